using Pell;

/// <summary>Facade of the Java time plugin: the device's clock time.</summary>
public sealed partial class TimePlugin() : PluginFacade<TimePlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = "[TimePlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.time.TimePlugin";
}
