using DesktopDevice.Machine;
using Engine;

namespace DesktopDevice.Served;

/// <summary>
/// The battery: its charge in percent from the kernel's power-supply folder. Once a listener is set it hears the
/// level at once and then each change, read again every few seconds of engine time. Served only where the machine
/// has a battery.
/// </summary>
public sealed class BatteryPluginClass : PluginClass
{
    private readonly PowerSupply _supply;
    private readonly Listener _listener;
    private float? _reported;
    private bool _watching;

    public BatteryPluginClass(DeviceServices device)
        : base("battery.BatteryPlugin", device)
    {
        _supply = new PowerSupply(device.Settings.PowerSupplyFolder);
        // A phone tells a new listener the level at once, then every change.
        _listener = Listen("setBatteryLifeChangeListener", "battery.IBattery", () =>
        {
            _reported = null;
            Report();
            Watch();
        });
        Statics.Add("getBatteryLife", () => _supply.Level() ?? 0f);
    }

    /// <summary>True when the folder holds a battery, so the class is worth serving.</summary>
    public static bool HasBattery(DeviceSettings settings) => new PowerSupply(settings.PowerSupplyFolder).HasBattery;

    /// <summary>Tells the listener the level when it differs from the one it heard last.</summary>
    public void Report()
    {
        if (_supply.Level() is not { } level || level == _reported) return;
        _reported = level;
        _listener.Call("BatteryLifeChange", level);
    }

    private void Watch()
    {
        if (_watching) return;
        _watching = true;
        DeviceTicker.For(Runtime.Current).Every(Device.Settings.PollSeconds, Report, () => _listener.IsSet);
    }
}
