using Pell;

/// <summary>Facade of the Java vibrator plugin.</summary>
public sealed class VibratorPlugin() : PluginFacade<VibratorPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[VibratorPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.vibrator.VibratorPlugin";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
