using Engine;
using Engine.Ui;

/// <summary>
/// The flashlight screen: one toggle whose label names what the next press does. The light is switched off and
/// released when the screen is disabled and when the app is paused; the next toggle takes it again.
/// </summary>
public sealed class FlashlightDemo : PluginScreen
{
    /// <summary>The facade, obtained when the screen starts.</summary>
    public FlashlightPlugin? flashLightPlugin;

    /// <summary>Whether this screen switched the light on.</summary>
    public bool isFlashlightOn;

    /// <summary>The toggle button's caption: "ON" while the light is off, "OFF" while it is on.</summary>
    public TextLabel? flashlightButtonText;

    protected override void Start()
    {
        flashLightPlugin = FlashlightPlugin.GetInstance();
        flashLightPlugin.SetDebug(0);
        flashLightPlugin.Init();
        SetText();
    }

    /// <summary>Toggle button.</summary>
    public void flashlightToggle()
    {
        if (!isFlashlightOn) flashLightPlugin?.SetFlashlightOn();
        else flashLightPlugin?.SetFlashlightOff();
        isFlashlightOn = !isFlashlightOn;
        SetText();
    }

    private void SetText() => Show(flashlightButtonText, isFlashlightOn ? "OFF" : "ON");

    private void ReleaseFlashlight()
    {
        // Before the screen started there is no light to release.
        if (flashLightPlugin is null) return;
        flashLightPlugin.SetFlashlightOff();
        isFlashlightOn = false;
        flashLightPlugin.ReleaseFlashlight();
        SetText();
        Log.Info("[FlashlightDemo] release flashlight");
    }

    protected override void OnDisable() => ReleaseFlashlight();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ReleaseFlashlight();
    }
}
