/// <summary>Facade of the Java custom camera plugin: pictures with a given folder, file name and camera.</summary>
public sealed class CustomCameraPlugin() : GuardedPluginFacade<CustomCameraPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(CustomCameraPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}camera.{nameof(CustomCameraPlugin)}";

    /// <summary>The Java class's one-time initialisation; the first call's folder, name and camera hold for the run.</summary>
    public void Init(string folderName, string imageFileName, bool useBackCamera) =>
        InitGuarded("init", GuardedInitSteps.LogMethod, folderName, imageFileName, useBackCamera);
}
