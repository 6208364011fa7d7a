using System.Runtime.InteropServices;

namespace Engine.Desktop.Audio;

/// <summary>
/// Asks the sound server for a short output buffer. The sound library (miniaudio inside Raylib) leaves the size of
/// its PulseAudio stream to the server, which holds about 20 ms or more, so a sound is heard that long after it is
/// played; PulseAudio's client library (PipeWire's too) takes the buffer length from PULSE_LATENCY_MSEC when the
/// stream connects. A value the user has set wins. Without PulseAudio (ALSA directly, other systems) nothing reads it.
/// </summary>
internal static class PulseLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";

    /// <summary>
    /// The output buffer asked for: short enough to start a sound at once, long enough not to run dry on a busy
    /// machine (a steady tone had gaps of a few milliseconds with 5 and 10 ms).
    /// </summary>
    public const int Milliseconds = 15;

    private static bool _done;

    [DllImport(CLibrary.Name, EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Sets the variable once per process, before the first device opens, unless it is set already.</summary>
    public static void Request()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        // NOTE: set once and never removed: glibc's getenv on other threads is not safe against setenv and unsetenv
        // going on. Programs the app starts (the file manager, the decode worker) do not inherit it, since .NET hands
        // them its own copy of the environment, taken at start-up.
        try
        {
            _ = SetEnv(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the server's own buffer stays.
        }
    }
}
