using SoundFlow.Abstracts.Devices;
using SoundFlow.Backends.MiniAudio;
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
    private MiniAudioEngine? _engine;

    public IDisposable Start(int sampleRate, int channels, SamplesCaptured captured)
    {
        lock (_lock)
        {
            AudioCaptureDevice? device = null;
            try
            {
                // NOTE: no backend list is passed: this version maps a given list one backend off (PulseAudio
                // opens ALSA), while miniaudio's own order is PulseAudio first, then ALSA.
                _engine ??= new MiniAudioEngine(null!);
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
