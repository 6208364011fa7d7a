using System.Diagnostics;
using Engine;

namespace DesktopDevice.Machine;

/// <summary>
/// The speed check's measure: a timed download of the address the user configured, at most
/// <see cref="MaxBytes"/>, its throughput turned into a signal level 0 to 4 (a failed or timed-out download is 0).
/// </summary>
public static class SpeedProbe
{
    /// <summary>The most the probe reads; enough to time a link, little enough for a metered one.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    /// <summary>Throughput in bytes a second from which each level 1 to 4 counts.</summary>
    private static readonly double[] LevelFloors = [1, 32 * 1024, 256 * 1024, 1024 * 1024];

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Downloads <paramref name="address"/> (http or https only) and gives its level; blocks, for the device thread.</summary>
    public static int Measure(string address, TimeSpan timeout)
    {
        var uri = WebAddress.Check(address);
        if (uri is null)
        {
            Log.Warning($"[DesktopDevice] The speed check address '{address}' is no http or https address.");
            return 0;
        }
        var watch = Stopwatch.StartNew();
        long read = 0;
        try
        {
            using var stop = new CancellationTokenSource(timeout);
            using var response = Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, stop.Token).GetAwaiter().GetResult();
            if (!response.IsSuccessStatusCode)
            {
                Log.Info($"[DesktopDevice] The speed check got HTTP {(int)response.StatusCode} from {uri}.");
                return 0;
            }
            using var body = response.Content.ReadAsStream(stop.Token);
            var buffer = new byte[64 * 1024];
            int n;
            while (read < MaxBytes && (n = body.ReadAsync(buffer, stop.Token).AsTask().GetAwaiter().GetResult()) > 0) read += n;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            Log.Info($"[DesktopDevice] The speed check of {uri} failed after {watch.ElapsedMilliseconds} ms: {e.Message}");
            return 0;
        }
        double seconds = Math.Max(watch.Elapsed.TotalSeconds, 0.001);
        int level = Level(read / seconds);
        Log.Info($"[DesktopDevice] The speed check read {read} bytes from {uri} in {watch.ElapsedMilliseconds} ms: level {level}.");
        return level;
    }

    /// <summary>The level of a throughput in bytes a second.</summary>
    public static int Level(double bytesPerSecond) => LevelFloors.Count(floor => bytesPerSecond >= floor);
}
