using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Shows parts of the window's back buffer without swapping (GLX_MESA_copy_sub_buffer). A back buffer that is never
/// swapped keeps what was drawn into it, so a frame may draw only what changed and show only that. Unavailable off
/// GLX (Wayland's EGL, other systems) and on drivers without the extension; the window then swaps whole frames.
/// </summary>
internal static unsafe partial class GlxSubBufferCopy
{
    private static delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;
    private static bool? _available;

    [LibraryImport(GlxLibrary.Name, EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint CurrentDisplay();

    [LibraryImport(GlxLibrary.Name, EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint CurrentDrawable();

    [LibraryImport(GlxLibrary.Name, EntryPoint = "glXQueryExtensionsString")]
    private static partial nint ExtensionsString(nint display, int screen);

    [LibraryImport(GlxLibrary.Name, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint ProcAddress(string name);

    /// <summary>Whether the current GL context's window can show parts of its back buffer; asked once.</summary>
    public static bool Available => _available ??= Find();

    /// <summary>Shows a rectangle of the back buffer (window pixels, top-left origin) in a window <paramref name="height"/> pixels high.</summary>
    public static void Copy(int x, int y, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        // GLX counts rows from the bottom.
        _copy(CurrentDisplay(), CurrentDrawable(), x, windowHeight - y - height, width, height);
    }

    private static bool Find()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            nint display = CurrentDisplay();
            if (display == 0 || CurrentDrawable() == 0) return false;
            string? extensions = Marshal.PtrToStringAnsi(ExtensionsString(display, 0));
            if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
            nint copy = ProcAddress("glXCopySubBufferMESA");
            if (copy == 0) return false;
            _copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
