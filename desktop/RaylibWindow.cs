using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The native window: opening it resizable at a portrait size, its size, its close request, closing it.</summary>
public sealed class RaylibWindow : IDisposable
{
    private bool _open;

    private RaylibWindow()
    {
    }

    /// <summary>
    /// Opens the window and paces frames at the monitor's refresh rate (60 when it reports none), or runs
    /// unpaced with <paramref name="unlimitedFrameRate"/>; null when no window can be opened (no display).
    /// </summary>
    public static RaylibWindow? Open(string title, int width, int height, bool unlimitedFrameRate = false)
    {
        // NOTE: without any display Raylib's window set-up ends the process instead of failing; ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        QuietLog();
        var flags = ConfigFlags.ResizableWindow;
        if (!unlimitedFrameRate) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetWindowMinSize(240, 400);
        // Escape belongs to the scene (it goes back), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int fps = unlimitedFrameRate ? 0 : rate > 0 ? rate : 60;
        Raylib.SetTargetFPS(fps);
        return new RaylibWindow { _open = true, TargetFps = fps };
    }

    /// <summary>Keeps Raylib's log to errors; call before any other Raylib call, as fonts may be rasterised before the window opens.</summary>
    public static void QuietLog()
    {
        // NOTE: Raylib's warnings include harmless font notes (tall accented capitals); only errors are shown.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    /// <summary>Frames per second the loop is paced at; 0 when unpaced.</summary>
    public int TargetFps { get; private init; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>True once the user has asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
