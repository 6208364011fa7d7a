/*
 * Covers the two kinds of sample storage in a clip and the conversion between them in Pcm16. A
 * clip holds its data as 16-bit values or as floats, and the span of the other kind is empty;
 * GetData and ToFloats give floats for both. Writing to a 16-bit clip turns it into a float clip,
 * so the values written are not rounded. The scale is 32768 in both directions.
 */
using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

/// <summary>Clips kept as 16-bit samples beside clips kept as floats: what each gives back and how values convert.</summary>
public sealed class SampleFormatTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A16BitClip_GivesItsSamplesAsFloats_FromTheOffset_WrappingAroundTheEnd()
    {
        short[] pcm = [-32768, -16384, 0, 1, 16384, 32767];
        var clip = AudioClip.FromPcm16("pcm", pcm, 2, 8000);

        Assert.Equal((SampleFormat.Pcm16, 3, 2), (clip.Format, clip.Samples, clip.Channels));
        Assert.Equal(pcm, clip.Pcm16Data.ToArray());
        Assert.True(clip.FloatData.IsEmpty);
        // Dividing a 16-bit value by 32768 is exact in a float, so the results are compared
        // without a tolerance.
        var expected = pcm.Select(s => s / 32768f).ToArray();
        Assert.Equal(expected, clip.ToFloats());

        var wrapped = new float[8];
        // Eight values are four frames, more than the clip's three: the read gives frames 2, 0, 1
        // and then 2 again.
        Assert.True(clip.GetData(wrapped, 2));
        Assert.Equal([0.5f, 32767f / 32768f, -1f, -0.5f, 0f, 1f / 32768f, 0.5f, 32767f / 32768f], wrapped);
    }

    [Fact]
    public void SetData_OnA16BitClip_KeepsEveryValueExactly_AsAFloatClip()
    {
        var clip = AudioClip.FromPcm16("pcm", [100, 200, 300, 400], 1, 8000);
        // Neither value is a multiple of 1/32768, so storing them in 16 bits would change them.
        float[] exact = [0.123456789f, -0.987654321f];

        Assert.True(clip.SetData(exact, 1));

        Assert.Equal(SampleFormat.Float32, clip.Format);
        Assert.Equal(1, clip.Version);
        // The untouched samples keep their values; the written ones are exactly what was set.
        Assert.Equal([100 / 32768f, exact[0], exact[1], 400 / 32768f], clip.ToFloats());
        Assert.True(clip.Pcm16Data.IsEmpty);
    }

    [Fact]
    public void AClipMadeInCode_KeepsExactFloats()
    {
        // In 16 bits 1e-7 would become 0 and 0.99999994 would become 32767 / 32768, so equality
        // proves that floats are kept.
        float[] values = [0.1f, -0.3333333f, 1e-7f, 0.99999994f];
        var clip = AudioClip.Create("code", 4, 1, 8000, false, false);
        clip.SetData(values, 0);

        Assert.Equal(SampleFormat.Float32, clip.Format);
        Assert.Equal(values, clip.FloatData.ToArray());
        Assert.Equal(values, clip.ToFloats());
    }

    /// <summary>
    /// With a scale of 32768, -1 lands exactly on the lowest short, while 1 would give 32768, one
    /// more than a short can hold.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(-1f, -32768)]
    [InlineData(1f, 32767)]              // one step above the top: clamped
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32768)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(0.4f / 32768f, 0)]       // to the nearest step
    [InlineData(0.6f / 32768f, 1)]
    [InlineData(-0.6f / 32768f, -1)]
    [InlineData(1.5f / 32768f, 2)]       // halves to even
    [InlineData(2.5f / 32768f, 2)]
    [InlineData(12345f / 32768f, 12345)] // a 16-bit value read as a float comes back as itself
    public void FromFloat_RoundsToTheNearest16BitValue_Clamped(float value, short expected) => Assert.Equal(expected, Pcm16.FromFloat(value));

    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(1000)]
    public void TheBulkConversions_AgreeWithTheOneValueForms_AtEveryLength(int length)
    {
        // Seeded by the length, so a failure repeats. Values run from -1.2 to 1.2, so some lie
        // beyond full scale and must be clamped.
        var random = new Random(length);
        var floats = Enumerable.Range(0, length).Select(_ => (float)(random.NextDouble() * 2.4 - 1.2)).ToArray();
        floats[0] = float.NaN;
        // Puts halves and an infinity among ordinary values, where a bulk conversion must treat
        // them as the single form does. The shortest array has room only for the NaN.
        if (length > 5) (floats[3], floats[4], floats[5]) = (1.5f / 32768f, float.NegativeInfinity, 2.5f / 32768f);
        var pcm = new short[length];

        Pcm16.FromFloats(floats, pcm);
        Assert.Equal(floats.Select(Pcm16.FromFloat), pcm);

        var back = new float[length];
        Pcm16.ToFloats(pcm, back);
        Assert.Equal(pcm.Select(s => s / 32768f), back);
    }
}
