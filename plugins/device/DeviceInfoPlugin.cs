/// <summary>Facade of the Java device information plugin.</summary>
public sealed class DeviceInfoPlugin() : PluginFacade<DeviceInfoPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(DeviceInfoPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}deviceinfo.{nameof(DeviceInfoPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
