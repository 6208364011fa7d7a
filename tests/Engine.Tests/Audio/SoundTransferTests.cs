/*
 * Checks the byte format in which a decoded clip travels back from the decode worker. The first
 * tests write and read that format through a memory stream with GuardedCodecs.Sound, and the last
 * runs the whole way from a WAV file through LoadGuarded. The clip's name is handed to Read by the
 * caller.
 */
using Engine.Audio;
using Engine.Decoding;
using TestSupport;

namespace Engine.Tests.Audio;

/// <summary>How a decoded clip comes back from the decode worker: in the kind of samples it was decoded into.</summary>
public sealed class SoundTransferTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// One clip of each kind: the shorts include both extremes, and the floats hold values that 16
    /// bits could not keep.
    /// </summary>
    public static TheoryData<AudioClip> Clips => new()
    {
        AudioClip.FromPcm16("pcm", [short.MinValue, -1, 0, 1, short.MaxValue, 1234], 2, 22050),
        AudioClip.FromSamples("floats", [0.123456789f, -1e-9f, 0.99999994f], 1, 44100),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void TheTransfer_KeepsTheKindAndEverySampleBitForBit(AudioClip clip)
    {
        var wire = new MemoryStream();
        GuardedCodecs.Sound.Write(new BinaryWriter(wire), clip);
        wire.Position = 0;

        var back = GuardedCodecs.Sound.Read(new BinaryReader(wire), "back");

        Assert.Equal((clip.Format, clip.Channels, clip.Frequency, clip.Samples), (back.Format, back.Channels, back.Frequency, back.Samples));
        // For either kind one of these two comparisons is between empty spans; the other carries
        // the samples.
        Assert.Equal(clip.Pcm16Data.ToArray(), back.Pcm16Data.ToArray());
        Assert.Equal(clip.FloatData.ToArray(), back.FloatData.ToArray());
        // Bytes left over would mean that writer and reader disagree about the layout.
        Assert.Equal(wire.Length, wire.Position);
    }

    [Fact]
    public void TheTransfer_OfAnUnknownKindOfSamples_IsAFormatError()
    {
        var wire = new MemoryStream();
        var writer = new BinaryWriter(wire);
        writer.Write(1);
        writer.Write(8000);
        writer.Write(2);
        // The kind byte follows three integers, and 9 is no known kind. The eight bytes after it
        // are enough for two floats, so the error cannot come from a stream that is too short.
        writer.Write((byte)9);
        writer.Write(new byte[8]);
        wire.Position = 0;

        var e = Assert.Throws<AudioFormatException>(() => GuardedCodecs.Sound.Read(new BinaryReader(wire), "odd"));
        Assert.Contains("unknown kind", e.Message);
    }

    [Fact]
    public void A16BitWav_DecodedInTheWorker_ComesBackBitExact_InHalfTheBytesOfFloats()
    {
        var random = new Random(7);
        // The upper bound of Next is exclusive, so the + 1 lets short.MaxValue occur.
        var pcm = Enumerable.Range(0, 30000).Select(_ => (short)random.Next(short.MinValue, short.MaxValue + 1)).ToArray();
        string path = Path.Combine(_engine.DataFolder, "user.wav");
        File.WriteAllBytes(path, WavCodec.Encode(AudioClip.FromPcm16("user", pcm, 2, 48000)));

        var clip = AudioClipLoader.LoadGuarded(path);

        // 30000 interleaved values in two channels are 15000 frames.
        Assert.Equal(("user", SampleFormat.Pcm16, 2, 48000, 15000), (clip.Name, clip.Format, clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(pcm, clip.Pcm16Data.ToArray());
    }
}
