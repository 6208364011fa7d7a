using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Waits on the window's own connection to the X server until it has something to read or a time is up, so a frame's
/// wait can end as soon as input arrives and sleeps otherwise. The connection is the GL context's (GLFW's display);
/// nothing here reads from it: the window's event poll does. Unavailable off GLX (Wayland's EGL, other systems).
/// </summary>
internal static unsafe partial class X11EventWait
{
    private const int QueuedAfterReading = 1;
    private const short PollIn = 0x001;
    private const int Interrupted = 4;

    private static nint _display;
    private static int _fd = -1;
    private static bool? _available;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport(GlxLibrary.Name, EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint CurrentDisplay();

    [LibraryImport("libX11.so.6", EntryPoint = "XConnectionNumber")]
    private static partial int ConnectionNumber(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XEventsQueued")]
    private static partial int EventsQueued(nint display, int mode);

    [LibraryImport(CLibrary.Name, EntryPoint = "ppoll", SetLastError = true)]
    private static partial int PPoll(PollFd* fds, nuint count, TimeSpec* timeout, nint signalMask);

    /// <summary>Whether the current GL context's window is on an X connection this can wait on; asked once, with the context current.</summary>
    public static bool Available => _available ??= Find();

    /// <summary>
    /// Blocks until the window's connection has events to read or about <paramref name="seconds"/> have passed; true
    /// when there are events (already queued, or waiting on the connection).
    /// </summary>
    public static bool WaitForEvents(double seconds)
    {
        // Events read along with a reply (a copy to the window, a query) sit in Xlib's queue, not on the connection.
        if (EventsQueued(_display, QueuedAfterReading) > 0) return true;
        long ns = Math.Max(0, (long)(seconds * 1e9));
        var timeout = new TimeSpec { Seconds = (nint)(ns / 1_000_000_000), Nanoseconds = (nint)(ns % 1_000_000_000) };
        var fd = new PollFd { Fd = _fd, Events = PollIn };
        int ready = PPoll(&fd, 1, &timeout, 0);
        // A signal (the runtime's own) cuts the wait short, and the caller waits again for what is left; any other
        // failure sleeps out the time, so a broken connection is never polled in a spin.
        if (ready < 0 && Marshal.GetLastPInvokeError() != Interrupted) Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return ready > 0;
    }

    private static bool Find()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            _display = CurrentDisplay();
            if (_display == 0) return false;
            _fd = ConnectionNumber(_display);
            return _fd >= 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
