/// <summary>Facade of the Java battery plugin.</summary>
public sealed class BatteryPlugin() : PluginFacade<BatteryPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(BatteryPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}battery.{nameof(BatteryPlugin)}";
}
