namespace Engine.Hosting;

/// <summary>What a window system gives the <see cref="FramePacer"/>: its clock, a wait, and taking in the events that arrived.</summary>
public interface IWindowEvents
{
    /// <summary>Seconds on the window system's clock.</summary>
    double Now { get; }

    /// <summary>Blocks for about this many seconds.</summary>
    void Wait(double seconds);

    /// <summary>Takes in the input that arrived since the last call, for the next frame to read.</summary>
    void PollEvents();
}

/// <summary>
/// Paces the frames a window leaves undrawn (they would look like the one on screen): waits out the rest of the
/// frame time, then takes in the window's events, so that input arriving during the wait is read by the very next
/// frame. A drawn frame is paced by the window system as it is shown; the pacer only learns when that happened.
/// </summary>
public sealed class FramePacer(IWindowEvents events)
{
    private double _nextFrameAt;

    /// <summary>Frames per second; 0 runs unpaced.</summary>
    public int TargetFps { get; set; }

    private double Interval => TargetFps > 0 ? 1.0 / TargetFps : 0;

    /// <summary>A frame was shown (and its events taken in): the next one is due a frame time from now.</summary>
    public void Shown() => _nextFrameAt = events.Now + Interval;

    /// <summary>A frame was left undrawn: waits until the next one is due, then takes in the events.</summary>
    public void Skipped()
    {
        if (TargetFps > 0)
        {
            double now = events.Now;
            if (_nextFrameAt > now) events.Wait(_nextFrameAt - now);
            _nextFrameAt = Math.Max(now, _nextFrameAt) + Interval;
        }
        // NOTE: after the wait, never before it: a click during the wait would otherwise be read a frame late.
        events.PollEvents();
    }
}
