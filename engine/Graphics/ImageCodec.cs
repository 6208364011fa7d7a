using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Graphics;

/// <summary>
/// PNG and JPEG encoding and decoding of textures, with the managed stb ports. Decoding never throws for bad
/// bytes: it reports false with a message saying what is wrong.
/// </summary>
public static class ImageCodec
{
    /// <summary>The JPEG quality used wherever none is given.</summary>
    public const int DefaultJpegQuality = 75;

    /// <summary>Largest picture decoded, in pixels (8192 x 8192); larger ones are refused before any pixel is allocated.</summary>
    public const long MaxPixels = 8192L * 8192L;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True when the bytes start with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(PngSignature);

    /// <summary>True when the bytes start with a JPEG start-of-image marker.</summary>
    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>Encodes the texture as PNG: three channels for RGB24, four (with alpha) for the other formats.</summary>
    public static byte[] EncodeToPNG(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var output = new MemoryStream();
        if (texture.Format == TextureFormat.RGB24)
            new ImageWriter().WritePng(ToRgb(texture), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output);
        else
            new ImageWriter().WritePng(ToRgba(texture), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>Encodes the texture as JPEG at a quality from 1 to 100 (clamped); JPEG keeps no alpha.</summary>
    public static byte[] EncodeToJPG(this Texture2D texture, int quality = DefaultJpegQuality)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(ToRgb(texture), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes into the texture: it takes the picture's size and pixels, keeps its format and
    /// settings, and is applied. Bytes that do not decode leave the texture as it was, log an error and give false.
    /// </summary>
    public static bool LoadImage(this Texture2D texture, byte[] data)
    {
        if (texture.LoadImage(data, out string error)) return true;
        Log.Error($"Texture '{texture.Name}': the image was not loaded: {error}");
        return false;
    }

    /// <summary>As <see cref="LoadImage(Texture2D, byte[])"/>, but hands the reason for a failure back instead of logging it.</summary>
    public static bool LoadImage(this Texture2D texture, byte[]? data, out string error)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!TryDecodePixels(data, out int width, out int height, out var pixels, out error)) return false;
        texture.Adopt(width, height, pixels);
        texture.Apply();
        return true;
    }

    /// <summary>Decodes PNG or JPEG bytes into a new RGBA32 texture; false with a message when they do not decode.</summary>
    public static bool TryDecode(byte[]? data, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        if (!TryDecodePixels(data, out int width, out int height, out var pixels, out error)) return false;
        texture = new Texture2D(1, 1);
        texture.Adopt(width, height, pixels);
        texture.Apply();
        return true;
    }

    /// <summary>Reads the size of a PNG or JPEG picture from its header without decoding it; null when it is none.</summary>
    public static (int Width, int Height)? ReadSize(byte[] data)
    {
        if (data is null) return null;
        if (IsPng(data))
        {
            // The first chunk must be IHDR, holding the size as 32-bit big-endian numbers.
            if (data.Length < 24 || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
            uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16));
            uint h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20));
            return w is 0 or > int.MaxValue || h is 0 or > int.MaxValue ? null : ((int)w, (int)h);
        }
        if (!IsJpeg(data)) return null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            return info is { } i ? (i.Width, i.Height) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static bool TryDecodePixels(byte[]? data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = [];
        if (data is null || data.Length == 0)
        {
            error = "there are no image bytes.";
            return false;
        }
        if (!IsPng(data) && !IsJpeg(data))
        {
            error = $"the {data.Length} bytes are not a PNG or JPEG picture (they start with {Convert.ToHexString(data, 0, Math.Min(8, data.Length))}).";
            return false;
        }
        string kind = IsPng(data) ? "PNG" : "JPEG";
        if (ReadSize(data) is not { } size)
        {
            error = $"the {kind} header is damaged.";
            return false;
        }
        if (size.Width <= 0 || size.Height <= 0 || (long)size.Width * size.Height > MaxPixels)
        {
            error = $"the {kind} picture claims {size.Width}x{size.Height} pixels; at most {MaxPixels} pixels are decoded.";
            return false;
        }
        try
        {
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
            {
                error = $"the {kind} data is damaged.";
                return false;
            }
            width = image.Width;
            height = image.Height;
            pixels = new Color32[width * height];
            image.Data.AsSpan(0, pixels.Length * 4).CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
            error = "";
            return true;
        }
        catch (Exception e)
        {
            // NOTE: the decoder reports damaged data with plain exceptions of several types; all mean "does not decode".
            error = $"the {kind} data is damaged ({e.Message}).";
            return false;
        }
    }

    private static byte[] ToRgba(Texture2D texture) => MemoryMarshal.AsBytes(texture.Pixels).ToArray();

    private static byte[] ToRgb(Texture2D texture)
    {
        var pixels = texture.Pixels;
        var rgb = new byte[pixels.Length * 3];
        for (int i = 0, o = 0; i < pixels.Length; i++, o += 3)
        {
            var p = pixels[i];
            rgb[o] = p.R;
            rgb[o + 1] = p.G;
            rgb[o + 2] = p.B;
        }
        return rgb;
    }
}
