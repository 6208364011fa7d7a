using Engine.Ui;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The bundled font, rasterised at each pixel size the frame asks for (so text is drawn 1:1 and stays sharp),
/// regular and bold. Falls back to Raylib's own font when the font files are missing. Also measures text for
/// the engine's line breaking.
/// </summary>
public sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    /// <summary>Most sizes kept loaded at once; a resized window asks for new ones.</summary>
    private const int MaxLoaded = 24;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(int Size, bool Bold), Font> _fonts = [];
    private readonly Queue<(int Size, bool Bold)> _loadOrder = new();
    private readonly Dictionary<(string Text, int Size, bool Bold), float> _widths = [];
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private bool _warned;

    public RaylibFonts(string folder)
    {
        _regularPath = Existing(Path.Combine(folder, "DejaVuSans.ttf"));
        _boldPath = Existing(Path.Combine(folder, "DejaVuSans-Bold.ttf")) ?? _regularPath;
    }

    /// <summary>Whether the bundled font was found (false: Raylib's own font is used).</summary>
    public bool HasBundledFont => _regularPath is not null;

    private static string? Existing(string path) => File.Exists(path) ? path : null;

    /// <summary>ASCII, Latin-1, Latin Extended-A and the common typographic marks.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B6, 0x266A, 0x266B]);
        return [.. list];
    }

    public static int PixelSize(float fontSize) => Math.Clamp((int)MathF.Round(fontSize), 6, 200);

    /// <summary>The font for a pixel size, loaded on first use.</summary>
    public Font Get(int size, bool bold)
    {
        if (_fonts.TryGetValue((size, bold), out var font)) return font;
        string? path = bold ? _boldPath : _regularPath;
        if (path is null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning("The bundled font is missing; text uses Raylib's own font.");
            }
            return Raylib.GetFontDefault();
        }
        font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(size, bold)] = font;
        _loadOrder.Enqueue((size, bold));
        if (_loadOrder.Count > MaxLoaded)
        {
            var oldest = _loadOrder.Dequeue();
            // NOTE: a font dropped here is not in use: drawing calls are done with it by the time the next one loads.
            if (_fonts.Remove(oldest, out var old)) Raylib.UnloadFont(old);
        }
        return font;
    }

    public float Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0;
        int size = PixelSize(fontSize);
        var key = (text, size, bold);
        if (_widths.TryGetValue(key, out float w)) return w * fontSize / size;
        if (_widths.Count > 8192) _widths.Clear();
        var font = Get(size, bold);
        w = Raylib.MeasureTextEx(font, text, size, Spacing(font, size)).X;
        _widths[key] = w;
        return w * fontSize / size;
    }

    /// <summary>Letter spacing: none for the bundled font; Raylib's bitmap font needs a little.</summary>
    public float Spacing(Font font, int size) => _regularPath is null ? Math.Max(1, size / 10f) : 0;

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
        _loadOrder.Clear();
        _widths.Clear();
    }
}
