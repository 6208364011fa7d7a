using Engine;

namespace DesktopDevice.Served;

/// <summary>
/// The flashlight as the window itself: while on, a white light lies over the whole window through the platform's
/// effect layer. It lets a trace of the page through, so the switch can still be found and pressed.
/// </summary>
public sealed class FlashlightPluginClass : PluginClass
{
    /// <summary>The light over the window: white, nearly opaque.</summary>
    public static readonly Color Light = new(1f, 1f, 1f, 0.93f);

    public FlashlightPluginClass(DeviceServices device)
        : base("flashlight.FlashlightPlugin", device)
    {
        Statics
            .Add("init", () => { })
            .Add("setFlashlightOn", () => Effects.Overlay = Light)
            .Add("setFlashlightOff", Off)
            .Add("releaseFlashlight", Off);
    }

    private static void Off()
    {
        if (Effects.Overlay == Light) Effects.Overlay = Color.Clear;
    }

    private static WindowEffects Effects => Runtime.Current.Platform.Effects;
}
