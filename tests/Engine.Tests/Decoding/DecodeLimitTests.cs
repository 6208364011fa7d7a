/*
 * Checks that oversized or unsuitable input is refused before the costly step: files before they
 * are read, sound bytes before they are decoded, and pictures before pixels are allocated. Make
 * prepares the sound files and special paths, while Claiming patches the size in a real picture's
 * header. DecodeLimitsScope lowers limits for a single test, so small inputs can reach them. The
 * exact messages are compared, since they must name the limit that was broken.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Decoding;
using Engine.Graphics;
using TestSupport;

namespace Engine.Tests.Decoding;

public sealed class DecodeLimitTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private string Folder => _engine.DataFolder;

    /// <summary>
    /// Mono 16-bit frames take 2 bytes each after a 44-byte header, so 100 frames make 244 bytes.
    /// </summary>
    private static byte[] Wav(int frames) => WavCodec.Encode(AudioClip.FromSamples("tone", new float[frames], 1, 8000));

    /// <summary>
    /// Runs the mkfifo command, so it needs a Unix-like system. Nothing ever writes to the pipe, so
    /// a plain attempt to read it would block.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Makes the file of a case in the test's folder and returns its path.</summary>
    private string Make(string @case)
    {
        string path = Path.Combine(Folder, "sound.wav");
        switch (@case)
        {
            case "over 64 MiB":
                using (var file = new FileStream(path, FileMode.Create))
                {
                    file.Write(Wav(100));
                    // One byte over 64 MiB, 67108865 in all. The start is a real WAV file, so only
                    // the size gives a reason to refuse it.
                    file.SetLength(64L * 1024 * 1024 + 1); // sparse: takes no disk
                }
                break;
            case "over a limit of 1000 bytes":
            case "at a limit of 1000 bytes":
                // 479 frames make 1002 bytes and 478 make exactly 1000, so the pair shows that a
                // file at the limit is still accepted.
                File.WriteAllBytes(path, Wav(@case.StartsWith("over") ? 479 : 478)); // 44 + 2 x frames bytes
                break;
            case "a pipe":
                MakePipe(path);
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to a folder":
                File.CreateSymbolicLink(path, Folder);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            default:
                throw new ArgumentException(@case);
        }
        return path;
    }

    [Theory]
    [InlineData("over 64 MiB", 0, "'sound.wav' is 67108865 bytes long, over the limit of 64 MiB for a sound file; it was not read.")]
    [InlineData("over a limit of 1000 bytes", 1000, "'sound.wav' is 1002 bytes long, over the limit of 1000 bytes for a sound file; it was not read.")]
    [InlineData("at a limit of 1000 bytes", 1000, null)]
    [InlineData("a pipe", 0, "'sound.wav' is empty or is not a regular file (a device or a pipe); it was not read.")]
    [InlineData("a link to /dev/zero", 0, "'sound.wav' is empty or is not a regular file (a device or a pipe); it was not read.")]
    [InlineData("a folder", 0, "'sound.wav' is a folder, not a file; it was not read.")]
    [InlineData("a link to a folder", 0, "'sound.wav' is a folder, not a file; it was not read.")]
    [InlineData("empty", 0, "'sound.wav' is empty or is not a regular file (a device or a pipe); it was not read.")]
    public void SoundFiles_AreRefusedBeforeTheyAreRead_WithTheLimitNamed(string @case, long limit, string? error)
    {
        // A limit of 0 in a row means that the default limits stay as they are.
        using var limits = new DecodeLimitsScope(l => limit > 0 ? l with { MaxSoundFileBytes = limit } : l);
        string path = Make(@case);

        // Both the bundled and the guarded path check the file; a read of the pipe or /dev/zero would never end.
        foreach (var load in new Func<string, AudioClip>[] { AudioClipLoader.Load, p => AudioClipLoader.LoadGuarded(p) })
        {
            if (error is null)
            {
                Assert.Equal(478, load(path).Samples);
                continue;
            }
            // The exact type matters: a refusal of the file is told apart from an
            // AudioFormatException, which is about its contents.
            var refused = Assert.IsType<RefusedFileException>(Record.Exception(() => load(path)));
            Assert.Equal(error, refused.Message);
        }
        if (error is not null)
        {
            Assert.False(AudioClipLoader.TryLoadGuarded(path, out _, out string message));
            // The Try form does not throw; it puts the full path in front of the same reason.
            Assert.Equal($"Could not read sound file '{path}': {error}", message);
        }
    }

    [Fact]
    public void SoundBytes_OverTheLimit_AreRefusedBeforeDecoding()
    {
        // No file is involved here, so the limit has to be applied to the length of the byte array
        // itself.
        using var limits = new DecodeLimitsScope(l => l with { MaxSoundFileBytes = 100 });

        var e = Assert.Throws<AudioFormatException>(() => DecodeGuard.Decode(GuardedCodecs.Sound, Wav(100), "tone"));

        Assert.Equal("'tone' is 244 bytes long, over the limit of 100 bytes for a sound file.", e.Message);
    }

    private static byte[] Png(int width, int height) => new Texture2D(width, height).EncodeToPNG();

    /// <summary>A real picture whose header claims another size; nothing past the header is changed.</summary>
    private static byte[] Claiming(byte[] picture, int width, int height)
    {
        // Works on a copy, so the picture passed in keeps its true size.
        byte[] bytes = (byte[])picture.Clone();
        if (ImageCodec.IsPng(bytes))
        {
            // In a PNG the 8-byte signature is followed by the first chunk's length and type, 4
            // bytes each, so the width lies at 16 and the height at 20, both big-endian. The
            // chunk's checksum is left as it was, and the expected error is still the one about
            // the limit.
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
            return bytes;
        }
        // FF C0 marks the baseline frame header. After the 2 marker bytes come a 2-byte length and
        // 1 byte of precision, so the height is at +5 and the width at +7, in the opposite order
        // to PNG.
        int sof = bytes.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(sof + 5), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(sof + 7), (ushort)width);
        return bytes;
    }

    /// <summary>
    /// The limit applies to the pixel count, not to each side: 10000 x 1 equals 100 x 100 and
    /// passes, while 101 x 100 = 10100 does not. 16384 x 8192 at 4 bytes a pixel would be 512 MiB.
    /// The row near 2^62 pixels would overflow a 32-bit product, so it also guards the arithmetic
    /// of the check.
    /// </summary>
    public static TheoryData<string, byte[], int, string?> Pictures => new()
    {
        { "a PNG asking for 512 MiB", Claiming(Png(4, 4), 16384, 8192), 0, "the PNG picture claims 16384x8192 pixels, over the decode limit of 8192 x 8192 pixels." },
        { "a PNG asking for 2^62 pixels", Claiming(Png(4, 4), int.MaxValue, int.MaxValue), 0, "the PNG picture claims 2147483647x2147483647 pixels, over the decode limit of 8192 x 8192 pixels." },
        { "a JPEG asking for 65535 x 65535", Claiming(new Texture2D(8, 8).EncodeToJPG(), 65535, 65535), 0, "the JPEG picture claims 65535x65535 pixels, over the decode limit of 8192 x 8192 pixels." },
        { "a PNG over a limit of 100 x 100", Png(101, 100), 100, "the PNG picture claims 101x100 pixels, over the decode limit of 100 x 100 pixels." },
        { "a PNG at a limit of 100 x 100", Png(100, 100), 100, null },
        { "a long thin PNG within the pixel count", Png(10000, 1), 100, null },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void PictureHeaders_OverTheDecodeLimit_AreRefusedBeforeAnyPixelBuffer(string @case, byte[] bytes, int side, string? error)
    {
        // A side of 0 keeps the default limits, which the rows with the huge claims are measured
        // against.
        using var limits = new DecodeLimitsScope(l => side > 0 ? l with { MaxPictureWidth = side, MaxPictureHeight = side } : l);

        bool decoded = ImageCodec.TryDecode(bytes, out var texture, out string reason);

        Assert.True(error is null == decoded, @case);
        // For an accepted picture, the size read from the header must agree with the size of the
        // decoded texture.
        if (error is null) Assert.Equal(ImageCodec.ReadSize(bytes), (texture!.Width, texture.Height));
        else Assert.Equal(error, reason);
    }

    [Fact]
    public void PictureFiles_ThatAreNoRegularFileOrTooLarge_AreRefusedBeforeTheyAreRead()
    {
        string pipe = Path.Combine(Folder, "pipe.png");
        MakePipe(pipe);
        string big = Path.Combine(Folder, "big.png");
        File.WriteAllBytes(big, Png(64, 64));
        using var limits = new DecodeLimitsScope(l => l with { MaxPictureFileBytes = 100 });

        // The refusal has to come from looking at the file's kind, because opening the pipe to
        // read it would hang the test instead of failing it.
        Assert.Contains("is not a regular file", Assert.Throws<RefusedFileException>(() => Texture2D.LoadFromFile(pipe)).Message);
        Assert.Contains("over the limit of 100 bytes for a picture file", Assert.Throws<RefusedFileException>(() => Texture2D.LoadFromFile(big)).Message);
    }
}
