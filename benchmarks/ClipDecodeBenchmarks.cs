using BenchmarkDotNet.Attributes;
using Engine.Audio;
using PrankSounds.Shell;
using Raylib_cs;

namespace Benchmarks;

/// <summary>
/// Decoding every bundled clip (the menu's sounds and the button click): Raylib's own decoder (stb_vorbis, native)
/// on one thread as the baseline, against ours on one thread and ours as the app's preloader runs it.
/// </summary>
public class ClipDecodeBenchmarks
{
    private (string Name, byte[] Data)[] _clips = [];

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "sounds");
        _clips = Directory.GetFiles(folder, "*.ogg", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllBytes(f))).ToArray();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    [Benchmark(Baseline = true)]
    public long RaylibOneThread()
    {
        long frames = 0;
        foreach (var (_, data) in _clips)
        {
            var wave = Raylib.LoadWaveFromMemory(".ogg", data);
            frames += wave.SampleCount;
            Raylib.UnloadWave(wave);
        }
        return frames;
    }

    [Benchmark]
    public long OursOneThread()
    {
        long frames = 0;
        foreach (var (name, data) in _clips) frames += AudioClipLoader.Load(data, name).Samples;
        return frames;
    }

    [Benchmark]
    public long OursAsThePreloaderRunsIt()
    {
        long frames = 0;
        ClipPreloader.InParallel(_clips, CancellationToken.None, clip => Interlocked.Add(ref frames, AudioClipLoader.Load(clip.Data, clip.Name).Samples));
        return frames;
    }
}
