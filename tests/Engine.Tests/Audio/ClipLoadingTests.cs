/*
 * Checks how sound files become clips: the loader picks WAV, Ogg Vorbis or MP3 from the content
 * and decodes either in this process (Load) or through the decode worker (LoadGuarded). Decoded
 * tones are judged by peak level and by the rate of zero crossings, which stands in for their
 * frequency. For exactness, ReferenceDecode runs the decoder libraries directly and the loader's
 * 16-bit samples must match its floats after rounding. Load reports bad content with an exception,
 * TryLoad with false and a message.
 */
using Engine.Audio;
using Engine.Tests.Fixtures;
using TestSupport;

namespace Engine.Tests.Audio;

public sealed class ClipLoadingTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void OggVorbis_DecodesTheTinyFixture()
    {
        // 0.1 s at 22050 Hz, 440 Hz on the left, 880 Hz on the right, 6 dB below full scale (made with sox).
        var clip = AudioClipLoader.Load(FixtureFiles.PathOf("tiny.ogg"));

        Assert.Equal(("tiny", 2, 22050), (clip.Name, clip.Channels, clip.Frequency));
        // 0.1 s at 22050 Hz is 2205 frames; the range allows a few frames either way.
        Assert.InRange(clip.Samples, 2200, 2210);
        var data = new float[clip.Samples * 2];
        clip.GetData(data, 0);
        // Samples are interleaved, so even positions are the left channel and odd ones the right.
        var left = data.Where((_, i) => i % 2 == 0).ToArray();
        var right = data.Where((_, i) => i % 2 == 1).ToArray();
        // 6 dB below full scale is a peak of about 0.5.
        Assert.InRange(left.Max(), 0.4f, 0.6f);
        // The right channel has twice the frequency, so it crosses zero about twice as often.
        Assert.InRange((double)ZeroCrossings(right) / ZeroCrossings(left), 1.8, 2.2);
    }

    [Fact]
    public void Mp3_DecodesTheCorpusSeed_InThisProcessAndInTheDecodeWorker()
    {
        // 0.4 s of a 660 Hz tone at 22050 Hz, mono, encoded by lame at 32 kbit/s (tests/Corpus/make.py).
        foreach (var clip in new[] { AudioClipLoader.Load(Corpus.PathOf("seed.mp3")), AudioClipLoader.LoadGuarded(Corpus.PathOf("seed.mp3")) })
        {
            Assert.Equal(("seed", 1, 22050), (clip.Name, clip.Channels, clip.Frequency));
            // The encoder pads the start and the end with up to two frames of silence.
            Assert.InRange(clip.Length, 0.4f, 0.55f);
            var data = new float[clip.Samples];
            clip.GetData(data, 0);
            Assert.InRange(data.Max(), 0.25f, 0.5f);
            // 660 Hz crosses zero 1320 times a second; measured over 0.2 s in the middle, away from the padding.
            var middle = data.AsSpan(data.Length / 2 - 2205, 4410).ToArray();
            // 4410 samples are 0.2 s, so about 264 crossings are expected; the range accepts 250
            // to 278.
            Assert.InRange(ZeroCrossings(middle) / 0.2, 1250, 1390);
        }
    }

    /// <summary>
    /// One Ogg file and two MP3 files, so both branches of ReferenceDecode are used.
    /// </summary>
    public static TheoryData<string> CompressedFiles => new()
    {
        FixtureFiles.PathOf("tiny.ogg"),
        Corpus.PathOf("seed.mp3"),
        Corpus.PathOf("mp3-cut-in-half.mp3"),
    };

    [Theory]
    [MemberData(nameof(CompressedFiles))]
    public void CompressedFiles_Keep16BitSamples_EachTheNearestToWhatTheDecoderGives(string path)
    {
        // The reference chooses its decoder by file extension, unlike the loader, so the files
        // listed above must carry the right one.
        var decoded = ReferenceDecode(File.ReadAllBytes(path), path.EndsWith(".ogg", StringComparison.Ordinal));

        foreach (var clip in new[] { AudioClipLoader.Load(path), AudioClipLoader.LoadGuarded(path) })
        {
            Assert.Equal(SampleFormat.Pcm16, clip.Format);
            Assert.Equal(decoded.Length, clip.Samples * clip.Channels);
            // The comparison is exact, so the loader may not dither, and no sample may be lost or
            // repeated between decoding blocks.
            Assert.Equal(decoded.Select(Pcm16.FromFloat), clip.Pcm16Data.ToArray());
        }
    }

    /// <summary>Every float the managed decoder gives for the file, read in one go.</summary>
    private static float[] ReferenceDecode(byte[] data, bool ogg)
    {
        var all = new List<float>();
        var buffer = new float[1 << 16];
        int n;
        if (ogg)
        {
            // The count asked for is rounded down to whole frames: with 2 channels all 65536
            // values, with 3 only 65535. A read of zero values marks the end.
            using var vorbis = new NVorbis.VorbisReader(new MemoryStream(data), closeOnDispose: true);
            while ((n = vorbis.ReadSamples(buffer, 0, buffer.Length / vorbis.Channels * vorbis.Channels)) > 0) all.AddRange(buffer.AsSpan(0, n));
        }
        else
        {
            using var mpeg = new NLayer.MpegFile(new MemoryStream(data));
            while ((n = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, n));
        }
        return [.. all];
    }

    /// <summary>
    /// The letters of the tag alone are not enough: the ten-byte start is accepted, the bare three
    /// bytes are not.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFB, 0x50, 0xC4 }, true)]
    [InlineData(new byte[] { (byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0, 0, 0, 0 }, true)]
    // 0xFF followed by bytes that give no valid version, layer, bit rate or sample rate.
    [InlineData(new byte[] { 0xFF, 0xE9, 0x50, 0xC4 }, false)]
    [InlineData(new byte[] { 0xFF, 0xFB, 0xF0, 0xC4 }, false)]
    [InlineData(new byte[] { 0xFF, 0xFB, 0x5C, 0xC4 }, false)]
    [InlineData(new byte[] { (byte)'I', (byte)'D', (byte)'3' }, false)]
    public void Mp3_IsKnownByAValidFrameHeaderOrAnId3Tag(byte[] start, bool isMp3) => Assert.Equal(isMp3, Mp3Codec.IsMp3(start));

    [Fact]
    public void Loader_ChoosesTheDecoderByContentNotByName()
    {
        string path = Path.Combine(_engine.DataFolder, "really-a-wav.ogg");
        File.WriteAllBytes(path, WavCodec.Encode(AudioClip.FromSamples("x", [0.5f, 0.25f, 0f], 1, 11025)));

        var clip = AudioClipLoader.Load(path);

        // The decoder follows the content, but the clip's name still comes from the file name
        // without its extension.
        Assert.Equal(("really-a-wav", 3, 11025), (clip.Name, clip.Samples, clip.Frequency));
    }

    /// <summary>
    /// The first input starts with the Ogg signature, so the Vorbis decoder is chosen and the
    /// failure is reported as its own. The other two match no known start, and the empty one must
    /// get the same message rather than an index error.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3 }, "could not be decoded as Ogg Vorbis")]
    [InlineData(new byte[] { (byte)'f', (byte)'L', (byte)'a', (byte)'C', 0, 0 }, "is neither a WAV, an Ogg Vorbis nor an MP3 file")]
    [InlineData(new byte[0], "is neither a WAV, an Ogg Vorbis nor an MP3 file")]
    public void Loader_BadContent_ThrowsAClearFormatError(byte[] bytes, string expected)
    {
        var e = Assert.Throws<AudioFormatException>(() => AudioClipLoader.Load(bytes, "junk"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TryLoad_MissingOrBadFile_ReportsFalseWithTheReason()
    {
        string missing = Path.Combine(_engine.DataFolder, "nope.wav");
        string bad = Path.Combine(_engine.DataFolder, "bad.wav");
        File.WriteAllText(bad, "not a sound");

        Assert.False(AudioClipLoader.TryLoad(missing, out var none, out string missingError));
        Assert.False(AudioClipLoader.TryLoad(bad, out _, out string badError));

        Assert.Null(none);
        // A missing file is reported as a read failure that names the file, while a readable file
        // with bad content gives the format error, which uses the clip name.
        Assert.Contains("Could not read sound file", missingError);
        Assert.Contains("nope.wav", missingError);
        Assert.Equal("'bad' is neither a WAV, an Ogg Vorbis nor an MP3 file.", badError);
    }

    /// <summary>
    /// Counts sign changes between neighbours. Zero counts as positive, so -1, 0, 1 is one crossing
    /// and not two; fewer than two values give 0.
    /// </summary>
    private static int ZeroCrossings(float[] values)
    {
        int n = 0;
        for (int i = 1; i < values.Length; i++)
        {
            if (values[i - 1] < 0 != values[i] < 0) n++;
        }
        return n;
    }
}
