/// <summary>Facade of the Java vibrator plugin.</summary>
public sealed class VibratorPlugin() : PluginFacade<VibratorPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(VibratorPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}vibrator.{nameof(VibratorPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
