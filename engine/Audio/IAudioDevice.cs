namespace Engine.Audio;

/// <summary>
/// Where sounds are played: the seam between audio sources and a sound backend. A voice is one playing instance
/// of a clip, named by the id <see cref="Play"/> returns (never 0); ids of finished or unknown voices are
/// accepted everywhere and do nothing. Called on the main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when voices are heard; false for a device that only keeps time.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a new voice of the clip from its start and returns its id.</summary>
    long Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>
    /// Starts a voice of a clip still being made: it plays what is there, waits in silence when it catches up, and
    /// stops playing once the clip is complete and played out. It plays at normal pitch and never loops.
    /// </summary>
    long Play(GrowingClip clip, float volume);

    /// <summary>Stops a voice for good; its id is spent.</summary>
    void Stop(long voice);

    /// <summary>Holds a voice where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause(long voice);

    /// <summary>Goes on with a paused voice from where it was held.</summary>
    void Resume(long voice);

    /// <summary>True while the voice is sounding: started, not paused, not stopped, not run out.</summary>
    bool IsPlaying(long voice);

    /// <summary>True while the voice is paused (and so still resumable).</summary>
    bool IsPaused(long voice);

    /// <summary>Position of the voice in its clip, in seconds of the clip; 0 for a spent voice.</summary>
    float GetTime(long voice);

    /// <summary>Changes the volume (0 to 1) of a voice while it plays.</summary>
    void SetVolume(long voice, float volume);

    /// <summary>Changes the pitch (speed factor, 1 is normal) of a voice while it plays.</summary>
    void SetPitch(long voice, float pitch);

    /// <summary>Switches looping of a voice on or off while it plays.</summary>
    void SetLoop(long voice, bool loop);

    /// <summary>Housekeeping once a frame: restarts looping voices, forgets finished ones.</summary>
    void Update();
}
