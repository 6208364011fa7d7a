using System.Buffers.Binary;

namespace Engine.Ui;

/// <summary>
/// The horizontal metrics of a TrueType font file, read the way the window's rasteriser (stb_truetype, through
/// Raylib) reads them: the character map's last Unicode subtable (formats 4 and 12), the advance widths of
/// 'hmtx', scaled so that ascender minus descender of 'hhea' is the pixel size. So text measured here has the
/// widths the window draws it with, with or without a window.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly ReadOnlyMemory<byte> _data;
    private readonly int _map;
    private readonly int _mapFormat;
    private readonly int _hmtx;
    private readonly int _metricsCount;
    private readonly int _glyphCount;

    private TrueTypeFont(ReadOnlyMemory<byte> data, int map, int mapFormat, int hmtx, int metricsCount, int glyphCount, int ascender, int descender)
    {
        _data = data;
        _map = map;
        _mapFormat = mapFormat;
        _hmtx = hmtx;
        _metricsCount = metricsCount;
        _glyphCount = glyphCount;
        Height = ascender - descender;
    }

    /// <summary>Ascender minus descender in font units: the height one pixel size stands for.</summary>
    public int Height { get; }

    /// <summary>Reads a font file; null when it is no TrueType font or its tables are damaged.</summary>
    public static TrueTypeFont? Read(byte[] data) => Read(data.AsMemory());

    /// <summary>Reads a font file held in memory (kept, not copied); null when it is no TrueType font or its tables are damaged.</summary>
    public static TrueTypeFont? Read(ReadOnlyMemory<byte> file)
    {
        try
        {
            var data = file.Span;
            int cmap = FindTable(data, "cmap"), hhea = FindTable(data, "hhea"), hmtx = FindTable(data, "hmtx"), maxp = FindTable(data, "maxp");
            if (cmap < 0 || hhea < 0 || hmtx < 0 || maxp < 0) return null;
            int ascender = S16(data, hhea + 4), descender = S16(data, hhea + 6), metrics = U16(data, hhea + 34), glyphs = U16(data, maxp + 4);
            if (ascender - descender <= 0 || metrics == 0 || metrics > glyphs || hmtx + 4 * metrics > data.Length) return null;
            int count = U16(data, cmap + 2), chosen = -1;
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + 8 * i;
                int platform = U16(data, record), encoding = U16(data, record + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap + (int)U32(data, record + 4);
            }
            int format = chosen < 0 ? 0 : U16(data, chosen);
            return new TrueTypeFont(file, chosen, format, hmtx, metrics, glyphs, ascender, descender);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Reads a font file from disk; null when it is missing, unreadable or no TrueType font.</summary>
    public static TrueTypeFont? Load(string path)
    {
        try
        {
            return File.Exists(path) ? Read(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the character map can be read; when not, every character counts as present.</summary>
    public bool HasCharacterMap => _mapFormat is 4 or 12;

    /// <summary>The glyph of a codepoint; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        try
        {
            int glyph = _mapFormat switch
            {
                4 => GlyphInFormat4(codepoint),
                12 => GlyphInFormat12(codepoint),
                _ => 0,
            };
            return glyph < _glyphCount ? glyph : 0;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>Whether the font has a glyph for the codepoint (every codepoint when the map cannot be read).</summary>
    public bool Has(int codepoint) => !HasCharacterMap || GlyphIndex(codepoint) != 0;

    /// <summary>Advance width of a glyph in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        if (glyph < 0 || glyph >= _glyphCount) glyph = 0;
        int i = Math.Min(glyph, _metricsCount - 1);
        return U16(_data.Span, _hmtx + 4 * i);
    }

    /// <summary>Advance of a codepoint in whole pixels at a pixel size, truncated as the rasteriser does.</summary>
    public int Advance(int codepoint, int pixelSize) => (int)(AdvanceWidth(GlyphIndex(codepoint)) * ((float)pixelSize / Height));

    private int GlyphInFormat4(int c)
    {
        if (c > 0xFFFF) return 0;
        int segments = U16(_data.Span, _map + 6) / 2;
        int ends = _map + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(_data.Span, ends + 2 * mid) < c) lo = mid + 1;
            else hi = mid;
        }
        if (segments == 0 || U16(_data.Span, ends + 2 * lo) < c || U16(_data.Span, starts + 2 * lo) > c) return 0;
        int rangeOffset = U16(_data.Span, offsets + 2 * lo);
        if (rangeOffset == 0) return (c + U16(_data.Span, deltas + 2 * lo)) & 0xFFFF;
        int glyph = U16(_data.Span, offsets + 2 * lo + rangeOffset + 2 * (c - U16(_data.Span, starts + 2 * lo)));
        return glyph == 0 ? 0 : (glyph + U16(_data.Span, deltas + 2 * lo)) & 0xFFFF;
    }

    private int GlyphInFormat12(int c)
    {
        long groups = U32(_data.Span, _map + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int group = _map + 16 + (int)mid * 12;
            if (c < U32(_data.Span, group)) hi = mid - 1;
            else if (c > U32(_data.Span, group + 4)) lo = mid + 1;
            else return (int)(U32(_data.Span, group + 8) + (uint)(c - U32(_data.Span, group)));
        }
        return 0;
    }

    private static int FindTable(ReadOnlySpan<byte> data, string tag)
    {
        int tables = U16(data, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                return (int)U32(data, record + 8);
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static int S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}

/// <summary>
/// Measures text with the bundled font's metrics and no window: the widths the window's font draws (whole
/// pixels at the nearest pixel size, a missing character as '?'), so that headless layouts match the window's.
/// </summary>
public sealed class FontMetricsMeasurer : ITextMeasurer
{
    private const int Fallback = '?';
    private readonly TrueTypeFont _regular;
    private readonly TrueTypeFont _bold;

    public FontMetricsMeasurer(TrueTypeFont regular, TrueTypeFont? bold = null)
    {
        _regular = regular;
        _bold = bold ?? regular;
    }

    /// <summary>The measurer of the bundled fonts in a folder (DejaVuSans.ttf, DejaVuSans-Bold.ttf); the approximate one without them.</summary>
    public static ITextMeasurer FromFolder(string folder)
    {
        var regular = TrueTypeFont.Load(Path.Combine(folder, BundledRegular));
        if (regular is null) return ApproximateTextMeasurer.Instance;
        return new FontMetricsMeasurer(regular, TrueTypeFont.Load(Path.Combine(folder, BundledBold)));
    }

    /// <summary>File names of the bundled font, regular and bold.</summary>
    public const string BundledRegular = "DejaVuSans.ttf";

    public const string BundledBold = "DejaVuSans-Bold.ttf";

    /// <summary>The pixel size text of a font size is drawn at.</summary>
    public static int PixelSize(float fontSize) => Math.Clamp((int)MathF.Round(fontSize), 6, 160);

    public float Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0;
        var font = bold ? _bold : _regular;
        int size = PixelSize(fontSize);
        int widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }
            line += font.Advance(font.Has(rune.Value) ? rune.Value : Fallback, size);
        }
        return Math.Max(widest, line) * fontSize / size;
    }
}
