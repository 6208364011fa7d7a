using System.Globalization;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace DesktopDevice.Machine;

/// <summary>What kind of link a network interface is, as the facade knows links.</summary>
public enum LinkKind
{
    Wired,
    Wifi,
    Mobile,
}

/// <summary>One network interface of the machine: its name, kind, whether it carries traffic, and its details.</summary>
public sealed record NetworkLink(string Name, LinkKind Kind, bool Up, int? SpeedMbps, string Mac, int? SignalDbm, int? Quality);

/// <summary>
/// The machine's network interfaces, read from the kernel's net folder: the hardware ones only (an interface with a
/// "device" entry; loopback, bridges, tunnels and containers' virtual links have none). A "wireless" or "phy80211"
/// entry makes it Wi-Fi, "DEVTYPE=wwan" in its "uevent" a mobile link; the rest are wired. Wi-Fi signal comes from
/// the kernel's wireless table.
/// </summary>
public sealed class NetworkLinks(DeviceSettings settings)
{
    /// <summary>The hardware interfaces, by name.</summary>
    public IReadOnlyList<NetworkLink> Read()
    {
        if (!Directory.Exists(settings.NetFolder)) return [];
        var signals = WirelessTable();
        var links = new List<NetworkLink>();
        foreach (string folder in Directory.EnumerateFileSystemEntries(settings.NetFolder).Where(Directory.Exists).Order(StringComparer.Ordinal))
        {
            if (!Path.Exists(Path.Combine(folder, "device"))) continue;
            string name = Path.GetFileName(folder);
            var kind = Directory.Exists(Path.Combine(folder, "wireless")) || Path.Exists(Path.Combine(folder, "phy80211")) ? LinkKind.Wifi
                : (PowerSupply.Text(folder, "uevent") ?? "").Split('\n').Contains("DEVTYPE=wwan") ? LinkKind.Mobile
                : LinkKind.Wired;
            // "up" carries traffic; a link without carrier detection says "unknown" and counts by its carrier.
            string state = PowerSupply.Text(folder, "operstate") ?? "";
            bool up = state == "up" || (state == "unknown" && PowerSupply.Text(folder, "carrier") == "1");
            int? speed = int.TryParse(PowerSupply.Text(folder, "speed"), CultureInfo.InvariantCulture, out int s) && s > 0 ? s : null;
            signals.TryGetValue(name, out var signal);
            links.Add(new NetworkLink(name, kind, up, speed, (PowerSupply.Text(folder, "address") ?? "").ToUpperInvariant(), signal.Dbm, signal.Quality));
        }
        return links;
    }

    /// <summary>
    /// The link that answers the facade's Wi-Fi questions: a Wi-Fi link that is up, else a wired one that is up (the
    /// facade knows only Wi-Fi and mobile, so a cable counts as Wi-Fi at full strength); null when neither is up.
    /// </summary>
    public NetworkLink? WifiAnswer()
    {
        var links = Read();
        return links.FirstOrDefault(l => l.Up && l.Kind == LinkKind.Wifi) ?? links.FirstOrDefault(l => l.Up && l.Kind == LinkKind.Wired);
    }

    /// <summary>The mobile link that is up, or null.</summary>
    public NetworkLink? MobileAnswer() => Read().FirstOrDefault(l => l.Up && l.Kind == LinkKind.Mobile);

    /// <summary>The signal level 0 to 4 of a link: a cable is always 4, Wi-Fi by its link quality out of 70.</summary>
    public static int SignalLevel(NetworkLink link) =>
        link.Kind == LinkKind.Wired ? 4 : link.Quality is { } q ? Math.Clamp((int)Math.Round(q / 70.0 * 4), 0, 4) : 0;

    /// <summary>The first IPv4 address of the named interface, as the operating system reports it.</summary>
    public static string? SystemAddressOf(string name)
    {
        try
        {
            var nic = NetworkInterface.GetAllNetworkInterfaces().FirstOrDefault(n => n.Name == name);
            return nic?.GetIPProperties().UnicastAddresses
                .FirstOrDefault(a => a.Address.AddressFamily == AddressFamily.InterNetwork)?.Address.ToString();
        }
        catch (NetworkInformationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The kernel's wireless table: two header lines, then "name: status quality. level. noise. ..." per interface.
    /// </summary>
    private Dictionary<string, (int? Dbm, int? Quality)> WirelessTable()
    {
        var table = new Dictionary<string, (int?, int?)>(StringComparer.Ordinal);
        string? text;
        try
        {
            text = File.Exists(settings.WirelessFile) ? File.ReadAllText(settings.WirelessFile) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = null;
        }
        foreach (string line in (text ?? "").Split('\n').Skip(2))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0) continue;
            string[] fields = line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 3) continue;
            table[line[..colon].Trim()] = (Whole(fields[2]), Whole(fields[1]));
        }
        return table;
    }

    private static int? Whole(string field) =>
        double.TryParse(field.TrimEnd('.'), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? (int)Math.Round(value) : null;
}
