using Engine.Hosting;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The native window: made first and opened later (<see cref="Open"/>), resizable at the app's size; its size, its
/// close request, showing the renderer's frame, saving it, closing it.
/// </summary>
public sealed class RaylibWindow : IHostWindow
{
    private bool _open;
    private Image? _icon;

    /// <summary>The renderer whose frames the window shows; set before the first frame.</summary>
    public RaylibRenderer? Renderer { get; set; }

    /// <summary>
    /// Opens the window where <paramref name="placement"/> says (moved onto the screen if it is off it), or on a
    /// first start at the app's size times the display's scale, fitted to the screen and centred; paces frames at
    /// the monitor's refresh rate (60 when it reports none), or runs unpaced with <paramref name="unlimitedFrameRate"/>.
    /// False when no window can be opened (no display). The icon comes with <see cref="ShowIcon"/>.
    /// </summary>
    public bool Open(string title, int width, int height, bool unlimitedFrameRate = false, WindowPlacement? placement = null)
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
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        ScaleFactor = DisplayScale();
        // NOTE: finding the window's monitor asks the window system several questions; with one monitor it is that one.
        int monitor = Raylib.GetMonitorCount() > 1 ? Raylib.GetCurrentMonitor() : 0;
        var screen = MonitorArea(monitor);
        var place = placement?.FitOn(screen) ?? WindowPlacement.FirstStart(width, height, screen, ScaleFactor);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        // Escape belongs to the scene (it goes back), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        int rate = Raylib.GetMonitorRefreshRate(monitor);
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

    /// <summary>
    /// The display's scale factor: the window system's content scale (Xft.dpi on X11), or GDK_SCALE where the desktop
    /// sets that and the window system says less; 1 before the window opens.
    /// </summary>
    public float ScaleFactor { get; private set; } = 1f;

    public WindowPlacement? Placement
    {
        get
        {
            if (!_open) return null;
            var at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void BringToFront()
    {
        if (!_open) return;
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        Log.Info("A second start asked for the window; it is brought to the front.");
    }

    /// <summary>Decodes the window's icon for <see cref="ShowIcon"/>; needs no window, so it runs while the window opens.</summary>
    public void LoadIcon(string? path)
    {
        if (path is null || !File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return;
        // NOTE: the window system wants 8-bit RGBA; the icon's PNG may be stored otherwise.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        _icon = image;
    }

    /// <summary>Gives the open window the icon <see cref="LoadIcon"/> decoded, once; nothing without one.</summary>
    public void ShowIcon()
    {
        if (!_open || _icon is not { } image) return;
        _icon = null;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static float DisplayScale()
    {
        float content = Raylib.GetWindowScaleDPI().X;
        float desktop = float.TryParse(Environment.GetEnvironmentVariable("GDK_SCALE"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out float g) ? g : 0;
        float scale = Math.Max(content, desktop);
        return scale is >= 0.5f and <= 8f ? scale : 1f;
    }

    /// <summary>The rectangle of the monitor the window opened on, in screen pixels.</summary>
    private static Rect MonitorArea(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        return w > 0 && h > 0 ? new Rect(at.X, at.Y, w, h) : new Rect(0, 0, 1920, 1080);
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
        if (_icon is { } icon) Raylib.UnloadImage(icon);
        _icon = null;
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
