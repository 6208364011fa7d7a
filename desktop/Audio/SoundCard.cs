using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>Which device plays on this machine: a PulseAudio (or PipeWire) server's, else Raylib's own.</summary>
public static class SoundCard
{
    /// <summary>The sound server's device, or Raylib's (ALSA directly) where no server takes a stream; null without either.</summary>
    public static IWatchedAudioDevice? TryOpen() => (IWatchedAudioDevice?)PulseAudioDevice.TryOpen() ?? RaylibAudioDevice.TryOpen();

    /// <summary>As <see cref="TryOpen"/>, with a silent device (logged once) where nothing opens.</summary>
    public static IAudioDevice OpenOrSilent() => (IAudioDevice?)TryOpen() ?? SilentAudioDevice.ForMissingDevice();
}
