/*
 * Feeds oversized, damaged and endless pictures to the Base64, file and web loaders, and checks
 * that each ends with a 1x1 texture or a failure callback, plus a log line giving the reason.
 * Oversized cases use a forged PNG header or a size argument, and damaged ones come from the
 * corpus. xUnit makes a new instance of the class for each case, so _engine and its logs start
 * fresh and Dispose closes them.
 */
using Engine.Decoding;
using Engine.Graphics;
using TestSupport;

namespace Plugins.Core.Tests.Utilities;

public sealed class OutsidePictureTests : IDisposable
{
    private readonly TestEngine _engine = new(frameTime: 0.01f);

    public void Dispose() => _engine.Dispose();

    /// <summary>The first 24 bytes of a PNG (signature and IHDR start) claiming the given size, in Base64.</summary>
    private static string Header(int width, int height)
    {
        // PNG stores the width at offset 16 and the height at offset 20, both big-endian, so a
        // tiny real picture can claim a huge size.
        byte[] png = new Texture2D(1, 1).EncodeToPNG()[..24];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return Convert.ToBase64String(png);
    }

    /// <summary>
    /// 8192x8193 breaks the limit in height alone. The sides stay within 65535, the largest value
    /// 16 bits hold, so the size read from the header is the one claimed.
    /// </summary>
    [Theory]
    [InlineData(20000, 20000, 0, "A 20000x20000 texture was refused: it is over the decode limit of 8192 x 8192 pixels.")]
    [InlineData(65535, 65535, 0, "A 65535x65535 texture was refused: it is over the decode limit of 8192 x 8192 pixels.")]
    [InlineData(8192, 8193, 0, "A 8192x8193 texture was refused: it is over the decode limit of 8192 x 8192 pixels.")]
    [InlineData(300, 200, 100, "A 300x200 texture was refused: it is over the decode limit of 100 x 100 pixels.")]
    public void Base64ToTexture2D_OfAHeaderOverTheDecodeLimit_MakesNoTextureOfThatSize_AndSaysWhichLimit(int width, int height, int side, string error)
    {
        // A side of 0 keeps the default limits; 100 lowers both sides so that 300x200 is refused.
        using var limits = new DecodeLimitsScope(l => side > 0 ? l with { MaxPictureWidth = side, MaxPictureHeight = side } : l);

        var texture = ImageConverter.Base64ToTexture2D(Header(width, height));

        Assert.Equal((1, 1), (texture.Width, texture.Height));
        // Just the first error is compared, because a header without pixels cannot be decoded
        // either.
        Assert.Equal(error, _engine.Errors.First());
    }

    [Fact]
    public void Base64ToTexture2D_WithAGivenSizeOverTheDecodeLimit_MakesA1By1Texture()
    {
        // The header's 4x4 is within the limit, so the refusal must come from the size arguments.
        var texture = ImageConverter.Base64ToTexture2D(Header(4, 4), 20000, 20000, TextureFormat.RGB24, false);

        Assert.Equal((1, 1, TextureFormat.RGB24), (texture.Width, texture.Height, texture.Format));
        Assert.Contains(_engine.Errors, e => e.Contains("over the decode limit of 8192 x 8192 pixels"));
    }

    [Theory]
    [InlineData("hang-jpeg-first-12-bytes.jpg")]
    [InlineData("hang-jpeg-exif-cut-at-4000.jpg")]
    [InlineData("png-asks-512-mib.png")]
    public void LoadTexture_OfADamagedCorpusPicture_GivesThe1By1Texture_AndLogsWhy(string name)
    {
        var texture = Pell.Utils.LoadTexture(Corpus.PathOf(name));

        Assert.Equal((1, 1), (texture.Width, texture.Height));
        // 16384 x 8192 pixels at 4 bytes each are 512 MiB.
        Assert.Matches("the image was not loaded: the (JPEG header is damaged|PNG picture claims 16384x8192 pixels, over the decode limit)", Assert.Single(_engine.Errors));
    }

    [Fact]
    public void LoadTexture_OfALinkToDevZero_IsNotRead()
    {
        string link = Path.Combine(_engine.DataFolder, "zero.png");
        // /dev/zero has no end, so a loader that tried to read the whole link would not return.
        File.CreateSymbolicLink(link, "/dev/zero");

        var texture = Pell.Utils.LoadTexture(link);

        Assert.Equal((1, 1), (texture.Width, texture.Height));
        Assert.Contains("is empty or is not a regular file", Assert.Single(_engine.Errors));
    }

    [Theory]
    [InlineData("hang-jpeg-first-12-bytes.jpg")]
    [InlineData("hang-jpeg-exif-cut-at-4000.jpg")]
    public void LoadTextureFromWeb_OfAPictureThatHungTheDecoder_CallsOnLoadFailWithinItsTimeout(string name)
    {
        using var server = new LocalServer(File.ReadAllBytes(Corpus.PathOf(name)));
        int completed = 0, failed = 0;
        var routine = RoutineHost.Make().StartRoutine(Pell.Utils.LoadTextureFromWeb(server.BaseUrl + "picture.png", _ => completed++, () => failed++, TimeSpan.FromSeconds(5)));

        // The download runs on other threads in real time, so frames are stepped against the wall clock.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!routine.IsFinished && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            _engine.Step();
            Thread.Sleep(2);
        }

        Assert.Equal((0, 1), (completed, failed));
        // This line tells a damaged header from a timeout, which would also count one failure.
        Assert.Contains(_engine.Infos, i => i.Contains("The response is not a picture: the JPEG header is damaged."));
    }
}
