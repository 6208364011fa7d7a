namespace Engine.Audio;

/// <summary>
/// Plays audio clips on <see cref="AudioSystem.Device"/>: one main voice (<see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="Pause"/>) and any number of fire-and-forget voices (<see cref="PlayOneShot"/>). Disabling or
/// destroying the source stops all its voices. Its Update gives the device its once-a-frame housekeeping.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest pitch a source passes on; playing backwards is not supported.</summary>
    public const float MinPitch = 0.01f;

    /// <summary>Highest pitch a source passes on.</summary>
    public const float MaxPitch = 3f;

    private readonly List<(IAudioDevice Device, long Id, float Scale)> _oneShots = [];
    private IAudioDevice? _device;
    private long _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    /// <summary>The clip <see cref="Play"/> plays; null plays nothing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1 (clamped); applies at once to the voices playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_device is not null) _device.SetVolume(_voice, _volume);
            foreach (var shot in _oneShots) shot.Device.SetVolume(shot.Id, _volume * shot.Scale);
        }
    }

    /// <summary>Speed factor, 1 is normal, clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>; applies at once.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (_device is not null) _device.SetPitch(_voice, _pitch);
            foreach (var shot in _oneShots) shot.Device.SetPitch(shot.Id, _pitch);
        }
    }

    /// <summary>Whether the main voice starts over when it reaches the end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _device?.SetLoop(_voice, value);
        }
    }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the main voice or any one-shot voice is sounding (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (_device is not null && _device.IsPlaying(_voice)) return true;
            foreach (var shot in _oneShots)
            {
                if (shot.Device.IsPlaying(shot.Id)) return true;
            }
            return false;
        }
    }

    /// <summary>Position of the main voice in its clip, in seconds; 0 when it is not playing or paused.</summary>
    public float Time => _device?.GetTime(_voice) ?? 0f;

    /// <summary>Plays <see cref="Clip"/> from its start; a main voice already playing or paused is stopped first.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null) return;
        var device = AudioSystem.Device;
        _voice = device.Play(Clip, _volume, _pitch, _loop);
        _device = device;
    }

    /// <summary>Stops the main voice and every one-shot voice.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in _oneShots) shot.Device.Stop(shot.Id);
        _oneShots.Clear();
    }

    /// <summary>Holds the main voice where it is.</summary>
    public void Pause() => _device?.Pause(_voice);

    /// <summary>Goes on with a paused main voice.</summary>
    public void UnPause() => _device?.Resume(_voice);

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        var device = AudioSystem.Device;
        _oneShots.RemoveAll(s => !s.Device.IsPlaying(s.Id) && !s.Device.IsPaused(s.Id));
        _oneShots.Add((device, device.Play(clip, _volume * scale, _pitch, loop: false), scale));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        AudioSystem.UpdateOncePerFrame();
        if (_oneShots.Count > 0) _oneShots.RemoveAll(s => !s.Device.IsPlaying(s.Id) && !s.Device.IsPaused(s.Id));
    }

    private void StopMain()
    {
        if (_device is null) return;
        _device.Stop(_voice);
        _device = null;
        _voice = 0;
    }
}
