using System.Buffers;

namespace Engine.Audio;

/// <summary>
/// Takes a decoder's float output in chunks and keeps it as 16-bit samples, in a buffer that grows for streams whose
/// length is unknown or untrusted, so no full-length float buffer is ever held.
/// </summary>
internal sealed class Pcm16Collector(string name, string format, int channels, int capacity = 1 << 16)
{
    /// <summary>Floats asked of the decoder at a time: small enough to stay in the cache.</summary>
    private const int ChunkValues = 8192;

    /// <summary>A chunk of whole frames, since decoders read whole frames.</summary>
    private static int ChunkOf(int channels) => Math.Max(1, ChunkValues / channels) * channels;

    private short[] _data = new short[capacity];
    private int _count;

    /// <summary>Reads the decoder (buffer, offset, count: values read, 0 at the end) until it ends.</summary>
    public void ReadAll(Func<float[], int, int, int> read)
    {
        int size = ChunkOf(channels);
        var chunk = ArrayPool<float>.Shared.Rent(size);
        try
        {
            int n;
            while ((n = read(chunk, 0, size)) > 0) Append(chunk.AsSpan(0, n));
        }
        finally
        {
            ArrayPool<float>.Shared.Return(chunk);
        }
    }

    /// <summary>The whole frames collected, as one 16-bit clip; throws <see cref="AudioFormatException"/> when there are none.</summary>
    public AudioClip ToClip(int rate)
    {
        int frames = _count / channels;
        if (frames == 0) throw new AudioFormatException($"'{name}': the {format} stream holds no samples.");
        return AudioClip.TakePcm16(name, _data, frames * channels, channels, rate);
    }

    /// <summary>
    /// Decodes exactly enough to fill <paramref name="target"/>; true when it is filled and the stream ends there,
    /// false when the stream ends early or goes on (its stated length was wrong).
    /// </summary>
    public static bool FillExactly(Func<float[], int, int, int> read, Span<short> target, int channels)
    {
        int size = ChunkOf(channels);
        var chunk = ArrayPool<float>.Shared.Rent(size);
        try
        {
            int count = 0;
            while (count < target.Length)
            {
                int n = read(chunk, 0, Math.Min(size, target.Length - count));
                if (n <= 0) return false;
                Pcm16.FromFloats(chunk.AsSpan(0, n), target[count..]);
                count += n;
            }
            return read(chunk, 0, size) <= 0;
        }
        finally
        {
            ArrayPool<float>.Shared.Return(chunk);
        }
    }

    private void Append(ReadOnlySpan<float> samples)
    {
        if (_count + samples.Length > _data.Length)
        {
            long wanted = Math.Max((long)_data.Length * 2, (long)_count + samples.Length);
            if ((long)_count + samples.Length > Array.MaxLength) throw new AudioFormatException($"'{name}': the {format} stream is too long for one clip.");
            Array.Resize(ref _data, (int)Math.Min(wanted, Array.MaxLength));
        }
        Pcm16.FromFloats(samples, _data.AsSpan(_count));
        _count += samples.Length;
    }
}
