/*
 * Checks WavCodec in both directions: encoding a clip to WAV bytes or a file, and decoding bytes
 * back into a clip. The encoding tests compare header fields and sample values with numbers worked
 * out by hand. The decoding tests mostly feed files put together by Wav, which nests Fmt inside
 * Chunk inside Riff, so a test can choose a format tag, bit depth or block size that the encoder
 * would not write. Decoded clips are checked as floats through GetData or as exact 16-bit values
 * through Pcm16Data. Malformed input must end in an AudioFormatException that names the clip.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

public sealed class WavCodecTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no engine is shared between
    /// cases. Tests that write files put them in its DataFolder.
    /// </summary>
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1, 8000, 100)]
    [InlineData(2, 44100, 257)]
    [InlineData(6, 22050, 3)]
    public void Pcm16_RoundTrip_KeepsRateChannelsFramesAndValues(int channels, int rate, int frames)
    {
        var values = new float[frames * channels];
        for (int i = 0; i < values.Length; i++) values[i] = MathF.Sin(i * 0.37f) * 0.9f;
        var clip = AudioClip.FromSamples("tone", values, channels, rate);

        var back = WavCodec.Read(WavCodec.Encode(clip), "back");

        Assert.Equal((rate, channels, frames), (back.Frequency, back.Channels, back.Samples));
        var read = new float[values.Length];
        Assert.True(back.GetData(read, 0));
        // Two errors add up here. Writing multiplies by 32767 and truncates, which loses up to one
        // step, and reading divides by 32768, which shrinks a value of 0.9 by another 0.9 of a
        // step. Together that stays under 2 steps, so 2.5 leaves a little room for float error.
        for (int i = 0; i < values.Length; i++) Assert.InRange(read[i] - values[i], -2.5f / 32768f, 2.5f / 32768f);
    }

    /// <summary>
    /// The expected numbers follow from 16-bit samples and a 44-byte header. For the stereo row a
    /// frame takes 2 x 2 = 4 bytes, a second takes 200 x 4 = 800, the data takes 100 x 4 = 400, and
    /// the file is 44 + 400 = 444 bytes long.
    /// </summary>
    [Theory]
    [InlineData(1, 400, 100, 244, 800, 2, 200)]
    [InlineData(2, 200, 100, 444, 800, 4, 400)]
    public void Header_HoldsTheClassicFieldsAtTheirOffsets(int channels, int rate, int frames, int fileLength, int byteRate, int blockAlign, int dataBytes)
    {
        var bytes = WavCodec.Encode(AudioClip.Create("c", frames, channels, rate, false, false));

        Assert.Equal(fileLength, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 8 bytes of the id and of the size field itself, so a file
        // of 244 bytes stores 236.
        Assert.Equal((uint)(fileLength - 8), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        // Two neighbouring fields are read at once: the form type at offset 8 and the id of the
        // format chunk at 12, whose trailing space is part of the id.
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal((uint)rate, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal((uint)byteRate, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(blockAlign, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal((uint)dataBytes, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Fact]
    public void Samples_AreScaledBy32767_TruncatedAndClamped()
    {
        // 0.5 x 32767 is 16383.5 and must lose its fraction towards zero, giving 16383 and -16383
        // for the two signs. 0.99999 gives 32766.67 and so 32766, where rounding would give 32767.
        // Values outside -1 to 1 are clamped before scaling, so -3 ends at -32767 and not at
        // -32768, and NaN becomes silence.
        float[] values = [1f, -1f, 0.5f, -0.5f, 0f, 2f, -3f, float.NaN, 0.99999f];
        var bytes = WavCodec.Encode(AudioClip.FromSamples("c", values, 1, 8000));

        var written = Enumerable.Range(0, values.Length)
            .Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavCodec.HeaderSize + i * 2)))
            .ToArray();
        Assert.Equal(new short[] { 32767, -32767, 16383, -16383, 0, 32767, -32767, 0, 32766 }, written);
    }

    [Fact]
    public void Write_ToAFile_ReplacesItAndReadsBackByName()
    {
        string path = Path.Combine(_engine.DataFolder, "take1.wav");
        // This text has 67 characters, more than the 48 bytes of the new file, so a write that did
        // not truncate the old file would leave a tail and fail the length check below.
        File.WriteAllText(path, "an older, longer file that must be replaced entirely by the new one");
        WavCodec.Write(path, AudioClip.FromSamples("x", [0.25f, -0.25f], 1, 16000));

        var clip = WavCodec.Read(path);

        Assert.Equal(WavCodec.HeaderSize + 4, new FileInfo(path).Length);
        Assert.Equal("take1", clip.Name);
        Assert.Equal(2, clip.Samples);
    }

    /// <summary>
    /// Columns are format tag (1 for integer PCM, 3 for float), bits, little-endian data and the
    /// expected floats. In the 24-bit row 00 00 40 is 0x400000, and 4194304 / 8388608 = 0.5; FF FF
    /// FF is -1, the smallest step below zero.
    /// </summary>
    public static TheoryData<ushort, int, byte[], float[]> OtherEncodings => new()
    {
        // 8-bit PCM is unsigned around 128.
        { 1, 8, [0, 128, 255, 64], [-1f, 0f, 127f / 128f, -0.5f] },
        { 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF], [-1f, 0.5f, -1f / 8388608f] },
        { 1, 32, [0x00, 0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0x40], [-1f, 0.5f] },
        { 3, 32, [.. BitConverter.GetBytes(0.75f), .. BitConverter.GetBytes(-0.125f)], [0.75f, -0.125f] },
        { 3, 64, [.. BitConverter.GetBytes(0.75), .. BitConverter.GetBytes(-0.125)], [0.75f, -0.125f] },
    };

    [Theory]
    [MemberData(nameof(OtherEncodings))]
    public void Read_DecodesEveryPcmAndFloatDepth(ushort tag, int bits, byte[] data, float[] expected)
    {
        var clip = WavCodec.Read(Wav(tag, 1, 8000, bits, data), "w");

        var read = new float[expected.Length];
        clip.GetData(read, 0);
        Assert.Equal(expected.Length, clip.Samples);
        // Decoded samples are held in 16 bits, so the 24-bit value -1 / 8388608 comes back as 0.
        // The tolerance covers that difference of about 1.2e-7, while one 16-bit step, about 3e-5,
        // would still fail.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], read[i], 1e-6f);
    }

    [Theory]
    [InlineData(1, 44100, 1000)]
    [InlineData(2, 22050, 513)]
    public void Pcm16File_DecodesBitExactInto16BitSamples_AndWritesBackTheSameBytes(int channels, int rate, int frames)
    {
        var random = new Random(frames);
        // The seed is the frame count, so each row gets the same noise on every run. The upper
        // bound of Next is exclusive, hence the + 1 to let 32767 occur.
        var pcm = Enumerable.Range(0, frames * channels).Select(_ => (short)random.Next(short.MinValue, short.MaxValue + 1)).ToArray();
        (pcm[0], pcm[1]) = (short.MinValue, short.MaxValue);
        var file = Wav(1, channels, rate, 16, pcm.SelectMany(s => BitConverter.GetBytes(s)).ToArray());

        var clip = WavCodec.Read(file, "take");

        Assert.Equal(SampleFormat.Pcm16, clip.Format);
        Assert.Equal(pcm, clip.Pcm16Data.ToArray());
        // Equal bytes mean that a 16-bit clip is written from its stored shorts. The float scaling
        // tested above cannot produce -32768, which pcm[0] holds, so going through floats would
        // change the file.
        Assert.Equal(file, WavCodec.Encode(clip));
        string path = Path.Combine(_engine.DataFolder, "again.wav");
        WavCodec.Write(path, clip);
        Assert.Equal(file, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Each value is brought to 16-bit units and rounded. 8 bits: (255 - 128) x 256 = 32512. 24
    /// bits: 127 / 256 gives 0, 128 / 256 is a half and goes up to 1, and -128 / 256 goes up to 0.
    /// 32 bits: 0x7FFF / 65536 is just under a half and gives 0. Floats are multiplied by 32768, so
    /// 1 would be 32768 and is clamped to 32767, and NaN gives 0.
    /// </summary>
    public static TheoryData<ushort, int, byte[], short[]> RoundedTo16Bits => new()
    {
        { 1, 8, [0, 128, 255], [-32768, 0, 32512] },
        // 24 bits: the nearest of value / 256, halves up, clamped at the top.
        { 1, 24, [0x7F, 0x00, 0x00, 0x80, 0x00, 0x00, 0x80, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F, 0x00, 0x00, 0x80], [0, 1, 0, 32767, -32768] },
        { 1, 32, [0xFF, 0x7F, 0x00, 0x00, 0x00, 0x80, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0x7F], [0, 1, 32767] },
        { 3, 32, [.. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(1f), .. BitConverter.GetBytes(-1.5f), .. BitConverter.GetBytes(0.6f / 32768f), .. BitConverter.GetBytes(float.NaN)], [16384, 32767, -32768, 1, 0] },
        { 3, 64, [.. BitConverter.GetBytes(-0.25), .. BitConverter.GetBytes(2.0), .. BitConverter.GetBytes(-0.6 / 32768)], [-8192, 32767, -1] },
    };

    [Theory]
    [MemberData(nameof(RoundedTo16Bits))]
    public void DeeperAndFloatFiles_AreRoundedToTheNearest16BitValue_AndClamped(ushort tag, int bits, byte[] data, short[] expected)
    {
        var clip = WavCodec.Read(Wav(tag, 1, 8000, bits, data), "w");

        Assert.Equal(SampleFormat.Pcm16, clip.Format);
        Assert.Equal(expected, clip.Pcm16Data.ToArray());
    }

    [Fact]
    public void AFloatFileLongerThanAVector_IsRoundedSampleBySampleAlike()
    {
        // The count is odd, so blocks of any vector width leave a remainder to be handled singly,
        // and the amplitude of 1.1 drives some samples into the clamp at both ends.
        // Pcm16.FromFloat serves as the reference for each sample.
        var values = Enumerable.Range(0, 1003).Select(i => MathF.Sin(i * 0.1f) * 1.1f).ToArray();

        var clip = WavCodec.Read(Wav(3, 1, 8000, 32, values.SelectMany(BitConverter.GetBytes).ToArray()), "w");

        Assert.Equal(values.Select(Pcm16.FromFloat), clip.Pcm16Data.ToArray());
    }

    [Fact]
    public void Read_ExtensibleFormat_SkipsUnknownAndOddSizedChunks()
    {
        var fmt = new byte[40];
        // Tag 0xFFFE says that the real format stands in the extension: offset 16 holds the
        // extension's length of 22, and the sub-format begins at 24. The reader has to take PCM
        // from there.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 48000);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), 48000 * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), 4);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1); // sub-format: PCM
        byte[] samples = [0x00, 0x40, 0x00, 0xC0, 0xFF, 0x7F, 0x00, 0x80];
        // The 3-byte LIST body is followed by a pad byte. A reader that advanced by the stored
        // size alone would look for "fmt " one byte too early.
        var bytes = Riff(Chunk("LIST", [1, 2, 3]), Chunk("fmt ", fmt), Chunk("data", samples));

        var clip = WavCodec.Read(bytes, "ext");

        Assert.Equal((48000, 2, 2), (clip.Frequency, clip.Channels, clip.Samples));
        var read = new float[4];
        clip.GetData(read, 0);
        Assert.Equal([0.5f, -0.5f, 32767f / 32768f, -1f], read);
    }

    [Fact]
    public void Read_CutOffDataChunk_KeepsTheWholeFramesThatArePresent()
    {
        var bytes = Wav(1, 2, 8000, 16, new byte[4 * 10]);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), 4 * 1000); // claims far more than the file has
        // The file shrinks from 44 + 40 to 81 bytes, which leaves 37 bytes of data. At 4 bytes a
        // frame that is 9 whole frames, and the odd last byte is dropped.
        Array.Resize(ref bytes, bytes.Length - 3);

        var clip = WavCodec.Read(bytes, "cut");

        Assert.Equal(9, clip.Samples);
    }

    /// <summary>
    /// Each row pairs the bytes with a part of the message they must cause. The row with tag 2 has
    /// 4 bits a sample, so its block size works out as 1 x 4 / 8 = 0, yet the unsupported format is
    /// what must be reported.
    /// </summary>
    public static TheoryData<byte[], string> BadFiles => new()
    {
        { [], "does not start with \"RIFF\"" },
        { Encoding.ASCII.GetBytes("ID3 this is an mp3 file, honestly"), "does not start with \"RIFF\"" },
        { Encoding.ASCII.GetBytes("RIFF\0\0\0\0AVI LIST"), "its RIFF type is \"AVI \", not \"WAVE\"" },
        { Riff(Chunk("data", [0, 0])), "has no \"fmt \" chunk" },
        { Riff(Chunk("fmt ", Fmt(1, 1, 8000, 16))), "has no \"data\" chunk" },
        { Riff(Chunk("fmt ", [1, 0, 1, 0])), "the \"fmt \" chunk is 4 bytes long" },
        { Wav(2, 1, 8000, 4, [0, 0]), "WAV sample format 2 is not supported" },
        { Wav(1, 1, 8000, 12, [0, 0]), "12-bit PCM WAV data is not supported" },
        { Wav(3, 1, 8000, 16, [0, 0]), "16-bit float WAV data is not supported" },
        { Wav(1, 0, 8000, 16, [0, 0]), "claims 0 channels" },
        { Wav(1, 1, 0, 16, [0, 0]), "sample rate of 0 Hz" },
        { Wav(1, 2, 8000, 16, [0, 0, 0, 0], blockAlign: 3), "block size is 3 bytes, but 2 channels of 16 bits take 4" },
        { Wav(1, 1, 8000, 16, []), "holds no samples" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Read_BadFile_ThrowsAClearFormatError(byte[] bytes, string expected)
    {
        var e = Assert.Throws<AudioFormatException>(() => WavCodec.Read(bytes, "bad"));
        Assert.Contains(expected, e.Message);
        // The name passed to Read has to lead the message, so that a log line tells which sound
        // was bad.
        Assert.StartsWith("'bad'", e.Message);
    }

    internal static byte[] Wav(ushort tag, int channels, int rate, int bits, byte[] data, int? blockAlign = null) =>
        Riff(Chunk("fmt ", Fmt(tag, channels, rate, bits, blockAlign)), Chunk("data", data));

    private static byte[] Fmt(ushort tag, int channels, int rate, int bits, int? blockAlign = null)
    {
        var fmt = new byte[16];
        // Integer division: 12 bits in one channel give a block size of 1. Passing blockAlign
        // overrides the result, which lets a test make the header contradict itself.
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        return fmt;
    }

    private static byte[] Chunk(string id, byte[] body)
    {
        // RIFF chunks start at even offsets, so an odd body gets one zero byte after it. The size
        // field below keeps the unpadded length: a body of 3 bytes makes a chunk of 12 that says
        // 3.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    private static byte[] Riff(params byte[][] chunks)
    {
        // The form type counts towards the RIFF size, which is why it is joined to the chunks
        // before the length is taken.
        byte[] body = [.. Encoding.ASCII.GetBytes("WAVE"), .. chunks.SelectMany(c => c)];
        var riff = new byte[8 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(riff, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(riff.AsSpan(4), (uint)body.Length);
        body.CopyTo(riff, 8);
        return riff;
    }
}
