using System.Diagnostics;
using System.Net.Sockets;
using Engine;
using Tmds.DBus.Protocol;

namespace DesktopDevice.Machine;

/// <summary>The internet check's answer and where it came from.</summary>
public enum InternetState
{
    Unknown,
    Online,
    Offline,
}

/// <summary>
/// Whether the machine reaches the internet: NetworkManager's connectivity state on the system bus where it runs
/// (it checks on its own schedule, so asking it contacts nothing), else a connection to the host the user configured,
/// else unknown. Nothing else is contacted.
/// </summary>
public sealed class Connectivity(DeviceSettings settings, Func<UserAddresses> addresses)
{
    private const string Service = "org.freedesktop.NetworkManager";
    private const string ObjectPath = "/org/freedesktop/NetworkManager";

    /// <summary>NetworkManager's "full" connectivity; 1 none, 2 portal, 3 limited, 0 unknown.</summary>
    private const uint FullConnectivity = 4;

    public InternetState Check()
    {
        uint? state = NetworkManagerState();
        if (state is > 0) return state == FullConnectivity ? InternetState.Online : InternetState.Offline;
        string? host = addresses().InternetCheckHost;
        if (host is null)
        {
            Log.Info("[DesktopDevice] The internet check is unknown: NetworkManager does not answer and no internetCheckHost is set.");
            return InternetState.Unknown;
        }
        return Reaches(host, settings.NetworkTimeout) ? InternetState.Online : InternetState.Offline;
    }

    /// <summary>NetworkManager's connectivity state, or null where there is no system bus or no NetworkManager on it.</summary>
    public uint? NetworkManagerState()
    {
        string address = settings.SystemBusAddress ?? DBusAddress.System ?? "";
        if (address.Length == 0) return null;
        try
        {
            using var connection = new DBusConnection(address);
            // Off the caller's synchronisation context, so waiting here cannot hold up the answer's continuation.
            var task = Task.Run(() => Ask(connection));
            return task.Wait(TimeSpan.FromSeconds(2)) ? task.Result : null;
        }
        catch (Exception e) when (e is AggregateException or DBusConnectionException or DBusErrorReplyException or IOException or SocketException or InvalidOperationException)
        {
            return null;
        }
    }

    private static async Task<uint> Ask(DBusConnection connection)
    {
        await connection.ConnectAsync().ConfigureAwait(false);
        return await connection.CallMethodAsync(PropertyRequest(connection), static (Message m, object? _) => m.GetBodyReader().ReadVariantValue().GetUInt32(), null)
            .ConfigureAwait(false);
    }

    private static MessageBuffer PropertyRequest(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, "org.freedesktop.DBus.Properties", "Get", "ss", MessageFlags.None);
        writer.WriteString(Service);
        writer.WriteString("Connectivity");
        return writer.CreateMessage();
    }

    /// <summary>Opens and closes a TCP connection to "host" or "host:port" (port 443 when none is given).</summary>
    public static bool Reaches(string host, TimeSpan timeout)
    {
        string name = host;
        int port = 443;
        int colon = host.LastIndexOf(':');
        if (colon > 0 && !host.EndsWith(']') && int.TryParse(host[(colon + 1)..], out int given) && given is > 0 and < 65536)
        {
            name = host[..colon];
            port = given;
        }
        var watch = Stopwatch.StartNew();
        try
        {
            using var client = new TcpClient();
            using var stop = new CancellationTokenSource(timeout);
            client.ConnectAsync(name.Trim('[', ']'), port, stop.Token).AsTask().Wait(stop.Token);
            Log.Info($"[DesktopDevice] {name}:{port} answered in {watch.ElapsedMilliseconds} ms.");
            return true;
        }
        catch (Exception e) when (e is AggregateException or SocketException or OperationCanceledException or ArgumentException)
        {
            Log.Info($"[DesktopDevice] {name}:{port} did not answer: {(e as AggregateException)?.InnerException?.Message ?? e.Message}");
            return false;
        }
    }
}
