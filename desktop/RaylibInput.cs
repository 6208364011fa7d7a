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
    private static readonly (KeyboardKey Raylib, Key Engine)[] EditingKeys =
    [
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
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
        foreach (var (raylibKey, key) in EditingKeys)
        {
            if (Raylib.IsKeyPressed(raylibKey) || (key != Key.Escape && Raylib.IsKeyPressedRepeat(raylibKey))) queue.KeyDown(key);
        }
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
