namespace Engine.Hosting;

/// <summary>What a window system gives the <see cref="FramePacer"/>: its clock, a wait, showing a frame, taking in events.</summary>
public interface IWindowEvents
{
    /// <summary>Seconds on the window system's clock.</summary>
    double Now { get; }

    /// <summary>
    /// Blocks for about this many seconds, sleeping rather than spinning, or less when input a frame must handle
    /// (a button, a key, a character, a wheel turn) arrives first; true when such input ended the wait. Input taken
    /// in during the wait is kept for the next frame.
    /// </summary>
    bool Wait(double seconds);

    /// <summary>Shows the drawn frame, then takes in the input that arrived, for the next frame to read.</summary>
    void Show();

    /// <summary>Takes in the input that arrived since the last call, for the next frame to read.</summary>
    void PollEvents();
}

/// <summary>
/// Paces a window's frames: waits out the rest of the frame time, then shows the frame (or, for a frame left undrawn
/// because it would look like the one on screen, nothing) and only then takes in the window's events, so that input
/// arriving during the wait is read by the very next frame. Input that arrives during the wait ends it: the frame
/// that handles it starts at once, and the pace starts again from that frame.
/// </summary>
public sealed class FramePacer(IWindowEvents events)
{
    private double _nextFrameAt;

    /// <summary>Frames per second; 0 runs unpaced.</summary>
    public int TargetFps { get; set; }

    /// <summary>Ends a loop turn: waits until the next frame is due or input arrives, shows the frame if it was drawn, takes in the events.</summary>
    public void Present(bool drawn)
    {
        if (TargetFps > 0)
        {
            double now = events.Now;
            bool input = _nextFrameAt > now && events.Wait(_nextFrameAt - now);
            // A late frame starts the pace again from now rather than hurrying to catch up; so does a frame that input
            // called early, so that the one after it still gets a whole frame time.
            double start = input ? events.Now : Math.Max(now, _nextFrameAt);
            _nextFrameAt = start + 1.0 / TargetFps;
        }
        // NOTE: after the wait, never before it: a click during the wait would otherwise be read a frame late.
        if (drawn) events.Show();
        else events.PollEvents();
    }
}
