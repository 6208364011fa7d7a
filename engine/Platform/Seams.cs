using Engine.Input;

namespace Engine;

/// <summary>The window the host loop drives: its size, its close request, showing a drawn frame, saving it.</summary>
public interface IHostWindow : IDisposable
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>True once the user has asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Whether frames are drawn on a screen; false for the null window, whose screenshots are skipped.</summary>
    bool IsVisible { get; }

    /// <summary>Shows the drawn frame and paces the loop.</summary>
    void Present();

    /// <summary>Saves the frame drawn last as a PNG file; false when it could not be written.</summary>
    bool SavePng(string path);

    /// <summary>The display's scale factor (2 on a HiDPI screen set to double size); 1 where it says none.</summary>
    float ScaleFactor => 1f;

    /// <summary>Where the window is and how big, to be kept for the next run; null for a window that is not on a screen.</summary>
    Hosting.WindowPlacement? Placement => null;

    /// <summary>Shows the window in front of the others (restored if minimised), as a second start asks.</summary>
    void BringToFront() { }
}

/// <summary>A window that is not there: a fixed size, never closed, nothing shown or saved.</summary>
public sealed class NullWindow(int width, int height) : IHostWindow
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool CloseRequested => false;

    public bool IsVisible => false;

    public void Present() { }

    public bool SavePng(string path) => false;

    public void Dispose() { }
}

/// <summary>Reads the window's input into the engine's queue: pointer, buttons, wheel, keys, typed text, paste.</summary>
public interface IInputSource
{
    void Poll(Engine.Input.InputQueue queue);
}

/// <summary>No input device: scripts and tests feed the queue directly.</summary>
public sealed class NullInput : IInputSource
{
    public static readonly NullInput Instance = new();

    public void Poll(InputQueue queue) { }
}

/// <summary>The desktop's clipboard, as text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard of this program alone: what was set is what is read.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text;
}

/// <summary>Opens folders and web addresses in the desktop's own programs (file manager, browser).</summary>
public interface IDesktopShell
{
    /// <summary>Opens an existing local folder or an http(s) address; false when it is neither or could not be opened.</summary>
    bool Open(string folderOrAddress);
}

/// <summary>No desktop to open anything in: logs what would have been opened and keeps it for tests.</summary>
public sealed class NullDesktopShell : IDesktopShell
{
    private readonly List<string> _opened = [];

    /// <summary>What was asked to be opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string folderOrAddress)
    {
        if (!DesktopShell.IsOpenable(folderOrAddress)) return false;
        _opened.Add(folderOrAddress);
        Log.Info($"No desktop to open {folderOrAddress} in.");
        return true;
    }
}

/// <summary>
/// Files dropped on the window. The window adds them as they arrive; the host loop hands them to
/// <see cref="Dropped"/> once a loop turn, before the frame, on the main thread.
/// </summary>
public sealed class DroppedFiles
{
    private readonly object _gate = new();
    private readonly List<string> _pending = [];
    private volatile bool _any;

    /// <summary>Raised with the full paths of the files dropped since the last loop turn.</summary>
    public event Action<IReadOnlyList<string>>? Dropped;

    /// <summary>Queues files dropped on the window (any thread).</summary>
    public void Add(IEnumerable<string> paths)
    {
        lock (_gate)
        {
            _pending.AddRange(paths.Select(Path.GetFullPath));
            _any = _pending.Count > 0;
        }
    }

    /// <summary>Raises <see cref="Dropped"/> with what was queued; a handler that throws is logged.</summary>
    public void Deliver()
    {
        // NOTE: asked every loop turn, so the usual answer, nothing, takes no lock.
        if (!_any) return;
        string[] paths;
        lock (_gate)
        {
            paths = [.. _pending];
            _pending.Clear();
            _any = false;
        }
        try
        {
            Dropped?.Invoke(paths);
        }
        catch (Exception e)
        {
            Log.Exception(e, "A dropped-files handler failed");
        }
    }
}

/// <summary>
/// A whole-window effect: the frame drawn shifted by <see cref="Offset"/> (window pixels) with
/// <see cref="Overlay"/> laid over it (clear for none). A shake moves the offset, a flash fades the overlay.
/// </summary>
public sealed class WindowEffects
{
    public System.Numerics.Vector2 Offset { get; set; }

    public Color Overlay { get; set; } = Color.Clear;

    /// <summary>Back to no effect.</summary>
    public void Clear()
    {
        Offset = System.Numerics.Vector2.Zero;
        Overlay = Color.Clear;
    }
}
