using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Decoding;
using Engine.Graphics;
using StbImageSharp;

namespace Benchmarks;

/// <summary>
/// What decoding outside files in the decode worker costs: a screen-sized PNG (480x800) and a short Ogg clip,
/// each decoded through the guard against the same decoder called in process, as a careful user would.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class GuardedDecodeBenchmarks
{
    private byte[] _png = [];
    private byte[] _ogg = [];

    [GlobalSetup]
    public void Setup()
    {
        var screen = new Texture2D(480, 800, TextureFormat.RGB24);
        var pixels = screen.PixelsForWrite;
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % 480 / 2), (byte)(i / 480 / 4), (byte)(i * 7));
        _png = screen.EncodeToPNG();
        _ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "warnings", "klaxon.ogg"));
        // The worker starts once per process; its start is not what is measured.
        DecodeGuard.Decode(GuardedCodecs.Picture, _png, "screen");
        if (DecodeGuard.WorkerProcessId is null) throw new InvalidOperationException("The decode worker did not start.");
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("png")]
    public ImageResult PngInProcess() => ImageResult.FromMemory(_png, ColorComponents.RedGreenBlueAlpha);

    [Benchmark]
    [BenchmarkCategory("png")]
    public DecodedPicture PngGuarded() => DecodeGuard.Decode(GuardedCodecs.Picture, _png, "screen");

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("ogg")]
    public AudioClip OggInProcess() => AudioClipLoader.Load(_ogg, "klaxon");

    [Benchmark]
    [BenchmarkCategory("ogg")]
    public AudioClip OggGuarded() => DecodeGuard.Decode(GuardedCodecs.Sound, _ogg, "klaxon");
}
