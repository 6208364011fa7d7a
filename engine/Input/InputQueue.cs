namespace Engine.Input;

/// <summary>
/// Keys the engine reacts to: the editing keys of input fields, Enter, Escape and the window's back action, Space,
/// the digits, and Tab and Shift+Tab, which move the keyboard focus. Key handlers get them topmost first (see <see cref="Engine.Ui.IKeyHandler"/>).
/// </summary>
public enum Key
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,

    /// <summary>The window's back action (a mouse's back button); handlers get it as <see cref="Escape"/>.</summary>
    Back,
    Space,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,

    /// <summary>Tab: the keyboard focus moves to the next field or button.</summary>
    Tab,

    /// <summary>Shift+Tab: the keyboard focus moves back to the previous field or button.</summary>
    BackTab,
}

/// <summary>Mouse buttons; the widgets answer the left one only.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What kind of raw input an <see cref="InputEvent"/> carries.</summary>
public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Wheel,
    Character,
    KeyDown,
    Paste,
}

/// <summary>One piece of raw input: pointer positions are window pixels from the top-left corner.</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    float X = 0,
    float Y = 0,
    PointerButton Button = PointerButton.Left,
    float Wheel = 0,
    Key Key = Key.Escape,
    string? Text = null);

/// <summary>
/// The raw input gathered between two frames, in arrival order. The desktop backend feeds it from the window;
/// tests feed it directly. The UI system drains it once a frame, in the frame's input step.
/// </summary>
public sealed class InputQueue
{
    private readonly object _gate = new();
    private List<InputEvent> _pending = [];
    private List<InputEvent> _spare = [];

    /// <summary>Number of events waiting for the next frame.</summary>
    public int Count
    {
        get { lock (_gate) return _pending.Count; }
    }

    public void Enqueue(InputEvent e)
    {
        lock (_gate) _pending.Add(e);
    }

    /// <summary>The pointer moved to (x, y) in window pixels.</summary>
    public void PointerMove(float x, float y) => Enqueue(new InputEvent(InputEventKind.PointerMove, x, y));

    public void PointerDown(float x, float y, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent(InputEventKind.PointerDown, x, y, button));

    public void PointerUp(float x, float y, PointerButton button = PointerButton.Left) =>
        Enqueue(new InputEvent(InputEventKind.PointerUp, x, y, button));

    /// <summary>The wheel turned by <paramref name="notches"/>; positive turns away from the user (scrolls up).</summary>
    public void Wheel(float notches) => Enqueue(new InputEvent(InputEventKind.Wheel, Wheel: notches));

    /// <summary>One typed character (a UTF-16 unit or a surrogate pair as text).</summary>
    public void Character(string character) => Enqueue(new InputEvent(InputEventKind.Character, Text: character));

    /// <summary>Types each character of <paramref name="text"/> in turn, as a keyboard would.</summary>
    public void TypeText(string text)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) Character((string)e.Current);
    }

    /// <summary>A key went down (or repeated while held).</summary>
    public void KeyDown(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));

    /// <summary>Text pasted from the clipboard.</summary>
    public void Paste(string text) => Enqueue(new InputEvent(InputEventKind.Paste, Text: text));

    /// <summary>Takes every waiting event; the returned list is valid until the next call.</summary>
    internal List<InputEvent> Drain()
    {
        lock (_gate)
        {
            (_pending, _spare) = (_spare, _pending);
            _pending.Clear();
            return _spare;
        }
    }
}
