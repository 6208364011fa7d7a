using Engine;
using Engine.Storage;

namespace DesktopDevice.Machine;

/// <summary>
/// Where the desktop device reads the machine: the kernel's folders and files, the system bus, the clock. Tests point
/// them at fake folders; the app takes the defaults.
/// </summary>
public sealed record DeviceSettings
{
    /// <summary>The kernel's power supplies (batteries, mains), one folder each.</summary>
    public string PowerSupplyFolder { get; init; } = "/sys/class/power_supply";

    /// <summary>The kernel's network interfaces, one folder each.</summary>
    public string NetFolder { get; init; } = "/sys/class/net";

    /// <summary>The kernel's table of wireless links (link quality and signal level per interface).</summary>
    public string WirelessFile { get; init; } = "/proc/net/wireless";

    /// <summary>The machine id files, the first one readable counts.</summary>
    public IReadOnlyList<string> MachineIdFiles { get; init; } = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>The system bus; null reads DBUS_SYSTEM_BUS_ADDRESS, else the standard socket.</summary>
    public string? SystemBusAddress { get; init; }

    /// <summary>The local time of the clock the time class reads.</summary>
    public Func<DateTime> LocalTime { get; init; } = () => DateTime.Now;

    /// <summary>The IPv4 address of a network interface by name, or null.</summary>
    public Func<string, string?> AddressOf { get; init; } = NetworkLinks.SystemAddressOf;

    /// <summary>How often, in engine seconds, the battery and the network links are read again while watched.</summary>
    public float PollSeconds { get; init; } = 5f;

    /// <summary>How long the speed check's download and the internet check's connection may take.</summary>
    public TimeSpan NetworkTimeout { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>The addresses the user configured; null reads them from the settings file in the data folder.</summary>
    public UserAddresses? Addresses { get; init; }
}

/// <summary>
/// The only addresses the desktop device ever contacts, and only when asked: a host whose reachability answers the
/// internet check, and an address whose timed download answers the speed check. Both are the user's to set, in
/// "device.json" in the app's data folder (keys "internetCheckHost", e.g. "example.org:443", and
/// "speedCheckAddress", an http or https address); none is set by default.
/// </summary>
public sealed record UserAddresses(string? InternetCheckHost, string? SpeedCheckAddress)
{
    public const string FileName = "device.json";

    public static readonly UserAddresses None = new(null, null);

    /// <summary>Reads the file; missing means none, a damaged one is named in the log and counts as none.</summary>
    public static UserAddresses Load(string file)
    {
        try
        {
            if (!File.Exists(file)) return None;
            var root = Json.Parse(File.ReadAllBytes(file));
            return new UserAddresses(Text(root, "internetCheckHost"), Text(root, "speedCheckAddress"));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"[DesktopDevice] {file} cannot be read ({e.Message}); no internet or speed check address is set.");
            return None;
        }
    }

    private static string? Text(JsonItem root, string key) =>
        root.Kind == JsonKind.Object && root.TryGetProperty(key, out var value) && value.Kind == JsonKind.String
            && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!.Trim()
            : null;
}
