using System.Diagnostics;

namespace Engine;

/// <summary>Gives the length of each frame; the only source of time in the engine.</summary>
public interface IClock
{
    /// <summary>Seconds since the previous frame, asked once at the start of every frame.</summary>
    float NextFrameTime();
}

/// <summary>A clock whose every frame lasts the same chosen time; tests and automated runs drive it.</summary>
public sealed class FixedClock(float frameTime) : IClock
{
    public float FrameTime { get; set; } = frameTime;

    public float NextFrameTime() => FrameTime;
}

/// <summary>Wall-clock frame times, capped so a stall (debugger, window drag) does not become one huge step.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public float MaxFrameTime { get; init; } = 0.25f;

    public float NextFrameTime()
    {
        double now = _watch.Elapsed.TotalSeconds;
        double dt = now - _last;
        _last = now;
        return (float)Math.Min(dt, MaxFrameTime);
    }
}

/// <summary>Frame time as the running engine sees it.</summary>
public static class Time
{
    /// <summary>Seconds since the last frame.</summary>
    public static float DeltaTime => Runtime.Current.DeltaTime;

    /// <summary>Seconds since the engine started, summed from the frame times.</summary>
    public static float TimeSinceStart => (float)Runtime.Current.Now;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public static long FrameCount => Runtime.Current.FrameCount;
}
