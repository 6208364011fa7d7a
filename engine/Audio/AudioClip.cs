namespace Engine.Audio;

/// <summary>
/// A sound in memory: interleaved 32-bit float samples from -1 to 1, <see cref="Channels"/> values per frame.
/// <see cref="Samples"/> counts frames (samples per channel), as engines usually do.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int frames, int channels, int frequency, bool is3D, bool stream)
    {
        Name = name;
        Samples = frames;
        Channels = channels;
        Frequency = frequency;
        Is3D = is3D;
        Stream = stream;
        _data = new float[checked(frames * channels)];
    }

    /// <summary>Makes a silent clip of <paramref name="lengthSamples"/> frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool is3D, bool stream)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "A clip needs at least one sample frame.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a positive sample rate.");
        if ((long)lengthSamples * channels > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"{lengthSamples} frames of {channels} channels do not fit in one clip.");
        return new AudioClip(name, lengthSamples, channels, frequency, is3D, stream);
    }

    /// <summary>Makes a clip holding a copy of interleaved samples; their count must be a whole number of frames.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} values are not a whole, non-zero number of {channels}-channel frames.", nameof(interleaved));
        var clip = Create(name, interleaved.Length / channels, channels, frequency, is3D: false, stream: false);
        interleaved.CopyTo(clip._data);
        return clip;
    }

    /// <summary>Name of the clip, e.g. the file it came from.</summary>
    public string Name { get; set; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Number of interleaved channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Number of frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)((double)Samples / Frequency);

    /// <summary>Whether the clip was made for positional sound; kept for callers, played the same way here.</summary>
    public bool Is3D { get; }

    /// <summary>Whether the clip was made as a streamed clip; kept for callers, its data is in memory all the same.</summary>
    public bool Stream { get; }

    /// <summary>Bumped by every successful <see cref="SetData"/>, so devices know to upload the samples again.</summary>
    public int Version { get; private set; }

    /// <summary>The interleaved samples themselves, for codecs and audio devices that must not copy.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>The samples for a codec filling a clip it has just made; bumps no version.</summary>
    internal Span<float> DataForWrite => _data;

    /// <summary>
    /// Fills <paramref name="data"/> with interleaved values starting at frame <paramref name="offsetSamples"/>;
    /// an array longer than the rest of the clip wraps around to its start. False (and an error logged) when the
    /// array is empty or the offset lies outside the clip.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (!CheckAccess(data, offsetSamples, "read")) return false;
        int start = offsetSamples * Channels;
        int done = 0;
        while (done < data.Length)
        {
            int from = (start + done) % _data.Length;
            int n = Math.Min(data.Length - done, _data.Length - from);
            Array.Copy(_data, from, data, done, n);
            done += n;
        }
        return true;
    }

    /// <summary>
    /// Writes interleaved values into the clip starting at frame <paramref name="offsetSamples"/>; values past the
    /// end of the clip wrap around to its start. False (and an error logged) when the array is empty or the
    /// offset lies outside the clip.
    /// </summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (!CheckAccess(data, offsetSamples, "written")) return false;
        // NOTE: a wrapped write longer than the clip keeps only the last values for each position, as a loop would.
        int start = offsetSamples * Channels;
        int skip = Math.Max(0, data.Length - _data.Length);
        int done = skip;
        while (done < data.Length)
        {
            int to = (start + done) % _data.Length;
            int n = Math.Min(data.Length - done, _data.Length - to);
            Array.Copy(data, done, _data, to, n);
            done += n;
        }
        Version++;
        return true;
    }

    private bool CheckAccess(float[]? data, int offsetSamples, string verb)
    {
        if (data is null || data.Length == 0)
        {
            Log.Error($"Audio clip '{Name}': no sample array given, nothing {verb}.");
            return false;
        }
        if (offsetSamples < 0 || offsetSamples >= Samples)
        {
            Log.Error($"Audio clip '{Name}': offset {offsetSamples} lies outside its {Samples} frames, nothing {verb}.");
            return false;
        }
        return true;
    }

    public override string ToString() => $"{Name} ({Samples} frames, {Channels} ch, {Frequency} Hz)";
}
