using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The native window: made first and opened later (<see cref="Open"/>), resizable at the app's size; its size, its
/// close request, showing the renderer's frame, saving it, closing it.
/// </summary>
public sealed class RaylibWindow : IHostWindow
{
    private bool _open;

    /// <summary>The renderer whose frames the window shows; set before the first frame.</summary>
    public RaylibRenderer? Renderer { get; set; }

    /// <summary>
    /// Opens the window and paces frames at the monitor's refresh rate (60 when it reports none), or runs unpaced
    /// with <paramref name="unlimitedFrameRate"/>; false when no window can be opened (no display).
    /// </summary>
    public bool Open(string title, int width, int height, bool unlimitedFrameRate = false)
    {
        // NOTE: without any display Raylib's window set-up ends the process instead of failing; ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        QuietLog();
        var flags = ConfigFlags.ResizableWindow;
        if (!unlimitedFrameRate) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        _open = true;
        Raylib.SetWindowMinSize(240, 400);
        // Escape belongs to the scene (it goes back), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        TargetFps = unlimitedFrameRate ? 0 : rate > 0 ? rate : 60;
        // NOTE: the renderer paces the frames itself, sleeping; Raylib's pacing would spin through part of each frame.
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>Keeps Raylib's log to errors; call before any other Raylib call, as fonts may be rasterised before the window opens.</summary>
    public static void QuietLog()
    {
        // NOTE: Raylib's warnings include harmless font notes (tall accented capitals); only errors are shown.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    /// <summary>Frames per second the loop is paced at; 0 when unpaced.</summary>
    public int TargetFps { get; private set; }

    public int Width => _open ? Raylib.GetScreenWidth() : 0;

    public int Height => _open ? Raylib.GetScreenHeight() : 0;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    public bool IsVisible => _open;

    public void Present()
    {
        if (Renderer is not { } renderer) return;
        // NOTE: the renderer is made while the window opens, so it learns the pace here.
        renderer.TargetFps = TargetFps;
        renderer.Present();
    }

    public bool SavePng(string path)
    {
        Renderer?.EnsureDrawn();
        return RaylibScreenCapture.SavePng(path);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
