/// <summary>Facade of the Java camera-view plugin: opens a camera view; nothing comes back.</summary>
public sealed class CameraFragmentPlugin() : GuardedPluginFacade<CameraFragmentPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(CameraFragmentPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}camera.{nameof(CameraFragmentPlugin)}";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);

    /// <summary>Opens the camera view.</summary>
    public void OpenCamera() => CallThenLog("openCamera");
}
