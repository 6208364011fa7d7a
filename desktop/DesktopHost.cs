using Engine.Desktop.Audio;
using Engine.Hosting;

namespace Engine.Desktop;

/// <summary>The desktop program: the engine's host on a Raylib window, or headless with <c>--headless</c>.</summary>
public static class DesktopHost
{
    /// <summary>Runs the program; returns its exit code (2 for a bad option, 1 when no window can be opened).</summary>
    public static int Run(string[] args, AppDefinition app)
    {
        NativeHeap.KeepLargeBlocksMapped();
        return Host.Run(args, app, new RaylibBackend());
    }
}

/// <summary>
/// The platform on Raylib-cs: the window, its input, clipboard and dropped files, the renderer and its fonts,
/// screen capture, and the sound card's device, opened after the first frame is shown (or at the first sound).
/// </summary>
public sealed class RaylibBackend : IHostBackend
{
    private BenchStats? _stats;
    private ReopeningAudioDevice? _audio;
    private readonly RaylibWindow _window = new();
    private RaylibRenderer? _renderer;
    private RaylibClipboard? _clipboard;
    private bool _presented;

    public IReadOnlyList<SceneDefinition> HiddenScenes => BenchmarkScenes.All;

    public Platform CreatePlatform(PlatformRequest request)
    {
        var options = request.Options;
        _stats = options.BenchReport ? new BenchStats() : null;
        RaylibWindow.QuietLog();
        _window.LoadIcon(request.App.IconPath);
        var effects = new WindowEffects();
        var drops = new DroppedFiles();
        var clipboard = _clipboard = new RaylibClipboard();
        var fonts = new RaylibFonts(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        var input = new RaylibInput(clipboard, drops);
        var renderer = new RaylibRenderer(fonts, effects) { RedrawAlways = options.RedrawAlways, Input = input };
        _window.Renderer = _renderer = renderer;
        // No sound card is no reason not to run: the device falls back to a silent one and tries again later.
        _audio = new ReopeningAudioDevice(SoundCard.TryOpen);
        return new Platform
        {
            Window = _window,
            Renderer = renderer,
            Text = fonts,
            Input = input,
            Audio = _audio,
            Clock = request.Clock,
            ScreenCapture = new RaylibScreenCapture(renderer),
            Java = request.Java,
            DroppedFiles = drops,
            Clipboard = clipboard,
            Shell = new DesktopShell(),
            Effects = effects,
        };
    }

    public void Prepare(Runtime runtime)
    {
        _renderer?.Prepare(runtime);
        if (_clipboard is not null) RaylibInput.Prepare(_clipboard);
    }

    public bool Open(PlatformRequest request, out string? error)
    {
        error = null;
        if (_window.Open(request.App.Title, request.App.WindowWidth, request.App.WindowHeight, request.Options.UnlimitedFrameRate, request.Placement)) return true;
        error = $"could not open a window (is a display available? DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "unset"}).";
        return false;
    }

    public void FramePresented()
    {
        _stats?.FramePresented();
        if (_presented) return;
        _presented = true;
        // NOTE: the icon and the sound card wait for the first frame, which is what the user waits for.
        _window.ShowIcon();
        _audio?.Open();
    }

    public void Finished()
    {
        if (_stats is not null) Console.Out.WriteLine(_stats.Report());
    }
}
