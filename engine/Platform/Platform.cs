using Engine.Audio;
using Engine.Graphics;
using Engine.Java;
using Engine.Ui;

namespace Engine;

/// <summary>
/// Everything the engine asks of the machine it runs on, in one record given to the runtime at start and read
/// through the running engine: the window, drawing, text measuring, input, sound, time, screen pictures, the
/// Java side and the desktop's services. <see cref="Null"/> is the platform of tests and headless runs: no
/// window, nothing drawn, silent sound; a backend replaces the parts it has. The record owns its parts:
/// <see cref="Dispose"/> releases them once the runtime is gone.
/// </summary>
public sealed record Platform : IDisposable
{
    /// <summary>The window the host loop drives; the null one has a fixed size and never closes.</summary>
    public IHostWindow Window { get; init; } = new NullWindow(800, 600);

    public IRenderer Renderer { get; init; } = NullRenderer.Instance;

    /// <summary>Measures text as the renderer's font draws it.</summary>
    public ITextMeasurer Text { get; init; } = ApproximateTextMeasurer.Instance;

    /// <summary>Reads the window's mouse and keyboard into the engine's input queue once a loop turn.</summary>
    public IInputSource Input { get; init; } = NullInput.Instance;

    /// <summary>The device every audio source plays on.</summary>
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();

    public IClock Clock { get; init; } = new StopwatchClock();

    public IScreenCaptureBackend ScreenCapture { get; init; } = new BlackScreenCapture();

    public IJavaBridge Java { get; init; } = new NoJavaBridge();

    /// <summary>Gives the advertising identifier; a desktop has none, so tracking counts as disabled.</summary>
    public IAdvertisingIdService AdvertisingIds { get; init; } = new DesktopAdvertisingIdService();

    /// <summary>Files dropped on the window, handed to the scene once a loop turn.</summary>
    public DroppedFiles DroppedFiles { get; init; } = new();

    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>Opens a folder or a web address in the desktop's own program.</summary>
    public IDesktopShell Shell { get; init; } = new NullDesktopShell();

    /// <summary>An offset and an overlay over the whole window, for a shake or a flash.</summary>
    public WindowEffects Effects { get; init; } = new();

    /// <summary>The platform of tests and headless runs.</summary>
    public static Platform Null(IClock? clock = null) => new() { Clock = clock ?? new StopwatchClock() };

    /// <summary>Releases the parts: the sound device first, then drawing and fonts, the window last.</summary>
    public void Dispose()
    {
        Audio.Dispose();
        (Renderer as IDisposable)?.Dispose();
        (Text as IDisposable)?.Dispose();
        Window.Dispose();
        (Java as IDisposable)?.Dispose();
    }
}
