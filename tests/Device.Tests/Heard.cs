using System.Collections.Concurrent;

namespace Device.Tests;

/// <summary>What the device's callbacks said, line by line, from whichever thread they came.</summary>
internal sealed class Heard
{
    private readonly BlockingCollection<string> _lines = new();

    public void Add(string line) => _lines.Add(line);

    public Action Says(string line) => () => Add(line);

    public Action<string> SaysWith(string line) => text => Add($"{line} {text}");

    /// <summary>The next line; fails when none comes.</summary>
    public string Next()
    {
        Assert.True(_lines.TryTake(out string? line, TimeSpan.FromSeconds(30)), "no callback came from the device");
        return line!;
    }

    /// <summary>Everything heard so far, once the device thread has run what was posted.</summary>
    public string[] All(DeviceFixture device)
    {
        device.Flush();
        var lines = new List<string>();
        while (_lines.TryTake(out string? line)) lines.Add(line);
        return [.. lines];
    }
}

/// <summary>A fake of the kernel's folders for one test: power supplies and network interfaces as files.</summary>
internal sealed class FakeMachine(string root)
{
    public string PowerSupply { get; } = Path.Combine(root, "sys", "class", "power_supply");

    public string Net { get; } = Path.Combine(root, "sys", "class", "net");

    public string Wireless { get; } = Path.Combine(root, "proc", "net", "wireless");

    public string MachineId { get; } = Path.Combine(root, "etc", "machine-id");

    public DesktopDevice.Machine.DeviceSettings Settings(DesktopDevice.Machine.UserAddresses? addresses = null) => new()
    {
        PowerSupplyFolder = PowerSupply,
        NetFolder = Net,
        WirelessFile = Wireless,
        MachineIdFiles = [MachineId],
        // No system bus: the internet check goes by the configured host only.
        SystemBusAddress = "unix:path=" + Path.Combine(root, "no-bus"),
        AddressOf = name => name == "eth0" ? "192.0.2.7" : name == "wlan0" ? "192.0.2.8" : null,
        Addresses = addresses ?? DesktopDevice.Machine.UserAddresses.None,
        NetworkTimeout = TimeSpan.FromSeconds(1),
    };

    /// <summary>Writes one file of a device folder, making its folders.</summary>
    public FakeMachine File(string folder, string name, string text)
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(Path.Combine(folder, name), text + "\n");
        return this;
    }

    public FakeMachine Battery(string name, string capacity, string present = "1") =>
        File(Path.Combine(PowerSupply, name), "type", "Battery").File(Path.Combine(PowerSupply, name), "present", present)
            .File(Path.Combine(PowerSupply, name), "capacity", capacity);

    public FakeMachine Mains(string name) => File(Path.Combine(PowerSupply, name), "type", "Mains").File(Path.Combine(PowerSupply, name), "online", "1");

    /// <summary>An interface: hardware ones have a "device" entry, Wi-Fi a "wireless" folder, mobile DEVTYPE=wwan.</summary>
    public FakeMachine Link(string name, string kind, string state, string speed = "-1")
    {
        string folder = Path.Combine(Net, name);
        File(folder, "operstate", state).File(folder, "speed", speed).File(folder, "type", kind == "loopback" ? "772" : "1")
            .File(folder, "address", "02:00:00:aa:bb:cc").File(folder, "uevent", kind == "mobile" ? $"DEVTYPE=wwan\nINTERFACE={name}" : $"INTERFACE={name}");
        if (kind is "wired" or "wifi" or "mobile") Directory.CreateDirectory(Path.Combine(folder, "device"));
        if (kind == "wifi") Directory.CreateDirectory(Path.Combine(folder, "wireless"));
        return this;
    }

    public FakeMachine State(string name, string state) => File(Path.Combine(Net, name), "operstate", state);

    /// <summary>The kernel's wireless table with one row: link quality out of 70 and signal level in dBm.</summary>
    public FakeMachine WirelessRow(string name, int quality, int dbm) =>
        File(Path.GetDirectoryName(Wireless)!, "wireless",
            "Inter-| sta-|   Quality        |   Discarded packets               | Missed | WE\n" +
            " face | tus | link level noise |  nwid  crypt   frag  retry   misc | beacon | 22\n" +
            $"{name}: 0000   {quality}.  {dbm}.  -256        0      0      0      0      0        0");
}
