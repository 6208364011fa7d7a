using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Decoding;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Graphics;

/// <summary>
/// PNG and JPEG encoding and decoding of textures, with the managed stb ports. Decoding never throws for bad
/// bytes: it reports false with a message saying what is wrong. Pictures are outside data: their header is
/// checked against <see cref="DecodeLimits"/> before any pixel is allocated, and they decode through
/// <see cref="DecodeGuard"/>, within the time budget.
/// </summary>
public static class ImageCodec
{
    /// <summary>The JPEG quality used wherever none is given.</summary>
    public const int DefaultJpegQuality = 75;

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
    public static bool TryDecode(byte[]? data, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture, out string error) =>
        TryDecode(data, null, out texture, out error);

    /// <summary>As <see cref="TryDecode(byte[], out Texture2D, out string)"/>, with a decode budget of its own (the setting when null).</summary>
    public static bool TryDecode(byte[]? data, TimeSpan? budget, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        if (!TryDecodePixels(data, out int width, out int height, out var pixels, out error, budget)) return false;
        texture = new Texture2D(1, 1);
        texture.Adopt(width, height, pixels);
        texture.Apply();
        return true;
    }

    /// <summary>
    /// Reads the size of a PNG or JPEG picture from its header without decoding it; null when it is none or its
    /// header is damaged (for a JPEG: a segment before the first scan is cut off, or there is no frame header).
    /// </summary>
    public static (int Width, int Height)? ReadSize(byte[] data)
    {
        if (data is null) return null;
        if (IsPng(data))
        {
            // The first chunk must be IHDR, holding the size as 32-bit big-endian numbers.
            if (data.Length < 24 || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
            uint w = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16));
            uint h = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20));
            return w is 0 or > int.MaxValue || h is 0 or > int.MaxValue ? null : ((int)w, (int)h);
        }
        return IsJpeg(data) ? ReadJpegSize(data) : null;
    }

    /// <summary>
    /// Walks a JPEG's marker segments up to its first scan, each step moving forward, and takes the size from the
    /// frame header. Every segment before the scan must be whole: the decoder's own header reader never returns
    /// on one that is cut off.
    /// </summary>
    private static (int Width, int Height)? ReadJpegSize(ReadOnlySpan<byte> data)
    {
        (int, int)? size = null;
        int pos = 2;
        while (true)
        {
            if (pos >= data.Length || data[pos] != 0xFF) return null;
            while (pos < data.Length && data[pos] == 0xFF) pos++;
            if (pos >= data.Length) return null;
            byte marker = data[pos++];
            // Markers without a segment: TEM and the restart markers.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (marker is 0xD8 or 0xD9) return null;
            if (pos + 2 > data.Length) return null;
            int length = data[pos] << 8 | data[pos + 1];
            if (length < 2 || pos + length > data.Length) return null;
            if (marker == 0xDA) return size;
            // SOF0 to SOF15, apart from DHT (C4), JPG (C8) and DAC (CC).
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (length < 8) return null;
                int height = data[pos + 3] << 8 | data[pos + 4];
                int width = data[pos + 5] << 8 | data[pos + 6];
                if (width == 0 || height == 0) return null;
                size = (width, height);
            }
            pos += length;
        }
    }

    /// <summary>
    /// The checks made before any decoding: the bytes are a PNG or JPEG picture whose header is whole and whose
    /// size is within <paramref name="limits"/>. Throws <see cref="ImageFormatException"/> saying what is wrong.
    /// </summary>
    public static void CheckHeader(byte[]? data, DecodeLimits limits)
    {
        if (data is null || data.Length == 0) throw new ImageFormatException("there are no image bytes.");
        if (!IsPng(data) && !IsJpeg(data))
            throw new ImageFormatException($"the {data.Length} bytes are not a PNG or JPEG picture (they start with {Convert.ToHexString(data, 0, Math.Min(8, data.Length))}).");
        string kind = IsPng(data) ? "PNG" : "JPEG";
        if (ReadSize(data) is not { } size) throw new ImageFormatException($"the {kind} header is damaged.");
        if (!limits.AllowsPicture(size.Width, size.Height))
            throw new ImageFormatException($"the {kind} picture claims {size.Width}x{size.Height} pixels, over the decode limit of {limits.PictureLimitText}.");
    }

    /// <summary>Decodes checked PNG or JPEG bytes in this process; throws <see cref="ImageFormatException"/> for damaged data.</summary>
    internal static DecodedPicture DecodeInProcess(byte[] data)
    {
        string kind = IsPng(data) ? "PNG" : "JPEG";
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // NOTE: the decoder reports damaged data with plain exceptions of several types; all mean "does not decode".
            throw new ImageFormatException($"the {kind} data is damaged ({e.Message}).");
        }
        if (image.Width <= 0 || image.Height <= 0 || image.Data is null || image.Data.Length < (long)image.Width * image.Height * 4)
            throw new ImageFormatException($"the {kind} data is damaged.");
        var pixels = new Color32[image.Width * image.Height];
        image.Data.AsSpan(0, pixels.Length * 4).CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
        return new DecodedPicture(image.Width, image.Height, pixels);
    }

    /// <summary>Decodes outside bytes within the decode budget (the setting when null), through the decode guard.</summary>
    private static bool TryDecodePixels(byte[]? data, out int width, out int height, out Color32[] pixels, out string error, TimeSpan? budget = null)
    {
        width = height = 0;
        pixels = [];
        try
        {
            var picture = DecodeGuard.Decode(GuardedCodecs.Picture, data ?? [], "picture", budget);
            (width, height, pixels) = (picture.Width, picture.Height, picture.Pixels);
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            error = e.Message;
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
