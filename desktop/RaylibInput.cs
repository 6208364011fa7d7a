using System.Text;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Reads the window's mouse and keyboard once a frame into the engine's input queue (Ctrl+V pastes the
/// clipboard's text), and hands files dropped on the window to the platform's dropped files.
/// </summary>
public sealed class RaylibInput(IClipboard clipboard, DroppedFiles drops) : IInputSource
{
    // Editing keys repeat while held; the others go down once a press, so holding a digit plays its tile once.
    private static readonly (KeyboardKey Raylib, Key Engine, bool Repeats)[] Keys =
    [
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Home, Key.Home, true),
        (KeyboardKey.End, Key.End, true),
        (KeyboardKey.Enter, Key.Enter, true),
        (KeyboardKey.KpEnter, Key.Enter, true),
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Back, Key.Back, false),
        (KeyboardKey.Space, Key.Space, false),
        .. Enumerable.Range(0, 10).Select(n => (KeyboardKey.Zero + n, Key.Digit0 + n, false)),
        .. Enumerable.Range(0, 10).Select(n => (KeyboardKey.Kp0 + n, Key.Digit0 + n, false)),
    ];

    private float _lastX = float.NaN;
    private float _lastY = float.NaN;

    /// <summary>Queues what happened since the last frame: pointer, buttons, wheel, keys with their repeats, typed text, paste.</summary>
    public void Poll(InputQueue queue)
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse.X != _lastX || mouse.Y != _lastY)
        {
            queue.PointerMove(mouse.X, mouse.Y);
            _lastX = mouse.X;
            _lastY = mouse.Y;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) queue.PointerDown(mouse.X, mouse.Y);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) queue.PointerUp(mouse.X, mouse.Y);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) queue.Wheel(wheel);

        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
        {
            bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            queue.KeyDown(shift ? Key.BackTab : Key.Tab);
        }
        foreach (var (raylibKey, key, repeats) in Keys)
        {
            if (Raylib.IsKeyPressed(raylibKey) || (repeats && Raylib.IsKeyPressedRepeat(raylibKey))) queue.KeyDown(key);
        }
        // The window's back action: a mouse's back button (the side button under X11).
        if (Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back)) queue.KeyDown(Key.Back);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            string? text = clipboard.GetText();
            if (!string.IsNullOrEmpty(text)) queue.Paste(text);
        }
        if (Raylib.IsFileDropped()) drops.Add(DroppedPaths());

        var typed = new StringBuilder();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            // Ctrl+V also arrives as a 'v' on some systems; the paste above stands for it.
            if (control) continue;
            if (cp < 32 || (cp >= 0x7F && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            typed.Clear().Append(char.ConvertFromUtf32(cp));
            queue.Character(typed.ToString());
        }
    }

    private static unsafe List<string> DroppedPaths()
    {
        var files = Raylib.LoadDroppedFiles();
        try
        {
            var paths = new List<string>((int)files.Count);
            for (int i = 0; i < files.Count; i++) paths.Add(RaylibClipboard.Utf8(files.Paths[i]) ?? "");
            return paths.Where(p => p.Length > 0).ToList();
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }
}
