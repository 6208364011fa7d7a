/*
 * Checks PNG and JPEG encoding and decoding through Texture2D and ImageCodec. Pattern builds a
 * picture whose channels all vary, for exact comparisons, and Smooth builds a gentle gradient that
 * survives lossy JPEG. The round-trip tests encode one of these, load the bytes into a texture of
 * another size and compare pixels, header bytes or settings. The failure tests feed in bytes that
 * do not decode and read the reason from the engine's log, an out parameter or an exception.
 */
using System.Buffers.Binary;
using Engine.Graphics;
using TestSupport;

namespace Engine.Tests.Graphics;

public sealed class ImageCodecTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log holds no errors from
    /// earlier cases; the check for a single error relies on that.
    /// </summary>
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static Texture2D Pattern(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        var texture = new Texture2D(width, height, format);
        var pixels = texture.PixelsForWrite;
        for (int y = 0; y < height; y++)
        {
            // The byte casts wrap, which keeps wide pictures in range: at (100, 0) red is 700 mod
            // 256 = 188 and alpha is 255 - 100 = 155. Alpha differs between neighbours, so a
            // dropped alpha channel would show.
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = new Color32((byte)(x * 7 + y), (byte)(y * 13), (byte)(x ^ y), (byte)(255 - (x + y) % 256));
        }
        texture.Apply();
        return texture;
    }

    private static Texture2D Smooth(int width, int height)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGB24);
        for (int y = 0; y < height; y++)
        {
            // Integer division scales both axes to the byte range: at width 64 the last column
            // gets red 63 * 255 / 64 = 251.
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color32((byte)(x * 255 / width), (byte)(y * 255 / height), 128));
        }
        return texture;
    }

    /// <summary>
    /// A width of 70000 does not fit in 16 bits and makes a row of 280000 RGBA bytes, so it
    /// exercises sizes the small pictures cannot.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(64, 48)]
    [InlineData(70000, 1)]
    public void Png_RoundTrip_IsExact_AndTakesThePictureSize(int width, int height)
    {
        var original = Pattern(width, height);
        byte[] png = original.EncodeToPNG();

        // It starts at 1x1, so for the larger pictures the size checked below can only come from
        // the PNG.
        var loaded = new Texture2D(1, 1);
        Assert.True(loaded.LoadImage(png));

        Assert.Equal((width, height), (loaded.Width, loaded.Height));
        Assert.Equal(original.GetPixels32(), loaded.GetPixels32());
        // The IHDR chunk holds the size as 32-bit big-endian numbers.
        Assert.True(ImageCodec.IsPng(png));
        // The width sits at byte 16, after the 8-byte signature and the chunk's 4-byte length and
        // 4-byte type; the height follows at byte 20.
        Assert.Equal((uint)width, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)));
        Assert.Equal((uint)height, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
    }

    [Fact]
    public void Png_OfAnRgb24Texture_HasNoAlpha()
    {
        var texture = Pattern(4, 4, TextureFormat.RGB24);
        byte[] png = texture.EncodeToPNG();

        Assert.Equal(2, png[25]); // colour type 2: RGB without alpha
        Assert.True(ImageCodec.TryDecode(png, out var decoded, out _));
        // Pattern asks for alphas from 255 down to 249 here, but the file stores none, so decoding
        // must give 255 and the colours are compared without alpha.
        Assert.All(decoded.GetPixels32(), p => Assert.Equal(255, p.A));
        Assert.Equal(texture.GetPixels32().Select(p => (p.R, p.G, p.B)), decoded.GetPixels32().Select(p => (p.R, p.G, p.B)));
    }

    [Fact]
    public void Jpeg_RoundTrip_IsClose_AtTheDefaultQualityOf75()
    {
        var original = Smooth(64, 48);
        byte[] jpeg = original.EncodeToJPG();

        Assert.True(ImageCodec.IsJpeg(jpeg));
        Assert.Equal(jpeg, original.EncodeToJPG(75));
        var loaded = new Texture2D(2, 2, TextureFormat.RGB24);
        Assert.True(loaded.LoadImage(jpeg));
        Assert.Equal((64, 48), (loaded.Width, loaded.Height));
        // The mean over all pixels of the average channel difference, in steps of 0 to 255; JPEG
        // is lossy, so up to 3 steps are accepted.
        double error = original.GetPixels32().Zip(loaded.GetPixels32())
            .Average(p => (Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B)) / 3.0);
        Assert.InRange(error, 0, 3);
    }

    [Fact]
    public void Jpeg_Quality_TradesSizeForFidelity()
    {
        var picture = Pattern(64, 64);
        Assert.True(picture.EncodeToJPG(10).Length < picture.EncodeToJPG(95).Length);
    }

    [Fact]
    public void LoadImage_KeepsFormatAndSettings_AndApplies()
    {
        var texture = new Texture2D(2, 2, TextureFormat.ARGB32, mipChain: true, linear: true) { FilterMode = FilterMode.Point, Name = "avatar" };
        // Read after the initializer has set the filter mode and name, so a higher version later
        // comes from the load.
        int version = texture.Version;

        Assert.True(texture.LoadImage(Pattern(5, 3).EncodeToPNG()));

        Assert.Equal((5, 3, TextureFormat.ARGB32, true, true, FilterMode.Point, "avatar"),
            (texture.Width, texture.Height, texture.Format, texture.MipChain, texture.Linear, texture.FilterMode, texture.Name));
        Assert.True(texture.Version > version);
    }

    /// <summary>
    /// MemberData needs a static member, so these pictures are built without the instance's
    /// _engine.
    /// </summary>
    public static TheoryData<byte[], string> Undecodable
    {
        get
        {
            byte[] png = Pattern(16, 16).EncodeToPNG();
            byte[] jpeg = Smooth(16, 16).EncodeToJPG();
            // Text cases show the expected reason: 474946383961 is "GIF89a" in hex. The last two
            // overwrite bytes 16 to 23 of a valid PNG, the width and height: 0x000186A0 is 100000
            // and 0x00002710 is 10000. The chunk's checksum is left as it was, yet the expected
            // reason is the claimed size.
            return new TheoryData<byte[], string>
            {
                { [], "there are no image bytes" },
                { "GIF89a, or so it says"u8.ToArray(), "are not a PNG or JPEG picture (they start with 474946383961" },
                { [.. png.AsSpan(0, 8), .. "garbage after the signature"u8], "the PNG header is damaged" },
                { png[..(png.Length / 2)], "the PNG data is damaged" },
                { [.. jpeg.AsSpan(0, 3)], "the JPEG header is damaged" },
                { [.. png.AsSpan(0, 16), 0x00, 0x01, 0x86, 0xA0, 0x00, 0x01, 0x86, 0xA0, .. png.AsSpan(24)], "claims 100000x100000 pixels" },
                { [.. png.AsSpan(0, 16), 0x00, 0x00, 0x27, 0x10, 0x00, 0x00, 0x27, 0x10, .. png.AsSpan(24)], "claims 10000x10000 pixels" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void LoadImage_BytesThatDoNotDecode_ReturnFalse_LogWhy_AndLeaveTheTextureUsable(byte[] bytes, string reason)
    {
        var texture = Pattern(3, 2);
        texture.Name = "avatar";
        var before = texture.GetPixels32();

        Assert.False(texture.LoadImage(bytes));

        string error = Assert.Single(_engine.Errors);
        Assert.StartsWith("Texture 'avatar': the image was not loaded: ", error);
        Assert.Contains(reason, error);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(before, texture.GetPixels32());
        Assert.True(ImageCodec.IsPng(texture.EncodeToPNG()));
    }

    [Fact]
    public void LoadImage_WithErrorOut_ReportsWithoutLogging()
    {
        var texture = new Texture2D(1, 1);

        Assert.False(texture.LoadImage("nope"u8.ToArray(), out string error));

        Assert.Contains("not a PNG or JPEG picture", error);
        Assert.Empty(_engine.LogSink.Lines);
    }

    [Fact]
    public void LoadFromFile_NamesTheTextureAfterTheFile_AndRefusesNonPictures()
    {
        string good = Path.Combine(_engine.DataFolder, "shot.png");
        // Both names end in .png, so the refusal has to come from the content and not from the
        // extension.
        string bad = Path.Combine(_engine.DataFolder, "notes.png");
        File.WriteAllBytes(good, Pattern(7, 9).EncodeToPNG());
        File.WriteAllText(bad, "just text");

        var texture = Texture2D.LoadFromFile(good);
        var e = Assert.Throws<ImageFormatException>(() => Texture2D.LoadFromFile(bad));

        Assert.Equal(("shot", 7, 9, TextureFormat.RGBA32), (texture.Name, texture.Width, texture.Height, texture.Format));
        Assert.Contains("notes.png", e.Message);
        Assert.Contains("not a PNG or JPEG picture", e.Message);
    }
}
