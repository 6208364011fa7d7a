/// <summary>Facade of the Java camera plugin: takes one picture into a named folder.</summary>
public sealed class CameraPlugin() : GuardedPluginFacade<CameraPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(CameraPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}camera.{nameof(CameraPlugin)}";

    /// <summary>The Java class's one-time initialisation with the pictures' folder; later calls do nothing.</summary>
    public void Init(string folderName) => InitGuarded("init", GuardedInitSteps.LogMethod, folderName);
}
