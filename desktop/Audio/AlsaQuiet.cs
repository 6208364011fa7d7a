using System.Runtime.InteropServices;

namespace Engine.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own error printing off the terminal. On a machine without a sound card ALSA reports every probe
/// on standard error while miniaudio looks for a device; the app already logs one clear line when it falls back
/// to silence, so those reports only alarm the user.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // NOTE: ALSA's handler is variadic; one that ignores every argument is safe to call with any of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>Installs the silent handler once, on Linux, where libasound is present; does nothing elsewhere.</summary>
    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA: nothing would print either.
        }
    }
}
