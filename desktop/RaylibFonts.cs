using System.Runtime.InteropServices;
using Engine.Ui;
using Image = Raylib_cs.Image;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The bundled font, rasterised at each pixel size the frame asks for (so text is drawn 1:1 and stays sharp),
/// regular and bold, with Raylib's own font as the fallback when the font files are missing. Also measures text
/// for the engine's line breaking.
/// <para>Every size goes into one shared atlas texture that also holds the white pixel Raylib draws shapes with,
/// so panels, buttons and text draw in one batch instead of one draw call per change of font.</para>
/// </summary>
public sealed unsafe class RaylibFonts : ITextMeasurer, IDisposable
{
    private const int PageSize = 1024;
    private const int Gap = 2;

    private static readonly int[] Basic = Enumerable.Range(32, 95).ToArray();
    private static readonly int[] Full = BuildFullSet();
    private static readonly HashSet<int> FullLookup = [.. Full];

    private readonly Dictionary<(int Size, bool Bold), Entry> _fonts = [];
    private readonly Dictionary<(string Text, int Size, bool Bold), float> _widths = [];
    private readonly List<Page> _pages = [];
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private bool _warned;
    private bool _shapesTextureSet;
    private bool _anyDirty;

    public RaylibFonts(string folder)
    {
        _regular = Read(Path.Combine(folder, "DejaVuSans.ttf"));
        _bold = Read(Path.Combine(folder, "DejaVuSans-Bold.ttf")) ?? _regular;
    }

    /// <summary>Whether the bundled font was found (false: Raylib's own font is used).</summary>
    public bool HasBundledFont => _regular is not null;

    private sealed class Entry
    {
        public Font Font;
        public bool HasFullSet;
        public Page Page = null!;
    }

    /// <summary>One atlas texture with its pixels (grey and alpha bytes) kept for adding glyphs; packed in shelves.</summary>
    private sealed class Page
    {
        public readonly byte[] Pixels = new byte[PageSize * PageSize * 2];
        public Raylib_cs.Texture2D Texture;
        public bool Dirty;
        public int X = Gap, Y = Gap, ShelfHeight;
    }

    private static byte[]? Read(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>Latin-1, Latin Extended-A and the common typographic marks besides ASCII.</summary>
    private static int[] BuildFullSet()
    {
        var list = new List<int>(Basic);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B6, 0x266A, 0x266B]);
        return [.. list];
    }

    public static int PixelSize(float fontSize) => Math.Clamp((int)MathF.Round(fontSize), 6, 160);

    /// <summary>The font for a pixel size that can show <paramref name="text"/>, loaded on first use.</summary>
    public Font Get(int size, bool bold, string text)
    {
        bool needsFull = NeedsFullSet(text);
        if (_fonts.TryGetValue((size, bold), out var entry) && (entry.HasFullSet || !needsFull)) return entry.Font;
        byte[]? data = bold ? _bold : _regular;
        if (data is null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning("The bundled font is missing; text uses Raylib's own font.");
            }
            return Raylib.GetFontDefault();
        }
        // Most text is plain ASCII; the larger set is rasterised only for sizes that meet other letters.
        var codepoints = needsFull ? Full : Basic;
        var glyphs = Rasterise(data, size, codepoints);
        if (glyphs is null) return entry?.Font ?? Raylib.GetFontDefault();
        return Add(size, bold, needsFull, glyphs, codepoints.Length).Font;
    }

    /// <summary>
    /// Rasterises the fonts that texts of these sizes need, side by side on worker threads (the glyph rasteriser
    /// keeps no shared state), so a first frame with many sizes does not wait for them one after another.
    /// </summary>
    public void Preload(IEnumerable<(int Size, bool Bold, string Text)> texts)
    {
        var wanted = new Dictionary<(int, bool), bool>();
        foreach (var (size, bold, text) in texts)
        {
            bool full = NeedsFullSet(text);
            if (_fonts.TryGetValue((size, bold), out var have) && (have.HasFullSet || !full)) continue;
            wanted[(size, bold)] = wanted.GetValueOrDefault((size, bold)) || full;
        }
        if (wanted.Count == 0 || _regular is null) return;
        var jobs = wanted.Select(w => (w.Key.Item1, w.Key.Item2, w.Value)).ToArray();
        var results = new nint[jobs.Length];
        Parallel.For(0, jobs.Length, i =>
        {
            var (size, bold, full) = jobs[i];
            results[i] = (nint)Rasterise((bold ? _bold : _regular)!, size, full ? Full : Basic);
        });
        for (int i = 0; i < jobs.Length; i++)
        {
            if (results[i] == 0) continue;
            var (size, bold, full) = jobs[i];
            Add(size, bold, full, (GlyphInfo*)results[i], (full ? Full : Basic).Length);
        }
    }

    private Entry Add(int size, bool bold, bool full, GlyphInfo* glyphs, int count)
    {
        var font = Pack(glyphs, count, size, out var page);
        if (_fonts.TryGetValue((size, bold), out var old)) Free(old.Font);
        var entry = new Entry { Font = font, HasFullSet = full, Page = page };
        _fonts[(size, bold)] = entry;
        _widths.Clear();
        return entry;
    }

    /// <summary>Uploads the atlas pages that changed; makes their textures on first use (a window must be open).</summary>
    public void FlushUploads()
    {
        if (!_anyDirty) return;
        _anyDirty = false;
        foreach (var page in _pages)
        {
            if (!page.Dirty) continue;
            page.Dirty = false;
            fixed (byte* p = page.Pixels)
            {
                if (page.Texture.Id == 0)
                {
                    var image = new Image { Data = p, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                    page.Texture = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
                    foreach (var entry in _fonts.Values)
                    {
                        if (entry.Page == page) entry.Font.Texture = page.Texture;
                    }
                    if (!_shapesTextureSet && page == _pages[0])
                    {
                        Raylib.SetShapesTexture(page.Texture, new Rectangle(1, 1, 2, 2));
                        _shapesTextureSet = true;
                    }
                }
                else
                {
                    Raylib.UpdateTexture(page.Texture, p);
                }
            }
        }
    }

    /// <summary>Whether glyphs were added since the last upload.</summary>
    public bool HasPendingUploads => _anyDirty;

    private static bool NeedsFullSet(string text)
    {
        foreach (char c in text)
        {
            if (c > 126 && FullLookup.Contains(c)) return true;
        }
        return false;
    }

    private static GlyphInfo* Rasterise(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            return Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
    }

    private Font Pack(GlyphInfo* glyphs, int count, int size, out Page page)
    {
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(count * sizeof(Rectangle)));
        page = PageFor(glyphs, count);
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            recs[i] = Pack(page, image);
            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }
        page.Dirty = true;
        _anyDirty = true;
        return new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = 1,
            Texture = page.Texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>The last page if the font's glyphs fit in what is left of it, otherwise a new page.</summary>
    private Page PageFor(GlyphInfo* glyphs, int count)
    {
        long area = 0;
        for (int i = 0; i < count; i++) area += (long)(glyphs[i].Image.Width + Gap) * (glyphs[i].Image.Height + Gap);
        if (_pages.Count > 0)
        {
            var last = _pages[^1];
            long free = (long)PageSize * (PageSize - last.Y - last.ShelfHeight);
            if (area * 3 / 2 < free) return last;
        }
        var page = new Page();
        if (_pages.Count == 0)
        {
            // A small white block for shapes, so they batch with the text of the same page.
            for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                page.Pixels[(y * PageSize + x) * 2] = 255;
                page.Pixels[(y * PageSize + x) * 2 + 1] = 255;
            }
            page.Y = 4 + Gap;
        }
        _pages.Add(page);
        return page;
    }

    private static Rectangle Pack(Page page, Image glyph)
    {
        int w = glyph.Width, h = glyph.Height;
        if (w <= 0 || h <= 0 || glyph.Data is null) return new Rectangle(0, 0, 0, 0);
        if (page.X + w + Gap > PageSize)
        {
            page.X = Gap;
            page.Y += page.ShelfHeight + Gap;
            page.ShelfHeight = 0;
        }
        // NOTE: a page that runs out drops the glyph (it draws empty); pages are sized so that this does not happen in practice.
        if (page.Y + h + Gap > PageSize) return new Rectangle(0, 0, 0, 0);
        var source = (byte*)glyph.Data;
        for (int y = 0; y < h; y++)
        {
            int row = ((page.Y + y) * PageSize + page.X) * 2;
            for (int x = 0; x < w; x++)
            {
                page.Pixels[row + x * 2] = 255;
                page.Pixels[row + x * 2 + 1] = source[y * w + x];
            }
        }
        var rec = new Rectangle(page.X, page.Y, w, h);
        page.X += w + Gap;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return rec;
    }

    private static void Free(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        NativeMemory.Free(font.Recs);
    }

    public float Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0;
        int size = PixelSize(fontSize);
        var key = (text, size, bold);
        if (_widths.TryGetValue(key, out float w)) return w * fontSize / size;
        if (_widths.Count > 8192) _widths.Clear();
        var font = Get(size, bold, text);
        // NOTE: Raylib measures a font whose atlas page is not uploaded yet as 0 wide, which would centre text
        // off by half its width and never wrap it; the page goes up now rather than at the next draw.
        if (font.Texture.Id == 0)
        {
            FlushUploads();
            font = Get(size, bold, text);
        }
        w = Raylib.MeasureTextEx(font, text, size, Spacing(size)).X;
        _widths[key] = w;
        return w * fontSize / size;
    }

    /// <summary>Letter spacing: none for the bundled font; Raylib's bitmap font needs a little.</summary>
    public float Spacing(int size) => _regular is null ? Math.Max(1, size / 10f) : 0;

    public void Dispose()
    {
        if (_shapesTextureSet)
        {
            Raylib.SetShapesTexture(default, default);
            _shapesTextureSet = false;
        }
        foreach (var entry in _fonts.Values) Free(entry.Font);
        _fonts.Clear();
        foreach (var page in _pages)
        {
            if (page.Texture.Id != 0) Raylib.UnloadTexture(page.Texture);
        }
        _pages.Clear();
        _widths.Clear();
    }
}
