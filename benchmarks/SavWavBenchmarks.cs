/*
 * Measures the WAV writer at two levels, each against a plain copy or write as baseline. The first
 * class times only the float-to-16-bit conversion in memory; the second times a whole save to
 * disk. Both build their inputs in a global setup, which BenchmarkDotNet runs before measuring, so
 * generating samples is not timed.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;

namespace Benchmarks;

/// <summary>The WAV writer's sample conversion and whole-file save against plain byte copies of the same size.</summary>
[MemoryDiagnoser]
public class SavWavConversionBenchmarks
{
    private const int SampleCount = 10_000_000;
    private float[] _samples = null!;
    private byte[] _pcm = null!;
    private byte[] _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed repeats the same samples on every run; the scaling below maps [0, 1) to
        // [-1, 1).
        var random = new Random(1);
        _samples = new float[SampleCount];
        for (int i = 0; i < _samples.Length; i++) _samples[i] = (float)(random.NextDouble() * 2 - 1);
        _pcm = new byte[SampleCount * 2];
        // BlockCopy counts bytes, so four per float: 40,000,000 here, against 20,000,000 in the
        // PCM buffer.
        _copy = new byte[SampleCount * 4];
    }

    /// <summary>Baseline: copying the input's bytes once.</summary>
    [Benchmark(Baseline = true)]
    public void BlockCopyOfInput() => Buffer.BlockCopy(_samples, 0, _copy, 0, _copy.Length);

    [Benchmark]
    public void ToPcm16() => WavCodec.ToPcm16(_samples, _pcm);
}

/// <summary>Saving a ten-minute stereo 44.1 kHz clip against one File.WriteAllBytes of the same byte count.</summary>
public class SavWavSaveBenchmarks
{
    private const int Frames = 44100 * 600;
    private Runtime _runtime = null!;
    private AudioClip _clip = null!;
    private byte[] _sameSize = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bench-savwav");
        Directory.CreateDirectory(_folder);
        _runtime = BenchRuntime.Create(_folder);
        var data = new float[Frames * 2];
        var random = new Random(2);
        for (int i = 0; i < data.Length; i++) data[i] = (float)(random.NextDouble() * 2 - 1);
        _clip = AudioClip.Create("bench", Frames, 2, 44100, false, false);
        _clip.SetData(data, 0);
        // Header plus 26,460,000 frames × 2 channels × 2 bytes, which is 105,840,000 bytes of
        // samples.
        _sameSize = new byte[SavWav.HEADER_SIZE + Frames * 2 * 2];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runtime was created on this folder, so it is disposed before the folder is deleted.
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void WriteAllBytes() => File.WriteAllBytes(Path.Combine(_folder, "plain.bin"), _sameSize);

    [Benchmark]
    public bool Save() => SavWav.Save("clip", _clip);
}
