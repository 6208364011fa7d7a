/*
 * Checks what BatteryPlugin reports when the device's power-supply folder is a fake one. A test
 * describes its machine through the Device helper, which builds a DeviceFixture around it, and
 * then asks BatteryPlugin.GetInstance(), which takes no device and so answers for the fixture just
 * made. The fixtures collect in _devices and are disposed when the test ends, which also removes
 * their folders.
 */
using DesktopDevice.Served;

namespace Device.Tests;

/// <summary>The battery from a fake power-supply folder: its level on request, at once to a new listener, then on every change.</summary>
public sealed class BatteryTests : IDisposable
{
    private readonly List<DeviceFixture> _devices = [];

    public void Dispose()
    {
        foreach (var device in _devices) device.Dispose();
    }

    /// <summary>
    /// Runs make inside the fixture's constructor, so the fake files exist before the device gets
    /// its settings.
    /// </summary>
    private DeviceFixture Device(Action<FakeMachine> make)
    {
        var device = new DeviceFixture(folder =>
        {
            var machine = new FakeMachine(folder);
            make(machine);
            return machine.Settings();
        });
        _devices.Add(device);
        return device;
    }

    [Theory]
    [InlineData("57", 57f)]
    [InlineData("100", 100f)]
    [InlineData("0", 0f)]
    public void Level_IsTheCapacityInPercent(string capacity, float expected)
    {
        Device(m => m.Mains("AC").Battery("BAT0", capacity));

        Assert.Equal(expected, BatteryPlugin.GetInstance().GetBatteryLife());
    }

    [Fact]
    public void TwoBatteries_CountByTheirEnergyTogether()
    {
        Device(m =>
        {
            m.File(Path.Combine(m.PowerSupply, "BAT0"), "type", "Battery").File(Path.Combine(m.PowerSupply, "BAT0"), "energy_now", "10000000")
                .File(Path.Combine(m.PowerSupply, "BAT0"), "energy_full", "20000000");
            m.File(Path.Combine(m.PowerSupply, "BAT1"), "type", "Battery").File(Path.Combine(m.PowerSupply, "BAT1"), "energy_now", "60000000")
                .File(Path.Combine(m.PowerSupply, "BAT1"), "energy_full", "80000000");
        });

        // The stored energy is summed before dividing: (10 + 60) of (20 + 80) million gives 70.
        // Averaging the two levels, 50 and 75, would give 62.5.
        Assert.Equal(70f, BatteryPlugin.GetInstance().GetBatteryLife());
    }

    [Theory]
    [InlineData("mains only")]
    [InlineData("battery not present")]
    [InlineData("no folder")]
    public void WithoutABattery_TheClassIsNotServed_AndTheFacadeWarns(string machine)
    {
        var device = Device(m =>
        {
            // "no folder" matches neither condition, so nothing is added to the machine.
            if (machine == "mains only") m.Mains("AC");
            if (machine == "battery not present") m.Battery("BAT0", "50", present: "0");
        });

        Assert.False(device.Device.Serves(PluginClass.Package + "battery.BatteryPlugin"));
        Assert.Equal(0f, BatteryPlugin.GetInstance().GetBatteryLife());
        Assert.Contains("[BatteryPlugin]: warning: must run in actual android device", device.Engine.Warnings);
    }

    [Fact]
    public void Listener_HearsTheLevelAtOnce_ThenEachChange_FromTheDeviceThread()
    {
        FakeMachine machine = null!;
        var device = Device(m => (machine = m).Battery("BAT0", "57"));
        var heard = new Heard();
        string? thread = null;
        BatteryPlugin.GetInstance().setBatteryLifeChangeListener(level =>
        {
            // Stored before the level is handed over, so the name is there once heard.Next has
            // returned.
            thread = Thread.CurrentThread.Name;
            heard.Add(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        Assert.Equal("57", heard.Next());
        Assert.Equal(DesktopDevice.DeviceThread.ThreadName, thread);

        // An unchanged level must not be reported again, however much engine time passes.
        device.Engine.StepSeconds(6);
        Assert.Empty(heard.All(device));

        machine.Battery("BAT0", "56");
        // The change is noticed after a delay in engine time: nothing is heard 2 seconds after it,
        // and a single "56" by 6 seconds.
        device.Engine.StepSeconds(2);
        Assert.Empty(heard.All(device));
        device.Engine.StepSeconds(4);
        Assert.Equal(["56"], heard.All(device));
    }
}
