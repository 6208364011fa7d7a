/// <summary>Facade of the Java time plugin: the device's clock time.</summary>
public sealed class TimePlugin() : PluginFacade<TimePlugin>(JavaClass, TAG, logsSetDebug: false, isDebug: true)
{
    public const string TAG = $"[{nameof(TimePlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}time.{nameof(TimePlugin)}";
}
