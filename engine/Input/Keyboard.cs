using System.Numerics;
using Engine.Ui;

namespace Engine.Input;

/// <summary>Keys pressed in the current frame, as the scene sees them after the input step.</summary>
public static class Keyboard
{
    /// <summary>
    /// True when <paramref name="key"/> went down in this frame's input and nothing took it: neither the focused
    /// input field nor a key handler (<see cref="IKeyHandler"/>). Valid from the input step to the end of the frame.
    /// </summary>
    public static bool WasPressed(Key key) =>
        Runtime.HasCurrent && UiSystem.Find(Runtime.Current) is { } ui && ui.KeyWasPressed(key);

    /// <summary>The key of digit <paramref name="n"/> (0 to 9).</summary>
    public static Key Digit(int n) =>
        n is >= 0 and <= 9 ? Key.Digit0 + n : throw new ArgumentOutOfRangeException(nameof(n), n, "A digit is 0 to 9.");

    /// <summary>The digit a key stands for; null for the other keys.</summary>
    public static int? DigitOf(Key key) => key is >= Key.Digit0 and <= Key.Digit9 ? key - Key.Digit0 : null;
}

/// <summary>The mouse pointer as of this frame's input step.</summary>
public static class Pointer
{
    /// <summary>Last known position in window pixels from the top-left corner.</summary>
    public static Vector2 Position =>
        Runtime.HasCurrent && UiSystem.Find(Runtime.Current) is { } ui ? ui.PointerPosition : Vector2.Zero;

    /// <summary>Whether the left button is held.</summary>
    public static bool IsDown => Runtime.HasCurrent && UiSystem.Find(Runtime.Current) is { } ui && ui.PointerIsDown;
}
