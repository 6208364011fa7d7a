/// <summary>Facade of the Java flashlight plugin.</summary>
public sealed class FlashlightPlugin() : PluginFacade<FlashlightPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(FlashlightPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}flashlight.{nameof(FlashlightPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
