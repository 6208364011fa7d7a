/// <summary>Facade of the Java flashlight plugin: the camera light on and off, and its release.</summary>
public sealed class FlashlightPlugin() : PluginFacade<FlashlightPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(FlashlightPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}flashlight.{nameof(FlashlightPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();

    public void SetFlashlightOn() => TryCall("setFlashlightOn");

    public void SetFlashlightOff() => TryCall("setFlashlightOff");

    /// <summary>Frees what the Java side holds for the light; a later <see cref="SetFlashlightOn"/> takes it again.</summary>
    public void ReleaseFlashlight() => TryCall("releaseFlashlight");
}
