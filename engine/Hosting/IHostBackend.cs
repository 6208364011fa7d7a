namespace Engine.Hosting;

/// <summary>What a run needs to make its platform: the app, the options, the clock and the Java side chosen for them.</summary>
public sealed record PlatformRequest(AppDefinition App, HostOptions Options, IClock Clock, Java.IJavaBridge Java)
{
    /// <summary>Where the window was last time; null on a first start, which picks a size that fits the screen.</summary>
    public WindowPlacement? Placement { get; init; }
}

/// <summary>
/// A window system the host can run on (the desktop's, on Raylib). The host makes the platform first, then sets
/// the engine up and composes the first scene on a thread of its own while <see cref="Open"/> opens the window
/// on the main thread, since that takes a while and touches nothing of the engine.
/// </summary>
public interface IHostBackend
{
    /// <summary>Scenes reachable with --scene but kept out of the build list (benchmark screens).</summary>
    IReadOnlyList<SceneDefinition> HiddenScenes { get; }

    /// <summary>Makes the platform, its window the one <see cref="Open"/> opens; runs on the set-up thread.</summary>
    Platform CreatePlatform(PlatformRequest request);

    /// <summary>
    /// Runs, on the set-up thread once the first scene is composed, what the first frame can have done before the
    /// window is there (code compiled, text rasterised), so that frame waits less; it changes nothing a frame shows.
    /// </summary>
    void Prepare(Runtime runtime) { }

    /// <summary>Opens the window on the main thread; false with a message when there is none to open (no display).</summary>
    bool Open(PlatformRequest request, out string? error);

    /// <summary>Called after each presented frame (benchmark figures).</summary>
    void FramePresented() { }

    /// <summary>Called once the run is over, the platform released; may print a report.</summary>
    void Finished() { }
}
