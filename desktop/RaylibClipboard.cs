using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The desktop's clipboard through the window (GLFW); needs the window open.</summary>
public sealed unsafe class RaylibClipboard : IClipboard
{
    public string? GetText() => Raylib.IsWindowReady() ? Utf8((byte*)Raylib.GetClipboardText()) : null;

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }

    /// <summary>A zero-terminated UTF-8 string of Raylib's; null for a null pointer.</summary>
    internal static string? Utf8(byte* s)
    {
        if (s is null) return null;
        int n = 0;
        while (s[n] != 0) n++;
        return Encoding.UTF8.GetString(s, n);
    }
}
