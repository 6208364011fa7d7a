using Engine;
using Engine.Ui;

/// <summary>The battery screen: the charge in percent, on request and whenever the Java side reports a change.</summary>
public sealed class BatteryLifeDemo : PluginScreen
{
    public TextLabel? batterLifeText;

    public BatteryPlugin? batteryPlugin;

    protected override void OnCreate()
    {
        dispatcher = Dispatcher.GetInstance();
        batteryPlugin = BatteryPlugin.GetInstance();
        batteryPlugin.SetDebug(0);
    }

    // Registered whenever the screen is enabled, so the page shown takes the changes.
    protected override void OnEnable() =>
        batteryPlugin?.setBatteryLifeChangeListener(level => Post(() => ShowLevel(level)));

    public void GetBatteryLife() => ShowLevel(batteryPlugin!.GetBatteryLife());

    private void ShowLevel(float level)
    {
        // NOTE: a level of exactly 1 is taken for a full battery reported as a fraction.
        if (level == 1f) level = 100f;
        Show(batterLifeText, $"BatteryLife: {FormatFloat(level)}%");
    }
}
