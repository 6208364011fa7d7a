namespace Engine.Audio;

/// <summary>
/// A sound in memory: interleaved samples, <see cref="Channels"/> values per frame. <see cref="Samples"/> counts
/// frames (samples per channel), as engines usually do. A clip made in code keeps 32-bit floats from -1 to 1, so
/// what <see cref="SetData"/> writes <see cref="GetData"/> gives back; a clip decoded from a sound file keeps
/// 16-bit samples (<see cref="SampleFormat.Pcm16"/>), which hold everything such a file carries in half the memory.
/// </summary>
public sealed class AudioClip
{
    // float[] or short[]. NOTE: it is only ever replaced whole, and only from 16-bit to floats, so a reader on
    // another thread that reads it once sees one consistent kind.
    private Array _data;

    private AudioClip(string name, int frames, int channels, int frequency, bool is3D, bool stream, Array data)
    {
        Name = name;
        Samples = frames;
        Channels = channels;
        Frequency = frequency;
        Is3D = is3D;
        Stream = stream;
        _data = data;
    }

    /// <summary>Makes a silent clip of <paramref name="lengthSamples"/> frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool is3D, bool stream)
    {
        int values = CheckShape(name, lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, is3D, stream, new float[values]);
    }

    /// <summary>Makes a clip holding a copy of interleaved samples; their count must be a whole number of frames.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var clip = Create(name, FramesOf(interleaved.Length, channels), channels, frequency, is3D: false, stream: false);
        interleaved.CopyTo((float[])clip._data);
        return clip;
    }

    /// <summary>Makes a 16-bit clip holding a copy of interleaved samples; their count must be a whole number of frames.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> interleaved, int channels, int frequency)
    {
        var clip = CreatePcm16(name, FramesOf(interleaved.Length, channels), channels, frequency);
        interleaved.CopyTo((short[])clip._data);
        return clip;
    }

    /// <summary>Makes a silent 16-bit clip for a codec to fill through <see cref="Pcm16ForWrite"/>.</summary>
    internal static AudioClip CreatePcm16(string name, int frames, int channels, int frequency)
    {
        int values = CheckShape(name, frames, channels, frequency);
        return new AudioClip(name, frames, channels, frequency, is3D: false, stream: false, new short[values]);
    }

    /// <summary>Makes a 16-bit clip of the first <paramref name="count"/> values, taking the array itself when it is exactly that long.</summary>
    internal static AudioClip TakePcm16(string name, short[] interleaved, int count, int channels, int frequency)
    {
        int frames = FramesOf(count, channels);
        if (count != interleaved.Length) return FromPcm16(name, interleaved.AsSpan(0, count), channels, frequency);
        CheckShape(name, frames, channels, frequency);
        return new AudioClip(name, frames, channels, frequency, is3D: false, stream: false, interleaved);
    }

    private static int CheckShape(string name, int frames, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (frames <= 0) throw new ArgumentOutOfRangeException("lengthSamples", frames, "A clip needs at least one sample frame.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a positive sample rate.");
        if ((long)frames * channels > Array.MaxLength)
            throw new ArgumentOutOfRangeException("lengthSamples", frames, $"{frames} frames of {channels} channels do not fit in one clip.");
        return frames * channels;
    }

    private static int FramesOf(int values, int channels)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (values == 0 || values % channels != 0)
            throw new ArgumentException($"{values} values are not a whole, non-zero number of {channels}-channel frames.", "interleaved");
        return values / channels;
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

    /// <summary>How the clip keeps its samples: floats when made in code (or written to), 16-bit when decoded from a file.</summary>
    public SampleFormat Format => Storage is short[] ? SampleFormat.Pcm16 : SampleFormat.Float32;

    /// <summary>The interleaved samples of a float clip, for codecs and devices that must not copy; empty for a 16-bit clip.</summary>
    public ReadOnlySpan<float> FloatData => Storage as float[];

    /// <summary>The interleaved samples of a 16-bit clip, for codecs and devices that must not copy; empty for a float clip.</summary>
    public ReadOnlySpan<short> Pcm16Data => Storage as short[];

    /// <summary>The samples as kept, float[] or short[], read once so a reader on another thread sees one kind.</summary>
    internal Array Storage => Volatile.Read(ref _data);

    /// <summary>The samples of a 16-bit clip a codec has just made; bumps no version.</summary>
    internal Span<short> Pcm16ForWrite => (short[])_data;

    /// <summary>The samples of a float clip a codec has just made; bumps no version.</summary>
    internal Span<float> FloatForWrite => (float[])_data;

    /// <summary>A copy of every interleaved sample as a float (a 16-bit sample s gives s / 32768).</summary>
    public float[] ToFloats()
    {
        var all = new float[Samples * Channels];
        CopyFloats(0, all);
        return all;
    }

    /// <summary>
    /// Fills <paramref name="data"/> with interleaved values starting at frame <paramref name="offsetSamples"/>;
    /// an array longer than the rest of the clip wraps around to its start. A 16-bit sample s reads as s / 32768.
    /// False (and an error logged) when the array is empty or the offset lies outside the clip.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (!CheckAccess(data, offsetSamples, "read")) return false;
        int length = Samples * Channels;
        int start = offsetSamples * Channels;
        int done = 0;
        while (done < data.Length)
        {
            int from = (start + done) % length;
            int n = Math.Min(data.Length - done, length - from);
            CopyFloats(from, data.AsSpan(done, n));
            done += n;
        }
        return true;
    }

    private void CopyFloats(int from, Span<float> to)
    {
        switch (Storage)
        {
            case short[] pcm:
                Pcm16.ToFloats(pcm.AsSpan(from, to.Length), to);
                break;
            case float[] floats:
                floats.AsSpan(from, to.Length).CopyTo(to);
                break;
        }
    }

    /// <summary>
    /// Writes interleaved values into the clip starting at frame <paramref name="offsetSamples"/>; values past the
    /// end of the clip wrap around to its start. A 16-bit clip becomes a float clip first, so every value is kept
    /// exactly as given. False (and an error logged) when the array is empty or the offset lies outside the clip.
    /// </summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (!CheckAccess(data, offsetSamples, "written")) return false;
        if (Storage is not float[] target)
        {
            target = ToFloats();
            Volatile.Write(ref _data, target);
        }
        // NOTE: a wrapped write longer than the clip keeps only the last values for each position, as a loop would.
        int start = offsetSamples * Channels;
        int skip = Math.Max(0, data.Length - target.Length);
        int done = skip;
        while (done < data.Length)
        {
            int to = (start + done) % target.Length;
            int n = Math.Min(data.Length - done, target.Length - to);
            Array.Copy(data, done, target, to, n);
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
