using Engine;
using Engine.Graphics;

namespace DesktopDevice.Notify;

/// <summary>
/// The app's icon for its notices: the one bundled with the app, or where there is none, a white speaker sounding on
/// the app's blue, drawn once into the data folder.
/// </summary>
public static class NotifyIcon
{
    public const string FileName = "notification-icon.png";
    public const int Size = 64;

    /// <summary>Where the app bundles its icon, under its content folder.</summary>
    public static readonly string BundledIcon = Path.Combine("assets", "icons", "pranksounds-64.png");

    /// <summary>The bundled icon under <paramref name="contentFolder"/>; null when the app bundles none.</summary>
    public static string? Find(string contentFolder)
    {
        string path = Path.GetFullPath(Path.Combine(contentFolder, BundledIcon));
        return File.Exists(path) ? path : null;
    }

    /// <summary>The icon's path, drawn when it is not there yet; null (and a log line) when it cannot be written.</summary>
    public static string? Ensure(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path)) return path;
        try
        {
            AtomicFile.Write(path, Draw().EncodeToPNG());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopDevice] The notification icon could not be written to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The icon, each pixel's cover taken from a 4 by 4 grid of samples so the edges are smooth.</summary>
    public static Texture2D Draw()
    {
        var icon = new Texture2D(Size, Size);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int back = 0, white = 0;
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
            {
                float px = x + (sx + 0.5f) / 4, py = y + (sy + 0.5f) / 4;
                if (!InRoundedSquare(px, py)) continue;
                back++;
                if (InSpeaker(px, py)) white++;
            }
            float cover = back / 16f, shine = back == 0 ? 0 : white / (float)back;
            byte Mix(int blue) => (byte)(blue + (255 - blue) * shine);
            icon.SetPixel(x, y, new Color32(Mix(0x3F), Mix(0x6F), Mix(0xF2), (byte)(255 * cover)));
        }
        return icon;
    }

    private static bool InRoundedSquare(float x, float y)
    {
        const float radius = 14;
        float dx = Math.Max(0, Math.Abs(x - Size / 2f) - (Size / 2f - radius));
        float dy = Math.Max(0, Math.Abs(y - Size / 2f) - (Size / 2f - radius));
        return dx * dx + dy * dy <= radius * radius;
    }

    private static bool InSpeaker(float x, float y)
    {
        float dy = Math.Abs(y - 32);
        if (x is >= 13 and <= 22 && dy <= 6) return true;                  // the magnet
        if (x is >= 22 and <= 33 && dy <= 6 + (x - 22) * 10 / 11f) return true; // the cone
        // Two sound waves: rings around the cone's mouth, within 50 degrees of the axis.
        float rx = x - 33, distance = MathF.Sqrt(rx * rx + dy * dy);
        bool inAngle = rx > 0 && dy <= rx * 1.2f;
        return inAngle && (Math.Abs(distance - 9) <= 1.8f || Math.Abs(distance - 17) <= 1.8f);
    }
}
