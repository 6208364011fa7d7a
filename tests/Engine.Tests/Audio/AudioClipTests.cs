/*
 * Checks clips made in code: their settings, the refusal of empty dimensions, and reading and
 * writing samples at an offset. Offsets and the Samples count are in frames, while the arrays hold
 * interleaved values, so a clip of 4 frames and 2 channels takes 8 floats. Bad arguments to Create
 * throw, but bad offsets or empty arrays in SetData and GetData return false and leave a line in
 * the engine's error log.
 */
using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Create_KeepsItsSettingsAndStartsSilent()
    {
        var clip = AudioClip.Create("TempClip", 441, 2, 44100, true, true);

        Assert.Equal(("TempClip", 441, 2, 44100, true, true), (clip.Name, clip.Samples, clip.Channels, clip.Frequency, clip.Is3D, clip.Stream));
        // 441 frames at 44100 Hz last 0.01 s; the second channel does not add to the length.
        Assert.Equal(0.01f, clip.Length, 1e-6f);
        Assert.All(clip.ToFloats(), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(0, 1, 8000, "lengthSamples")]
    [InlineData(10, 0, 8000, "channels")]
    [InlineData(10, 1, 0, "frequency")]
    public void Create_WithoutSamplesChannelsOrRate_IsRefused(int frames, int channels, int rate, string parameter)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("c", frames, channels, rate, false, false));
        Assert.Equal(parameter, e.ParamName);
    }

    [Fact]
    public void SetAndGetData_WorkInFramesFromTheOffset_AndWrapAroundTheEnd()
    {
        var clip = AudioClip.Create("c", 4, 2, 8000, false, false);
        Assert.True(clip.SetData([1, 2, 3, 4], 1));       // frames 1 and 2
        // Frame 3 is the last of four, so 7 and 8 go there and 9 and 10 land in frame 0.
        Assert.True(clip.SetData([7, 8, 9, 10], 3));      // frame 3, then wraps to frame 0

        var all = new float[8];
        Assert.True(clip.GetData(all, 0));
        Assert.Equal([9, 10, 1, 2, 3, 4, 7, 8], all);

        var wrapped = new float[6];
        Assert.True(clip.GetData(wrapped, 2));
        Assert.Equal([3, 4, 7, 8, 9, 10], wrapped);
        // Two writes raise the version to 2; the reads in between leave it alone.
        Assert.Equal(2, clip.Version);
    }

    [Theory]
    [InlineData(-1, 2)]
    [InlineData(4, 2)]
    [InlineData(0, 0)]
    public void SetAndGetData_OutsideTheClip_ReturnFalseAndLog(int offset, int length)
    {
        // With four frames the valid offsets are 0 to 3, so -1 and 4 lie just outside; the third
        // case has a valid offset but an empty array.
        var clip = AudioClip.Create("c", 4, 1, 8000, false, false);

        Assert.False(clip.SetData(new float[length], offset));
        Assert.False(clip.GetData(new float[length], offset));

        Assert.Equal(0, clip.Version);
        // One entry comes from the refused write and one from the refused read.
        Assert.Equal(2, _engine.Errors.Count(e => e.StartsWith("Audio clip 'c':")));
    }
}
