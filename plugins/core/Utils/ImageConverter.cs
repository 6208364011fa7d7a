using Engine;
using Engine.Decoding;
using Engine.Graphics;

/// <summary>Textures and image bytes to Base64 text (RFC 4648, with padding, no line breaks) and back.</summary>
public static class ImageConverter
{
    /// <summary>The texture as JPEG (quality 75), in Base64.</summary>
    public static string Texture2DToBase64(Texture2D texture2d) => Convert.ToBase64String(Texture2DToByteArray(texture2d));

    /// <summary>The texture as JPEG at quality 75.</summary>
    public static byte[] Texture2DToByteArray(Texture2D texture2d) => texture2d.EncodeToJPG(ImageCodec.DefaultJpegQuality);

    public static string ByteArrayToBase64(byte[] byteArray) => Convert.ToBase64String(byteArray);

    /// <summary>The bytes of Base64 text; text that is not Base64 throws the decoder's <see cref="FormatException"/>.</summary>
    public static byte[] Base64ToByteArray(string base64) => Convert.FromBase64String(base64);

    /// <summary>
    /// A texture made with the given size, format and mipmap choice, then filled by decoding the picture in
    /// <paramref name="base64"/>. A size over the decode limit is refused (logged) and a 1 by 1 texture stands in.
    /// </summary>
    public static Texture2D Base64ToTexture2D(string base64, int width, int height, TextureFormat format, bool mipmap)
    {
        byte[] bytes = Base64ToByteArray(base64);
        if (!WithinLimit(width, height)) return new Texture2D(1, 1, format, mipmap);
        var texture = new Texture2D(width, height, format, mipmap);
        texture.LoadImage(bytes);
        return texture;
    }

    /// <summary>
    /// A texture sized from the PNG header in <paramref name="base64"/> (the low 16 bits of width and height), ARGB32,
    /// linear, point-filtered, then filled by decoding, which sets the picture's true size. Data shorter than 24
    /// bytes throws <see cref="IndexOutOfRangeException"/>. A header claiming more than the decode limit
    /// (<see cref="DecodeLimits"/>) makes no texture of that size: the error is logged and the texture stays 1 by 1.
    /// </summary>
    public static Texture2D Base64ToTexture2D(string base64)
    {
        byte[] bytes = Base64ToByteArray(base64);
        GetImageSize(bytes, out int width, out int height);
        // NOTE: a picture exactly 65536 wide (or high) reads as 0, and no texture is 0 wide; 1 stands in until decoding sets the true size.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        // A header claiming more than the decode limit gets no texture of that size: it stays 1 by 1, and decoding refuses it too.
        if (!WithinLimit(width, height)) width = height = 1;
        var texture = new Texture2D(width, height, TextureFormat.ARGB32, mipChain: false, linear: true)
        {
            FilterMode = FilterMode.Point,
        };
        texture.LoadImage(bytes);
        return texture;
    }

    /// <summary>True when a texture of this size is within the decode limit; logs the refusal, naming the limit, when not.</summary>
    private static bool WithinLimit(int width, int height)
    {
        var limits = DecodeLimits.Current;
        if (limits.AllowsPicture(width, height)) return true;
        Log.Error($"A {width}x{height} texture was refused: it is over the decode limit of {limits.PictureLimitText}.");
        return false;
    }

    private static void GetImageSize(byte[] imageData, out int width, out int height)
    {
        width = ReadInt(imageData, 18);
        height = ReadInt(imageData, 22);
    }

    /// <summary>The unsigned 16-bit big-endian value at <paramref name="offset"/>.</summary>
    private static int ReadInt(byte[] imageData, int offset) => imageData[offset] * 256 + imageData[offset + 1];
}
