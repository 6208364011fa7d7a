/// <summary>Facade of the Java battery plugin: the charge in percent, on request and on every change.</summary>
public sealed class BatteryPlugin() : PluginFacade<BatteryPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = $"[{nameof(BatteryPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}battery.{nameof(BatteryPlugin)}";

    /// <summary>Hands the Java side a new proxy; <paramref name="onBatteryChange"/> hears each new level on the Java thread.</summary>
    public void setBatteryLifeChangeListener(Action<float>? onBatteryChange) =>
        SetListener("setBatteryLifeChangeListener", new BatteryCallback { onBatteryLifeChange = onBatteryChange });

    /// <summary>The charge in percent; 0 off a device.</summary>
    public float GetBatteryLife() => CallOr(0f, "getBatteryLife");
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.battery.IBattery"; an unset handler is skipped.</summary>
public sealed class BatteryCallback() : JavaProxy($"{JavaPlugin.Package}battery.IBattery")
{
    public Action<float>? onBatteryLifeChange;

    public void BatteryLifeChange(float val) => Raise(onBatteryLifeChange, val);
}
