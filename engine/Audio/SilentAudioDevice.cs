using System.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// A device that plays nothing but keeps time like a real one: a voice sounds for its clip's length divided by
/// its pitch, then reports not playing (or starts over when looping). Time is the engine's frame time
/// (<see cref="Runtime.Now"/>) while an engine runs, so tests stepping frames see exact durations; positions are
/// worked out when asked, so no per-frame call is needed. Used for tests and where no sound card exists.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>The line logged once when the host finds no sound device.</summary>
    public const string NoDeviceMessage = "No sound device: audio plays silently.";

    private static int _missingDeviceReported;

    private readonly Dictionary<long, Voice> _voices = [];
    private readonly Func<double> _now;
    private long _nextId;

    /// <summary>Makes a silent device; <paramref name="now"/> gives the time in seconds (default: engine frame time).</summary>
    public SilentAudioDevice(Func<double>? now = null)
    {
        _now = now ?? EngineTime;
    }

    /// <summary>True once <see cref="ForMissingDevice"/> has logged <see cref="NoDeviceMessage"/> in this process.</summary>
    public static bool MissingDeviceReported => Volatile.Read(ref _missingDeviceReported) != 0;

    /// <summary>A silent device chosen because no sound device exists; the first call in a process logs why.</summary>
    public static SilentAudioDevice ForMissingDevice()
    {
        if (Interlocked.Exchange(ref _missingDeviceReported, 1) == 0) Log.Warning(NoDeviceMessage);
        return new SilentAudioDevice();
    }

    public bool IsAudible => false;

    /// <summary>Number of voices not yet found finished.</summary>
    public int VoiceCount => _voices.Count;

    public long Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        long id = ++_nextId;
        _voices[id] = new Voice(clip, null, pitch, loop, _now());
        return id;
    }

    public long Play(GrowingClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        long id = ++_nextId;
        _voices[id] = new Voice(null, clip, 1f, false, _now());
        return id;
    }

    public void Stop(long voice) => _voices.Remove(voice);

    public void Pause(long voice)
    {
        if (Find(voice) is { } v) v.Paused = true;
    }

    public void Resume(long voice)
    {
        if (Find(voice) is { } v) v.Paused = false;
    }

    public bool IsPlaying(long voice) => Find(voice) is { Paused: false };

    public bool IsPaused(long voice) => Find(voice) is { Paused: true };

    public float GetTime(long voice) => Find(voice) is { } v ? (float)v.Position : 0f;

    public void SetVolume(long voice, float volume)
    {
        // Nothing is heard, so the volume changes nothing here.
    }

    public void SetPitch(long voice, float pitch)
    {
        if (Find(voice) is { } v) v.Pitch = pitch;
    }

    public void SetLoop(long voice, bool loop)
    {
        if (Find(voice) is { } v) v.Loop = loop && v.Growing is null;
    }

    public void Update()
    {
        if (_voices.Count == 0) return;
        foreach (long id in _voices.Keys.ToArray()) Find(id);
    }

    public void Dispose() => _voices.Clear();

    /// <summary>Brings a voice up to the present; null when it is unknown or has run out (and is then forgotten).</summary>
    private Voice? Find(long id)
    {
        if (!_voices.TryGetValue(id, out var v)) return null;
        double now = _now();
        // NOTE: a new engine run restarts frame time at 0; time never runs backwards for a voice.
        if (!v.Paused && v.Pitch > 0) v.Position += Math.Max(0, now - v.Mark) * v.Pitch;
        v.Mark = now;
        if (v.Growing is { } growing)
        {
            // A growing voice waits where its samples end, and ends once they are complete and played.
            bool complete = growing.IsComplete;
            double grown = growing.Length;
            if (v.Position < grown) return v;
            v.Position = grown;
            if (!complete) return v;
            _voices.Remove(id);
            return null;
        }
        double length = (double)v.Clip!.Samples / v.Clip.Frequency;
        if (v.Position >= length)
        {
            if (!v.Loop)
            {
                _voices.Remove(id);
                return null;
            }
            v.Position %= length;
        }
        return v;
    }

    private static readonly Stopwatch Wall = Stopwatch.StartNew();

    private static double EngineTime() => Runtime.HasCurrent ? Runtime.Current.Now : Wall.Elapsed.TotalSeconds;

    private sealed class Voice(AudioClip? clip, GrowingClip? growing, float pitch, bool loop, double mark)
    {
        public AudioClip? Clip { get; } = clip;
        public GrowingClip? Growing { get; } = growing;
        public float Pitch { get; set; } = pitch;
        public bool Loop { get; set; } = loop;
        public bool Paused { get; set; }
        public double Mark { get; set; } = mark;
        public double Position { get; set; }
    }
}
