using SoundFlow.Abstracts.Devices;
using SoundFlow.Backends.MiniAudio;
using SoundFlow.Backends.MiniAudio.Enums;
using SoundFlow.Enums;
using SoundFlow.Structs;

namespace DesktopDevice.Recorder;

/// <summary>
/// The default input device through SoundFlow, whose bundled miniaudio talks to PulseAudio (or PipeWire's
/// PulseAudio server) and, without a sound server, to ALSA directly. The library's context is made at the first
/// take and kept, so later takes open only their device.
/// </summary>
public sealed class SoundFlowInput : IAudioInput, IDisposable
{
    private readonly Lock _lock = new();
    private readonly Func<MiniAudioEngine> _open;
    private MiniAudioEngine? _engine;

    /// <param name="open">Makes the library's context; null probes miniaudio's own order of backends.</param>
    // NOTE: no backend list is passed by default: this version maps a given list one backend off (PulseAudio
    // opens ALSA), while miniaudio's own order is PulseAudio first, then ALSA.
    public SoundFlowInput(Func<MiniAudioEngine>? open = null) => _open = open ?? (() => new MiniAudioEngine(null!));

    public IDisposable Start(int sampleRate, int channels, SamplesCaptured captured)
    {
        lock (_lock)
        {
            QuietJack.Install();
            AudioCaptureDevice? device = null;
            try
            {
                _engine ??= _open();
                if (_engine.ActiveBackend is MiniAudioBackend.Null or MiniAudioBackend.Custom)
                {
                    // miniaudio's last resort captures silence from no device at all; the next take probes again.
                    // NOTE: this version reports the null backend as Custom (one off, as with the backend list).
                    _engine.Dispose();
                    _engine = null;
                    throw new NoAudioInputException("neither a sound server nor an ALSA capture device is there");
                }
                var format = new AudioFormat { Format = SampleFormat.F32, Channels = channels, SampleRate = sampleRate };
                device = _engine.InitializeCaptureDevice(null, format, null!);
                device.OnAudioProcessed += (samples, _) => captured(samples);
                device.Start();
                return new Take(device);
            }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException
                                          or BadImageFormatException or TypeInitializationException)
            {
                device?.Dispose();
                throw new NoAudioInputException(e.Message, e);
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _engine?.Dispose();
            _engine = null;
        }
    }

    private sealed class Take(AudioCaptureDevice device) : IDisposable
    {
        public void Dispose()
        {
            if (device.IsDisposed) return;
            device.Stop();
            device.Dispose();
        }
    }
}

/// <summary>
/// Keeps the JACK client library's complaints off the terminal. Without a sound server miniaudio's ALSA probing
/// reaches ALSA's JACK plugin, whose library prints every failed connection to standard error; the recorder
/// already logs one clear line when there is no input device.
/// </summary>
internal static class QuietJack
{
    private delegate void Printer(nint message);

    // Kept for the life of the process: the library holds on to the function pointer.
    private static readonly Printer Ignore = _ => { };
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libjack.so.0", out var jack)) return;
        nint printer = System.Runtime.InteropServices.Marshal.GetFunctionPointerForDelegate(Ignore);
        foreach (string setter in new[] { "jack_set_error_function", "jack_set_info_function" })
        {
            if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(jack, setter, out var set)) continue;
            System.Runtime.InteropServices.Marshal.GetDelegateForFunctionPointer<SetPrinter>(set)(printer);
        }
    }

    private delegate void SetPrinter(nint printer);
}
