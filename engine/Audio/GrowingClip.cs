namespace Engine.Audio;

/// <summary>
/// A sound that is still being made while it plays (speech as it is synthesized): interleaved float samples are
/// appended from any thread, and <see cref="Complete"/> says no more come. A voice of it plays what is there,
/// waits in silence when it catches up, and ends once the clip is complete and played out.
/// </summary>
public sealed class GrowingClip
{
    private readonly Lock _lock = new();
    private float[] _data = new float[4096];
    private volatile int _frames;
    private volatile bool _complete;

    public GrowingClip(string name, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a positive sample rate.");
        Name = name;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Frames appended so far.</summary>
    public int Frames => _frames;

    /// <summary>True once no more samples come.</summary>
    public bool IsComplete => _complete;

    /// <summary>Seconds of sound appended so far, at normal pitch.</summary>
    public double Length => (double)_frames / Frequency;

    /// <summary>Raised after samples are appended or the clip completes, on the thread that did it.</summary>
    public event Action? Grown;

    /// <summary>Adds whole frames of interleaved samples; ignored once complete.</summary>
    public void Append(ReadOnlySpan<float> interleaved)
    {
        if (interleaved.Length % Channels != 0)
            throw new ArgumentException($"{interleaved.Length} values are not a whole number of {Channels}-channel frames.", nameof(interleaved));
        if (interleaved.IsEmpty) return;
        lock (_lock)
        {
            if (_complete) return;
            int used = _frames * Channels;
            if (used + interleaved.Length > _data.Length)
            {
                long wanted = Math.Max((long)_data.Length * 2, used + interleaved.Length);
                if (wanted > Array.MaxLength) throw new InvalidOperationException($"Audio clip '{Name}' cannot grow past {Array.MaxLength} values.");
                // Readers may still hold the old array: it keeps what they read, so it is copied, never changed.
                var grown = new float[wanted];
                Array.Copy(_data, grown, used);
                Volatile.Write(ref _data, grown);
            }
            interleaved.CopyTo(_data.AsSpan(used));
            _frames += interleaved.Length / Channels;
        }
        Grown?.Invoke();
    }

    /// <summary>Says that no more samples come; a voice ends once it has played what is there.</summary>
    public void Complete()
    {
        lock (_lock) _complete = true;
        Grown?.Invoke();
    }

    /// <summary>The samples appended so far: at least <see cref="Frames"/> frames' worth, read before the array.</summary>
    internal (float[] Data, int Frames, bool Complete) Snapshot()
    {
        bool complete = _complete;
        int frames = _frames;
        return (Volatile.Read(ref _data), frames, complete);
    }

    /// <summary>A copy of everything appended so far, as one ordinary clip; null while there is nothing.</summary>
    public AudioClip? ToClip()
    {
        var (data, frames, _) = Snapshot();
        return frames == 0 ? null : AudioClip.FromSamples(Name, data.AsSpan(0, frames * Channels), Channels, Frequency);
    }
}
