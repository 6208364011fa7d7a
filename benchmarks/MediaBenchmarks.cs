/*
 * Builds one synthetic picture and one synthetic sound in Setup, encodes each once, and times
 * encoding and decoding separately. The decode benchmarks read the bytes Setup encoded, so each
 * needs Setup to have run first.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Graphics;

namespace Benchmarks;

/// <summary>Cost of the codecs on a screen-sized picture (480x800, a screenshot) and five seconds of stereo sound.</summary>
[MemoryDiagnoser]
public class MediaBenchmarks
{
    private Texture2D _screen = null!;
    private byte[] _png = [];
    private byte[] _jpeg = [];
    private AudioClip _clip = null!;
    private byte[] _wav = [];

    [GlobalSetup]
    public void Setup()
    {
        _screen = new Texture2D(480, 800, TextureFormat.RGB24);
        var pixels = _screen.PixelsForWrite;
        // Red follows the column (0 to 239) and green the row (0 to 199), while blue wraps at 256:
        // pixel 40 gives 280, stored as 24.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % 480 / 2), (byte)(i / 480 / 4), (byte)(i * 7));
        _png = _screen.EncodeToPNG();
        _jpeg = _screen.EncodeToJPG();

        var samples = new float[44100 * 5 * 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.01f) * 0.8f;
        _clip = AudioClip.FromSamples("tone", samples, 2, 44100);
        _wav = WavCodec.Encode(_clip);
    }

    [Benchmark]
    public byte[] EncodePng() => _screen.EncodeToPNG();

    [Benchmark]
    public byte[] EncodeJpeg() => _screen.EncodeToJPG();

    /// <summary>
    /// Each call decodes into a new 1x1 texture, so its creation counts in the figure.
    /// </summary>
    [Benchmark]
    public bool DecodePng() => new Texture2D(1, 1).LoadImage(_png, out _);

    [Benchmark]
    public bool DecodeJpeg() => new Texture2D(1, 1).LoadImage(_jpeg, out _);

    [Benchmark]
    public byte[] EncodeWav() => WavCodec.Encode(_clip);

    [Benchmark]
    public AudioClip DecodeWav() => WavCodec.Read(_wav, "tone");
}
