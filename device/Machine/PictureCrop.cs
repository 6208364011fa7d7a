using Engine;
using Engine.Decoding;
using Engine.Graphics;

namespace DesktopDevice.Machine;

/// <summary>The picker's crop: the middle of a picture at the asked aspect, scaled to the asked size, saved as PNG or JPEG by the path's extension.</summary>
public static class PictureCrop
{
    /// <summary>The longest side a crop may ask for.</summary>
    public const int MaxSide = 4096;

    /// <summary>Crops <paramref name="source"/> into <paramref name="target"/>; false (and a log line) when it cannot.</summary>
    public static bool Save(string source, string target, int width, int height)
    {
        try
        {
            var limits = DecodeLimits.Current;
            byte[] bytes = OutsideFile.ReadAllBytes(source, limits.MaxPictureFileBytes, limits.PictureFileLimitText);
            if (!ImageCodec.TryDecode(bytes, out var picture, out string error))
            {
                Log.Warning($"[DesktopDevice] {Path.GetFileName(source)} is not cropped: {error}");
                return false;
            }
            var cropped = Cut(picture, width, height);
            string extension = Path.GetExtension(target).ToLowerInvariant();
            AtomicFile.Write(target, extension == ".png" ? cropped.EncodeToPNG() : cropped.EncodeToJPG());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopDevice] {Path.GetFileName(source)} is not cropped: {e.Message}");
            return false;
        }
    }

    /// <summary>The largest middle part of the asked aspect, sampled to the asked size.</summary>
    public static Texture2D Cut(Texture2D picture, int width, int height)
    {
        double scale = Math.Min(picture.Width / (double)width, picture.Height / (double)height);
        double left = (picture.Width - width * scale) / 2, top = (picture.Height - height * scale) / 2;
        var result = new Texture2D(width, height);
        var pixels = result.PixelsForWrite;
        for (int y = 0; y < height; y++)
        {
            int sy = Math.Clamp((int)(top + (y + 0.5) * scale), 0, picture.Height - 1);
            for (int x = 0; x < width; x++)
            {
                int sx = Math.Clamp((int)(left + (x + 0.5) * scale), 0, picture.Width - 1);
                pixels[y * width + x] = picture.GetPixel(sx, sy);
            }
        }
        result.Apply();
        return result;
    }
}
