/// <summary>Facade of the Java media scanner plugin.</summary>
public sealed class MediaScannerPlugin() : GuardedPluginFacade<MediaScannerPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(MediaScannerPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}mediaScanner.{nameof(MediaScannerPlugin)}";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);
}
