using System.Numerics;
using Engine.Ui;

namespace Engine.Input;

/// <summary>Keys pressed in the current frame, as the scene sees them after the input step.</summary>
public static class Keyboard
{
    /// <summary>
    /// True when <paramref name="key"/> went down in this frame's input and no focused input field took it
    /// (a focused field takes the editing keys, Enter and Escape). Valid from the input step to the end of the frame.
    /// </summary>
    public static bool WasPressed(Key key) =>
        Runtime.HasCurrent && UiSystem.Find(Runtime.Current) is { } ui && ui.KeyWasPressed(key);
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
