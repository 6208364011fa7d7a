using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// Where the window was and how big, in screen pixels, kept between runs in "window.json" of the data folder: a
/// setting of the program's own, apart from the app's preferences. A first start, or a file that cannot be read,
/// picks <see cref="FirstStart"/>.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the app lays out in.</summary>
    public const int MinWidth = 240;

    public const int MinHeight = 400;

    /// <summary>Share of the screen a first window may take at most, so its frame and the panels stay in view.</summary>
    public const float ScreenShare = 0.9f;

    /// <summary>
    /// The first window on a screen of <paramref name="screen"/>'s size at <paramref name="scale"/> (the display's
    /// scale factor, 2 on a HiDPI screen): the app's size times the scale, shrunk with its aspect to fit the
    /// screen, centred on it.
    /// </summary>
    public static WindowPlacement FirstStart(int appWidth, int appHeight, Rect screen, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1;
        float w = appWidth * scale, h = appHeight * scale;
        float fit = Math.Min(1f, Math.Min(screen.Width * ScreenShare / w, screen.Height * ScreenShare / h));
        int width = Math.Max(MinWidth, (int)MathF.Round(w * fit));
        int height = Math.Max(MinHeight, (int)MathF.Round(h * fit));
        return new WindowPlacement((int)(screen.X + (screen.Width - width) / 2), (int)(screen.Y + (screen.Height - height) / 2), width, height);
    }

    /// <summary>
    /// This placement moved onto <paramref name="screen"/> where it has come off it (a screen unplugged, a smaller
    /// one): no larger than the screen, no smaller than the minimum, its whole frame on the screen.
    /// </summary>
    public WindowPlacement FitOn(Rect screen)
    {
        int width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, (int)screen.Width));
        int height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, (int)screen.Height));
        int x = (int)Math.Clamp(X, screen.X, Math.Max(screen.X, screen.X + screen.Width - width));
        int y = (int)Math.Clamp(Y, screen.Y, Math.Max(screen.Y, screen.Y + screen.Height - height));
        return new WindowPlacement(x, y, width, height);
    }

    /// <summary>The placement kept in <paramref name="folder"/>; null when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var root = Json.Parse(File.ReadAllBytes(path));
            int Read(string name) => root.TryGetProperty(name, out var v) && v.TryGetInt32(out int n) ? n : 0;
            if (root.Kind == JsonKind.Object && Read("Width") > 0 && Read("Height") > 0)
                return new WindowPlacement(Read("X"), Read("Y"), Read("Width"), Read("Height"));
            Log.Warning($"The window's placement in {path} is not usable; the window opens at its first size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            Log.Warning($"The window's placement in {path} could not be read ({e.Message}); the window opens at its first size.");
        }
        return null;
    }

    /// <summary>Keeps the placement in <paramref name="folder"/>, through a temporary file, so a crash leaves the old one whole.</summary>
    public void Save(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            string temporary = path + ".tmp";
            var json = new JsonWriter();
            json.StartObject();
            json.Number("X", X);
            json.Number("Y", Y);
            json.Number("Width", Width);
            json.Number("Height", Height);
            json.EndObject();
            File.WriteAllBytes(temporary, json.ToUtf8());
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's placement could not be kept in {path}: {e.Message}");
        }
    }
}
