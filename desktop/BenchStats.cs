using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Figures of one run for the window benchmarks: time from the launcher's start stamp to the first presented
/// frame, the mean and median cost of a frame after a warm-up, and the peak resident memory. The bare Raylib
/// program of the benchmarks measures itself with the same code.
/// </summary>
public sealed class BenchStats
{
    private const int WarmUpFrames = 60;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly List<double> _frameMs = [];
    private double _lastFrameEnd = double.NaN;
    private double? _firstFrameMs;
    private long _jitMethodsAtFirstFrame;
    private double _jitMsAtFirstFrame;
    private int _frames;
    private TimeSpan _cpuAtWarmUp;
    private double _wallAtWarmUp;

    /// <summary>Call after each presented frame.</summary>
    public void FramePresented()
    {
        _frames++;
        double now = _watch.Elapsed.TotalMilliseconds;
        if (_firstFrameMs is null)
        {
            _firstFrameMs = SinceLaunch();
            _jitMethodsAtFirstFrame = System.Runtime.JitInfo.GetCompiledMethodCount();
            _jitMsAtFirstFrame = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        }
        if (_frames > WarmUpFrames && !double.IsNaN(_lastFrameEnd)) _frameMs.Add(now - _lastFrameEnd);
        if (_frames == WarmUpFrames)
        {
            _cpuAtWarmUp = CpuTime();
            _wallAtWarmUp = now;
        }
        _lastFrameEnd = now;
    }

    /// <summary>Milliseconds since BENCH_START_NS (nanoseconds since 1970, set by the launcher); since process start without it.</summary>
    private static double SinceLaunch()
    {
        string? stamp = Environment.GetEnvironmentVariable("BENCH_START_NS");
        if (stamp is not null && long.TryParse(stamp, out long startNs))
        {
            long nowNs = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
            return (nowNs - startNs) / 1e6;
        }
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>Peak resident set size in KiB (VmHWM), or -1 where /proc is not available.</summary>
    public static long PeakRssKiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return -1;
    }

    /// <summary>CPU time of the whole process (every thread, the GL driver's included).</summary>
    private static TimeSpan CpuTime() => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>
    /// One line: "bench first_frame_ms=… frame_ms_mean=… frame_ms_median=… cpu_ms_per_frame=… cpu_share=… frames=…
    /// peak_rss_kib=… jit_methods=… jit_ms=…"; the CPU figures count the frames after the warm-up, the share is CPU
    /// time over wall time; the compiler's figures are those of every thread until the first frame.
    /// </summary>
    public string Report()
    {
        var sorted = _frameMs.Order().ToArray();
        double mean = sorted.Length == 0 ? double.NaN : sorted.Average();
        double median = sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
        double cpuMs = (CpuTime() - _cpuAtWarmUp).TotalMilliseconds;
        double wallMs = _watch.Elapsed.TotalMilliseconds - _wallAtWarmUp;
        double perFrame = _frames > WarmUpFrames ? cpuMs / (_frames - WarmUpFrames) : double.NaN;
        double share = _frames > WarmUpFrames && wallMs > 0 ? cpuMs / wallMs : double.NaN;
        return string.Create(CultureInfo.InvariantCulture,
            $"bench first_frame_ms={_firstFrameMs ?? double.NaN:F1} frame_ms_mean={mean:F4} frame_ms_median={median:F4} cpu_ms_per_frame={perFrame:F4} cpu_share={share:F4} frames={_frames} peak_rss_kib={PeakRssKiB()} jit_methods={_jitMethodsAtFirstFrame} jit_ms={_jitMsAtFirstFrame:F1}");
    }
}
