using Pell;

/// <summary>Facade of the Java flashlight plugin.</summary>
public sealed class FlashlightPlugin() : PluginFacade<FlashlightPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[FlashlightPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.flashlight.FlashlightPlugin";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();
}
