using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Benchmarks;

/// <summary>
/// The sound server device's mixing: sixteen looping voices (the most the boards play at once) of a two-second mono
/// clip at 22,050 Hz, mixed into 1,024-frame blocks at 48 kHz with pitches apart from 1. Clips kept as floats (as
/// clips made in code are) are the baseline for clips kept as 16-bit samples (as decoded ones are).
/// </summary>
public class MixerBenchmarks
{
    private const int Voices = 16;

    private readonly float[] _block = new float[1024 * 2];
    private VoiceMixer _floats = null!;
    private VoiceMixer _pcm16 = null!;

    [GlobalSetup]
    public void Setup()
    {
        var pcm = new short[22050 * 2];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(MathF.Sin(i * 0.07f) * 20000);
        _floats = Mixer(AudioClip.FromSamples("floats", pcm.Select(s => s / 32768f).ToArray(), 1, 22050));
        _pcm16 = Mixer(AudioClip.FromPcm16("pcm16", pcm, 1, 22050));
    }

    private static VoiceMixer Mixer(AudioClip clip)
    {
        var mixer = new VoiceMixer(48000);
        for (int v = 0; v < Voices; v++) mixer.Play(clip, 0.5f, 0.8f + v * 0.05f, loop: true);
        return mixer;
    }

    [Benchmark(Baseline = true)]
    public bool FloatClips() => _floats.Render(_block);

    [Benchmark]
    public bool Pcm16Clips() => _pcm16.Render(_block);
}
