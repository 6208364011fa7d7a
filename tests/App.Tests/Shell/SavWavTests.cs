using System.Buffers.Binary;
using Engine.Audio;
using TestSupport;

namespace App.Tests.Shell;

public sealed class SavWavTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static AudioClip Clip(int frames, int channels, int hz, Func<int, float>? value = null)
    {
        var data = new float[frames * channels];
        for (int i = 0; i < data.Length; i++) data[i] = value?.Invoke(i) ?? 0f;
        var clip = AudioClip.Create("test", frames, channels, hz, false, false);
        clip.SetData(data, 0);
        return clip;
    }

    [Theory]
    [InlineData("take1", "take1.wav")]
    [InlineData("take1.WAV", "take1.WAV")]
    [InlineData("take1.wav.bak", "take1.wav.bak.wav")]
    [InlineData("sub/take2", "sub/take2.wav")]
    public void Save_AppendsTheExtensionOnlyWhenMissing(string name, string expectedFile)
    {
        Assert.True(SavWav.Save(name, Clip(10, 1, 400)));
        Assert.True(File.Exists(Path.Combine(_engine.DataFolder, expectedFile)));
        Assert.Contains(Path.Combine(_engine.DataFolder, expectedFile), _engine.Infos);
        Assert.Empty(Directory.GetFiles(_engine.DataFolder, "*.part", SearchOption.AllDirectories));
    }

    [Theory]
    // frames, channels, hz, file length, riff size, byte rate, block align, data size
    [InlineData(100, 1, 400, 244, 236, 800, 2, 200)]
    [InlineData(100, 2, 200, 444, 436, 800, 4, 400)]
    [InlineData(1, 1, 44100, 46, 38, 88200, 2, 2)]
    public void Save_WritesTheHeaderByteForByte(int frames, int channels, int hz, int length, uint riff, uint byteRate, ushort align, uint dataSize)
    {
        SavWav.Save("h", Clip(frames, channels, hz));
        var bytes = File.ReadAllBytes(Path.Combine(_engine.DataFolder, "h.wav"));

        Assert.Equal(length, bytes.Length);
        Assert.Equal("RIFF"u8.ToArray(), bytes[0..4]);
        Assert.Equal(riff, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), bytes[8..16]);
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal((uint)hz, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(byteRate, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(align, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), bytes[36..40]);
        Assert.Equal(dataSize, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Theory]
    [InlineData(1.0f, 32767)]
    [InlineData(-1.0f, -32767)]
    [InlineData(0.5f, 16383)]
    [InlineData(-0.5f, -16383)]
    [InlineData(0f, 0)]
    [InlineData(1.5f, 32767)]   // clamped, not wrapped
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void ToPcm16_ScalesTruncatesAndClamps(float value, short expected)
    {
        // Long enough to pass through the vector path and the scalar tail.
        var source = Enumerable.Repeat(value, 37).ToArray();
        var bytes = new byte[source.Length * 2];
        WavCodec.ToPcm16(source, bytes);
        for (int i = 0; i < source.Length; i++) Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)));
    }

    [Fact]
    public void Save_WritesSamplesInInterleavedOrder()
    {
        SavWav.Save("order", Clip(3, 2, 8000, i => i / 10f));
        var bytes = File.ReadAllBytes(Path.Combine(_engine.DataFolder, "order.wav"));
        var written = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        Assert.Equal(new short[] { 0, 3276, 6553, 9830, 13106, 16383 }, written);
    }

    [Theory]
    [InlineData("/tmp/outside")]
    [InlineData("../outside")]
    [InlineData("sub/../../outside")]
    [InlineData("../../outside")]
    public void Save_ARootedNameOrOneThatClimbsOut_IsRefused_AndWritesNothing(string name)
    {
        string outside = Path.GetFullPath(Path.Combine(_engine.DataFolder, "..", "outside.wav"));

        var e = Assert.Throws<ArgumentException>(() => SavWav.Save(name, Clip(4, 1, 400)));

        Assert.Contains("inside the app's data folder", e.Message);
        Assert.False(File.Exists(outside));
        Assert.False(File.Exists("/tmp/outside.wav"));
        Assert.Empty(Directory.GetFileSystemEntries(_engine.DataFolder));
    }

    [Fact]
    public void Save_AClimbThatStaysInside_IsKept()
    {
        Assert.True(SavWav.Save("sub/../take3", Clip(4, 1, 400)));
        Assert.True(File.Exists(Path.Combine(_engine.DataFolder, "take3.wav")));
    }

    [Fact]
    public void Save_IntoAFolderThatCannotBeMade_FailsAndLeavesNoFile()
    {
        File.WriteAllText(Path.Combine(_engine.DataFolder, "blocker"), "a file where a folder should be");
        Assert.ThrowsAny<IOException>(() => SavWav.Save("blocker/x", Clip(4, 1, 400)));
        Assert.Single(Directory.GetFiles(_engine.DataFolder));
    }

    [Fact]
    public void Save_AClipDecodedFromA16BitFile_WritesTheSameFileBack()
    {
        var pcm = Enumerable.Range(0, 2001).Select(i => (short)(i * 97 % 65536 - 32768)).ToArray();
        var file = WavCodec.Encode(AudioClip.FromPcm16("x", pcm, 1, 22050));
        var decoded = WavCodec.Read(file, "decoded");
        Assert.Equal(SampleFormat.Pcm16, decoded.Format);

        Assert.True(SavWav.Save("again", decoded));

        Assert.Equal(file, File.ReadAllBytes(Path.Combine(_engine.DataFolder, "again.wav")));
    }

    [Theory]
    [InlineData(new[] { 0f, 0.01f, 0.5f, 0.2f, 0.01f, 0f }, 0.05f, new[] { 0.5f, 0.2f })]
    [InlineData(new[] { 0.05f, 0.3f, 0.05f }, 0.05f, new[] { 0.3f })]          // equal to min is silence
    [InlineData(new[] { -0.6f, 0f, 0.7f }, 0.5f, new[] { -0.6f, 0f, 0.7f })]    // magnitude, inner silence kept
    [InlineData(new[] { 0.9f }, 0.1f, new[] { 0.9f })]
    public void TrimSilence_OneChannel_KeepsTheSpanBetweenTheLoudValues(float[] values, float min, float[] expected)
    {
        var clip = SavWav.TrimSilence(new List<float>(values), min, 1, 8000)!;
        Assert.Equal("TempClip", clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(expected, clip.ToFloats());
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0f, 0.05f, -0.05f })]
    public void TrimSilence_AllSilence_GivesNoClip(float[] values)
    {
        Assert.Null(SavWav.TrimSilence(new List<float>(values), 0.05f, 1, 8000));
        Assert.Null(SavWav.TrimSilence(new List<float>(values), 0.05f, 2, 8000));
    }

    [Fact]
    public void TrimSilence_TwoChannels_KeepsWholeFrames()
    {
        // Frames: (0,0) (0,0.5) (0.2,0) (0,0)
        var clip = SavWav.TrimSilence(Clip(4, 2, 100, i => i switch { 3 => 0.5f, 4 => 0.2f, _ => 0f }), 0.05f)!;
        Assert.Equal(2, clip.Samples);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(new[] { 0f, 0.5f, 0.2f, 0f }, clip.ToFloats());
    }
}
