using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's input as it stands after one poll of its events. Raylib keeps what went down or up, the wheel, the
/// pressed keys and the typed characters for one poll only: the next poll starts them again.
/// </summary>
public interface IWindowInputState
{
    Vector2 MousePosition { get; }

    bool IsButtonPressed(MouseButton button);

    bool IsButtonReleased(MouseButton button);

    /// <summary>Notches the wheel turned in this poll.</summary>
    float WheelMove { get; }

    bool IsKeyDown(KeyboardKey key);

    /// <summary>Whether a held key repeated in this poll.</summary>
    bool IsKeyRepeated(KeyboardKey key);

    /// <summary>The next key pressed in this poll, in the order they went down; <see cref="KeyboardKey.Null"/> once none is left.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>The next character typed in this poll, as a code point; 0 once none is left.</summary>
    int NextCharacter();

    /// <summary>The paths of files dropped on the window since they were last taken; empty when none.</summary>
    IReadOnlyList<string> TakeDroppedFiles();
}

/// <summary>
/// Reads the window's mouse and keyboard into the engine's input queue (Ctrl+V pastes the clipboard's text), and
/// hands files dropped on the window to the platform's dropped files. The window's state lasts one poll of its
/// events, and a frame may poll several times (the wait before it wakes for input), so <see cref="Collect"/> reads
/// it after every poll, in arrival order, and <see cref="Poll"/> hands all of it to the frame.
/// </summary>
public sealed class RaylibInput(IClipboard clipboard, DroppedFiles drops, IWindowInputState? state = null) : IInputSource
{
    /// <summary>The keys that repeat while held: the editing keys. The others go down once a press, so holding a digit plays its tile once.</summary>
    private static readonly KeyboardKey[] RepeatingKeys =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Home, KeyboardKey.End,
        KeyboardKey.Enter, KeyboardKey.KpEnter,
    ];

    /// <summary>The engine's key for a window key; false for a key the engine does not read.</summary>
    // NOTE: a switch, not a dictionary: a table of the framework's generic types over these keys would be compiled on
    // the first frame, as a framework-dependent build carries no compiled code for them.
    internal static bool TryEngineKey(KeyboardKey key, out Key engine)
    {
        engine = key switch
        {
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Delete => Key.Delete,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Home => Key.Home,
            KeyboardKey.End => Key.End,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Back => Key.Back,
            KeyboardKey.Space => Key.Space,
            >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
            >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (key - KeyboardKey.Kp0),
            _ => (Key)(-1),
        };
        return engine >= 0;
    }

    private readonly IWindowInputState _state = state ?? RaylibInputState.Instance;
    private readonly List<InputEvent> _collected = [];
    private float _lastX = float.NaN;
    private float _lastY = float.NaN;

    /// <summary>
    /// Reads what the window's last poll of its events brought: pointer, buttons, wheel, keys with their repeats, typed
    /// text, paste, dropped files. Call once after every poll. True when it brought input a frame must handle at once
    /// (anything but the pointer moving).
    /// </summary>
    public bool Collect()
    {
        int before = _collected.Count;
        bool moved = ReadPointer();
        ReadButtons();
        ReadKeys();
        ReadCharacters();
        bool dropped = ReadDrops();
        return _collected.Count > before + (moved ? 1 : 0) || dropped;
    }

    /// <summary>
    /// Reads one made-up poll (a move, a click, a wheel turn, a key, a character) into a scratch reader and queue, off
    /// the main thread before the first frame: the first real poll then finds its code compiled. Touches no window.
    /// </summary>
    public static void Prepare(IClipboard clipboard)
    {
        var scratch = new RaylibInput(clipboard, new DroppedFiles(), new ScratchPoll());
        scratch.Collect();
        scratch.Poll(new InputQueue());
    }

    /// <summary>Hands the frame everything collected since the last frame, in arrival order.</summary>
    public void Poll(InputQueue queue)
    {
        foreach (var e in _collected) queue.Enqueue(e);
        _collected.Clear();
    }

    private bool ReadPointer()
    {
        var mouse = _state.MousePosition;
        if (mouse.X == _lastX && mouse.Y == _lastY) return false;
        _collected.Add(new InputEvent(InputEventKind.PointerMove, mouse.X, mouse.Y));
        _lastX = mouse.X;
        _lastY = mouse.Y;
        return true;
    }

    private void ReadButtons()
    {
        if (_state.IsButtonPressed(MouseButton.Left)) _collected.Add(new InputEvent(InputEventKind.PointerDown, _lastX, _lastY));
        if (_state.IsButtonReleased(MouseButton.Left)) _collected.Add(new InputEvent(InputEventKind.PointerUp, _lastX, _lastY));
        float wheel = _state.WheelMove;
        if (wheel != 0) _collected.Add(new InputEvent(InputEventKind.Wheel, Wheel: wheel));
        // The window's back action: a mouse's back button (the side button under X11).
        if (_state.IsButtonPressed(MouseButton.Side) || _state.IsButtonPressed(MouseButton.Back)) AddKey(Key.Back);
    }

    private void ReadKeys()
    {
        bool control = _state.IsKeyDown(KeyboardKey.LeftControl) || _state.IsKeyDown(KeyboardKey.RightControl);
        // NOTE: presses come from the poll's queue, not from the key's state, so a key tapped quickly enough to be
        // up again by the end of the poll still counts.
        for (var pressed = _state.NextKeyPressed(); pressed != KeyboardKey.Null; pressed = _state.NextKeyPressed())
        {
            if (pressed == KeyboardKey.Tab) AddTab();
            else if (TryEngineKey(pressed, out var key)) AddKey(key);
            else if (pressed == KeyboardKey.V && control && clipboard.GetText() is { Length: > 0 } text)
                _collected.Add(new InputEvent(InputEventKind.Paste, Text: text));
        }
        if (_state.IsKeyRepeated(KeyboardKey.Tab)) AddTab();
        foreach (var repeating in RepeatingKeys)
        {
            if (_state.IsKeyRepeated(repeating) && TryEngineKey(repeating, out var key)) AddKey(key);
        }
    }

    private void AddTab()
    {
        bool shift = _state.IsKeyDown(KeyboardKey.LeftShift) || _state.IsKeyDown(KeyboardKey.RightShift);
        AddKey(shift ? Key.BackTab : Key.Tab);
    }

    private void AddKey(Key key) => _collected.Add(new InputEvent(InputEventKind.KeyDown, Key: key));

    private void ReadCharacters()
    {
        bool control = _state.IsKeyDown(KeyboardKey.LeftControl) || _state.IsKeyDown(KeyboardKey.RightControl);
        for (int cp = _state.NextCharacter(); cp != 0; cp = _state.NextCharacter())
        {
            // Ctrl+V also arrives as a 'v' on some systems; the paste stands for it.
            if (control) continue;
            if (cp < 32 || (cp >= 0x7F && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            _collected.Add(new InputEvent(InputEventKind.Character, Text: char.ConvertFromUtf32(cp)));
        }
    }

    private bool ReadDrops()
    {
        var paths = _state.TakeDroppedFiles();
        if (paths.Count == 0) return false;
        drops.Add(paths);
        return true;
    }
}

/// <summary>The Raylib window's input state.</summary>
internal sealed class RaylibInputState : IWindowInputState
{
    public static readonly RaylibInputState Instance = new();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public bool IsButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);

    public float WheelMove => Raylib.GetMouseWheelMove();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public int NextCharacter() => Raylib.GetCharPressed();

    public unsafe IReadOnlyList<string> TakeDroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return [];
        var files = Raylib.LoadDroppedFiles();
        try
        {
            var paths = new List<string>((int)files.Count);
            for (int i = 0; i < files.Count; i++)
            {
                if (RaylibClipboard.Utf8(files.Paths[i]) is { Length: > 0 } path) paths.Add(path);
            }
            return paths;
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }
}

/// <summary>One made-up poll of every kind of input but a paste and a drop, for <see cref="RaylibInput.Prepare"/>.</summary>
internal sealed class ScratchPoll : IWindowInputState
{
    private bool _keyTaken, _characterTaken;

    public Vector2 MousePosition => new(1, 1);

    public bool IsButtonPressed(MouseButton button) => button == MouseButton.Left;

    public bool IsButtonReleased(MouseButton button) => button == MouseButton.Left;

    public float WheelMove => 1;

    public bool IsKeyDown(KeyboardKey key) => false;

    public bool IsKeyRepeated(KeyboardKey key) => key == KeyboardKey.Backspace;

    public KeyboardKey NextKeyPressed()
    {
        if (_keyTaken) return KeyboardKey.Null;
        _keyTaken = true;
        return KeyboardKey.Enter;
    }

    public int NextCharacter()
    {
        if (_characterTaken) return 0;
        _characterTaken = true;
        return 'a';
    }

    public IReadOnlyList<string> TakeDroppedFiles() => [];
}
