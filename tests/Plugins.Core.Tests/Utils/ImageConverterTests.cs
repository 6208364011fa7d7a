/*
 * Checks that ImageConverter turns Base64 text into textures, and textures or bytes back into
 * Base64. The texture tests build their input by encoding a blank Texture2D to PNG, then pass
 * either the whole picture or its first bytes. The cut form cannot be decoded, so it exposes the
 * size the converter read from the header, while the whole form shows the size after decoding.
 * Each test that makes a texture opens a TestEngine first, whose error list it can read.
 */
using Engine;
using Engine.Graphics;
using TestSupport;

namespace Plugins.Core.Tests.Utilities;

public sealed class ImageConverterTests
{
    private static byte[] Png(int width, int height) => new Texture2D(width, height).EncodeToPNG();

    /// <summary>
    /// 24 bytes reach just to the end of the height: 8 of signature, 8 of chunk length and type,
    /// then 4 each for width and height.
    /// </summary>
    private static string Header(byte[] png) => Convert.ToBase64String(png[..24]);

    /// <summary>
    /// 70000 - 65536 = 4464 and 65537 - 65536 = 1, so a side over 65535 loses its upper bits.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 300, 200)]
    [InlineData(70000, 1, 4464, 1)]
    [InlineData(1, 65537, 1, 1)]
    public void Base64ToTexture2D_TakesItsSizeFromTheLow16BitsOfThePngHeader(int width, int height, int readWidth, int readHeight)
    {
        // Only the header: decoding fails, so the texture keeps the size read from it.
        using var engine = new TestEngine();

        var texture = ImageConverter.Base64ToTexture2D(Header(Png(width, height)));

        Assert.Equal((readWidth, readHeight), (texture.Width, texture.Height));
        Assert.Equal((TextureFormat.ARGB32, false, true, FilterMode.Point), (texture.Format, texture.MipChain, texture.Linear, texture.FilterMode));
    }

    [Theory]
    [InlineData(70000, 1)]
    [InlineData(65536, 1)]
    [InlineData(3, 2)]
    public void Base64ToTexture2D_OfAWholePng_EndsWithItsTrueSize(int width, int height)
    {
        using var engine = new TestEngine();

        var texture = ImageConverter.Base64ToTexture2D(Convert.ToBase64String(Png(width, height)));

        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Base64ToTexture2D_OfAPictureExactly65536Wide_StartsOnePixelWide()
    {
        using var engine = new TestEngine();

        // The low 16 bits of 65536 are 0, and the expected width of 1 shows that a zero is raised
        // to 1.
        var texture = ImageConverter.Base64ToTexture2D(Header(Png(65536, 1)));

        Assert.Equal((1, 1), (texture.Width, texture.Height));
    }

    [Fact]
    public void Base64ToTexture2D_OfFewerThan24Bytes_IsAnIndexError()
    {
        using var engine = new TestEngine();

        // The height's last byte is at index 23, which 23 bytes do not reach.
        Assert.Throws<IndexOutOfRangeException>(() => ImageConverter.Base64ToTexture2D(Convert.ToBase64String(Png(4, 4)[..23])));
    }

    [Fact]
    public void Base64ToTexture2D_WithAGivenSizeAndFormat_KeepsTheFormat_AndDecodingSetsTheSize()
    {
        using var engine = new TestEngine();

        var texture = ImageConverter.Base64ToTexture2D(Convert.ToBase64String(Png(5, 9)), 2, 2, TextureFormat.RGB24, true);

        Assert.Equal((5, 9, TextureFormat.RGB24, true), (texture.Width, texture.Height, texture.Format, texture.MipChain));
    }

    [Theory]
    [InlineData(new byte[0], "")]
    [InlineData(new byte[] { 0xFB }, "+w==")]
    [InlineData(new byte[] { 0xFB, 0xFF }, "+/8=")]
    [InlineData(new byte[] { 0x66, 0x6F, 0x6F }, "Zm9v")]
    [InlineData(new byte[] { 0, 0, 0, 0xFF }, "AAAA/w==")]
    public void Base64_IsThatOfRfc4648_AndRoundTrips(byte[] bytes, string text)
    {
        Assert.Equal(text, ImageConverter.ByteArrayToBase64(bytes));
        Assert.Equal(bytes, ImageConverter.Base64ToByteArray(ImageConverter.ByteArrayToBase64(bytes)));
    }

    [Fact]
    public void Base64_RoundTripsEveryByteValue_WithoutLineBreaks()
    {
        // 7 shares no factor with 256, so each run of 256 values holds every byte once. 3000 bytes
        // give 4000 characters, long enough to show line wrapping.
        byte[] bytes = Enumerable.Range(0, 3000).Select(i => (byte)(i * 7)).ToArray();

        string text = ImageConverter.ByteArrayToBase64(bytes);

        Assert.DoesNotContain('\n', text);
        Assert.Equal(bytes, ImageConverter.Base64ToByteArray(text));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("abc")]
    public void Base64ToByteArray_OfTextThatIsNotBase64_IsTheDecodersFormatError(string text) =>
        Assert.Throws<FormatException>(() => ImageConverter.Base64ToByteArray(text));

    [Fact]
    public void Texture2DToBase64_IsTheTextureAsJpegAtQuality75()
    {
        using var engine = new TestEngine();
        var texture = new Texture2D(16, 16);
        for (int i = 0; i < 256; i++) texture.PixelsForWrite[i] = new Color32((byte)i, (byte)(255 - i), (byte)(i * 3), 255);

        byte[] bytes = ImageConverter.Base64ToByteArray(ImageConverter.Texture2DToBase64(texture));

        Assert.True(ImageCodec.IsJpeg(bytes));
        // JPEG loses detail, so the encoded bytes are compared rather than the pixels.
        Assert.Equal(texture.EncodeToJPG(75), bytes);
        Assert.Equal(bytes, ImageConverter.Texture2DToByteArray(texture));
    }
}
