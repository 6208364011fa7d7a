using Engine.Audio;

namespace DesktopDevice.Recorder;

/// <summary>
/// The samples of one take as they arrive from the audio thread, in blocks, so a long take never copies what it
/// already holds. It keeps at most <see cref="Capacity"/> values; later ones are counted as dropped.
/// </summary>
public sealed class CaptureBuffer(int capacity)
{
    private const int BlockSize = 64 * 1024;

    private readonly Lock _lock = new();
    private readonly List<float[]> _blocks = [];
    private long _count;
    private long _dropped;

    /// <summary>The most values the take keeps.</summary>
    public int Capacity { get; } = capacity;

    /// <summary>Values kept so far; safe to read from any thread.</summary>
    public long Count => Interlocked.Read(ref _count);

    /// <summary>Values that arrived after the buffer was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Appends samples; called on the audio thread.</summary>
    public void Append(ReadOnlySpan<float> samples)
    {
        lock (_lock)
        {
            int room = (int)Math.Min(samples.Length, Capacity - _count);
            if (room < samples.Length) _dropped += samples.Length - room;
            var rest = samples[..Math.Max(room, 0)];
            while (!rest.IsEmpty)
            {
                int used = (int)(_count % BlockSize);
                if (used == 0) _blocks.Add(new float[BlockSize]);
                int n = Math.Min(rest.Length, BlockSize - used);
                rest[..n].CopyTo(_blocks[^1].AsSpan(used));
                rest = rest[n..];
                Interlocked.Add(ref _count, n);
            }
        }
    }

    /// <summary>
    /// The take as a 16-bit PCM WAVE file of whole <paramref name="channels"/>-channel frames, encoded block by
    /// block by the engine's WAV codec, so only the file's own bytes are allocated.
    /// </summary>
    public byte[] EncodeWav(int channels, int sampleRate)
    {
        lock (_lock)
        {
            long values = _count / channels * channels;
            var file = new byte[WavCodec.HeaderSize + values * 2];
            WavCodec.WriteHeader(file, channels, sampleRate, values * 2);
            var body = file.AsSpan(WavCodec.HeaderSize);
            for (int i = 0; values > 0; i++)
            {
                int n = (int)Math.Min(BlockSize, values);
                WavCodec.ToPcm16(_blocks[i].AsSpan(0, n), body);
                body = body[(n * 2)..];
                values -= n;
            }
            return file;
        }
    }
}
