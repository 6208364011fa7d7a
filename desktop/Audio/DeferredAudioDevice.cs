using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// Stands for a sound device that is opened only when first needed: at the first voice played or when the host
/// calls <see cref="Open"/> (after the first frame is on screen, since opening the device, and ALSA's probing
/// where there is no sound card, would otherwise delay it). Until then no voice exists, so the calls about
/// voices answer as for an unknown one. One thread at a time, like the device it opens.
/// </summary>
public sealed class DeferredAudioDevice(Func<IAudioDevice> open) : IAudioDevice
{
    private IAudioDevice? _device;
    private bool _disposed;

    /// <summary>Whether the real device has been opened.</summary>
    public bool IsOpen => _device is not null;

    /// <summary>Opens the real device now unless it is open already (or this stand-in is disposed).</summary>
    public IAudioDevice Open()
    {
        if (_device is not null) return _device;
        _device = _disposed ? new SilentAudioDevice() : open();
        return _device;
    }

    public bool IsAudible => Open().IsAudible;

    public long Play(AudioClip clip, float volume, float pitch, bool loop) => Open().Play(clip, volume, pitch, loop);

    public void Stop(long voice) => _device?.Stop(voice);

    public void Pause(long voice) => _device?.Pause(voice);

    public void Resume(long voice) => _device?.Resume(voice);

    public bool IsPlaying(long voice) => _device?.IsPlaying(voice) ?? false;

    public bool IsPaused(long voice) => _device?.IsPaused(voice) ?? false;

    public float GetTime(long voice) => _device?.GetTime(voice) ?? 0f;

    public void SetVolume(long voice, float volume) => _device?.SetVolume(voice, volume);

    public void SetPitch(long voice, float pitch) => _device?.SetPitch(voice, pitch);

    public void SetLoop(long voice, bool loop) => _device?.SetLoop(voice, loop);

    public void Update() => _device?.Update();

    public void Dispose()
    {
        _disposed = true;
        _device?.Dispose();
    }
}
