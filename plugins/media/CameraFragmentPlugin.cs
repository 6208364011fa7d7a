/// <summary>Facade of the Java camera-view plugin.</summary>
public sealed class CameraFragmentPlugin() : GuardedPluginFacade<CameraFragmentPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(CameraFragmentPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}camera.{nameof(CameraFragmentPlugin)}";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);
}
