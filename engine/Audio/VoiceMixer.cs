using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// Mixes voices of clips into interleaved stereo at one output rate, for a sound device that asks for samples on
/// a thread of its own. Each voice is resampled with linear interpolation at its pitch (the clip's rate over the
/// output rate, times the pitch) and scaled by its volume; mono is heard on both sides, and channels past the
/// second are left out. Positions are counted in frames of the clip, so a voice's time is exact. A voice of a
/// <see cref="GrowingClip"/> waits, silent, when it catches up with what is there, and ends only once the clip is
/// complete. Voices that end are forgotten while rendering. The voice methods follow <see cref="IAudioDevice"/>;
/// every method may be called from any thread.
/// </summary>
public sealed class VoiceMixer
{
    private readonly Lock _lock = new();
    private readonly Dictionary<long, Voice> _voices = [];
    private readonly List<long> _ended = [];
    private long _nextId;

    public VoiceMixer(int outputRate)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate), outputRate, "The output needs a positive sample rate.");
        OutputRate = outputRate;
    }

    /// <summary>Frames a second of the mixed output.</summary>
    public int OutputRate { get; }

    /// <summary>Number of voices not yet ended or stopped (paused and waiting ones included).</summary>
    public int VoiceCount
    {
        get
        {
            lock (_lock) return _voices.Count;
        }
    }

    /// <summary>
    /// True when a render would produce sound: some voice is unpaused and has samples ahead, or is a clip voice. A
    /// growing voice that has caught up does not count, so an output can hold back until its first samples.
    /// </summary>
    public bool HasSoundAhead
    {
        get
        {
            lock (_lock)
            {
                foreach (var v in _voices.Values)
                {
                    if (!v.Paused && v.HasSamplesAhead()) return true;
                }
                return false;
            }
        }
    }

    public long Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(new Voice(clip, null, volume, pitch, loop));
    }

    /// <summary>Starts a voice of a clip that is still growing; it never loops and plays at normal pitch.</summary>
    public long Play(GrowingClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Add(new Voice(null, clip, volume, 1f, loop: false));
    }

    public void Stop(long voice)
    {
        lock (_lock) _voices.Remove(voice);
    }

    public void Pause(long voice) => With(voice, v => v.Paused = true);

    public void Resume(long voice) => With(voice, v => v.Paused = false);

    public bool IsPlaying(long voice)
    {
        lock (_lock) return _voices.TryGetValue(voice, out var v) && !v.Paused;
    }

    public bool IsPaused(long voice)
    {
        lock (_lock) return _voices.TryGetValue(voice, out var v) && v.Paused;
    }

    /// <summary>Position of the voice in its clip, in seconds; 0 for a voice that has ended or is unknown.</summary>
    public float GetTime(long voice)
    {
        lock (_lock) return _voices.TryGetValue(voice, out var v) ? (float)(v.Position / v.Frequency) : 0f;
    }

    public void SetVolume(long voice, float volume) => With(voice, v => v.Volume = Volume(volume));

    public void SetPitch(long voice, float pitch) => With(voice, v => v.Pitch = Pitch(pitch));

    /// <summary>Switches looping of a clip voice; a growing voice never loops.</summary>
    public void SetLoop(long voice, bool loop) => With(voice, v => v.Loop = loop && v.Growing is null);

    /// <summary>Stops every voice.</summary>
    public void Clear()
    {
        lock (_lock) _voices.Clear();
    }

    /// <summary>
    /// Fills <paramref name="stereo"/> (interleaved left, right) with the mix of every playing voice, moving each on;
    /// true when any voice had samples to give.
    /// </summary>
    public bool Render(Span<float> stereo)
    {
        if (stereo.Length % 2 != 0) throw new ArgumentException("Stereo output needs an even number of values.", nameof(stereo));
        stereo.Clear();
        bool sounded = false;
        lock (_lock)
        {
            foreach (var (id, v) in _voices)
            {
                if (v.Paused) continue;
                switch (v.MixInto(stereo, OutputRate))
                {
                    case Mixed.Sounded:
                        sounded = true;
                        break;
                    case Mixed.Ended:
                        sounded = true;
                        _ended.Add(id);
                        break;
                }
            }
            foreach (long id in _ended) _voices.Remove(id);
            _ended.Clear();
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        return sounded;
    }

    private long Add(Voice voice)
    {
        lock (_lock)
        {
            long id = ++_nextId;
            _voices[id] = voice;
            return id;
        }
    }

    private void With(long voice, Action<Voice> change)
    {
        lock (_lock)
        {
            if (_voices.TryGetValue(voice, out var v)) change(v);
        }
    }

    private static float Volume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    // NOTE: a pitch of 0 or less holds the voice where it is; playing backwards is not supported.
    private static float Pitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Max(0f, pitch);

    private enum Mixed
    {
        Waiting,
        Sounded,
        Ended,
    }

    private sealed class Voice(AudioClip? clip, GrowingClip? growing, float volume, float pitch, bool loop)
    {
        public AudioClip? Clip { get; } = clip;
        public GrowingClip? Growing { get; } = growing;
        public float Volume { get; set; } = VoiceMixer.Volume(volume);
        public float Pitch { get; set; } = VoiceMixer.Pitch(pitch);
        public bool Loop { get; set; } = loop && growing is null;
        public bool Paused { get; set; }

        /// <summary>Position in frames of the clip.</summary>
        public double Position { get; private set; }

        public int Frequency => Clip?.Frequency ?? Growing!.Frequency;

        public bool HasSamplesAhead()
        {
            if (Clip is not null) return true;
            var (_, frames, complete) = Growing!.Snapshot();
            return complete || Position < frames;
        }

        public Mixed MixInto(Span<float> stereo, int outputRate)
        {
            if (Clip is not null)
            {
                return Clip.Storage switch
                {
                    short[] pcm => Mix<short, Pcm16Samples>(pcm, Clip.Samples, Clip.Channels, complete: true, stereo, outputRate),
                    var floats => Mix<float, FloatSamples>((float[])floats, Clip.Samples, Clip.Channels, complete: true, stereo, outputRate),
                };
            }
            var snapshot = Growing!.Snapshot();
            return Mix<float, FloatSamples>(snapshot.Data, snapshot.Frames, Growing.Channels, snapshot.Complete, stereo, outputRate);
        }

        /// <summary>The mixing loop, compiled once for each kind of sample, so reading a sample is no call.</summary>
        private Mixed Mix<T, TSample>(ReadOnlySpan<T> data, int frames, int channels, bool complete, Span<float> stereo, int outputRate)
            where T : unmanaged
            where TSample : struct, ISampleType<T>
        {
            if (frames == 0) return complete ? Mixed.Ended : Mixed.Waiting;
            if (data.Length < frames * channels) throw new InvalidOperationException($"A voice's samples hold fewer than its {frames} frames.");

            double step = (double)Frequency / outputRate * Pitch;
            int right = channels > 1 ? 1 : 0;
            // The raw values are interpolated and scaled once, by the volume times what one step of them stands for.
            float gain = Volume * TSample.Unit;
            double position = Position;
            bool gave = false;
            ref T samples = ref MemoryMarshal.GetReference(data);
            for (int o = 0; o < stereo.Length; o += 2)
            {
                int at = (int)position;
                if (at >= frames)
                {
                    if (Loop)
                    {
                        position %= frames;
                        at = (int)position;
                    }
                    else
                    {
                        Position = frames;
                        return complete ? Mixed.Ended : gave ? Mixed.Sounded : Mixed.Waiting;
                    }
                }
                int next = at + 1;
                if (next >= frames)
                {
                    // A growing clip's last frame waits for the one after it; a clip's end holds its last value.
                    if (!complete) break;
                    next = Loop ? 0 : at;
                }
                float t = (float)(position - at);
                // NOTE: at and next lie inside the clip's frames (checked above), so the reads skip the range checks.
                ref T a = ref Unsafe.Add(ref samples, at * channels);
                ref T b = ref Unsafe.Add(ref samples, next * channels);
                float left0 = TSample.Raw(a);
                float left = gain * (left0 + (TSample.Raw(b) - left0) * t);
                ref float output = ref stereo[o];
                output += left;
                if (right == 0)
                {
                    // Mono is heard on both sides: read and interpolated once.
                    Unsafe.Add(ref output, 1) += left;
                }
                else
                {
                    float right0 = TSample.Raw(Unsafe.Add(ref a, 1));
                    Unsafe.Add(ref output, 1) += gain * (right0 + (TSample.Raw(Unsafe.Add(ref b, 1)) - right0) * t);
                }
                position += step;
                gave = true;
            }
            Position = position;
            return gave ? Mixed.Sounded : Mixed.Waiting;
        }
    }
}
