using Pell;

/// <summary>Facade of the Java battery plugin.</summary>
public sealed class BatteryPlugin() : PluginFacade<BatteryPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = "[BatteryPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.battery.BatteryPlugin";
}
