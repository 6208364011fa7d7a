using System.Runtime.InteropServices;
using Engine.Ui;
using Image = Raylib_cs.Image;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The bundled font, rasterised at each pixel size the frame asks for (so text is drawn 1:1 and stays sharp),
/// regular and bold, with Raylib's own font as the fallback when the font files are missing. Also measures text
/// for the engine's line breaking.
/// <para>A size holds only the characters its texts have used so far and rasterises the others when a text
/// first needs them (small sizes take printable ASCII at once, which body text soon meets); a character the font
/// does not have shows as '?'. Rasterising a whole character set for every large title size would keep the
/// first frame waiting.</para>
/// <para>Every size goes into one shared atlas texture that also holds the white pixel Raylib draws shapes with,
/// so panels, buttons and text draw in one batch instead of one draw call per change of font.</para>
/// </summary>
public sealed unsafe class RaylibFonts : ITextMeasurer, IDisposable
{
    private const int PageSize = 1024;
    private const int MaxPageSize = 4096;
    private const int Gap = 2;
    private const int Fallback = '?';

    /// <summary>Sizes up to this one start with printable ASCII.</summary>
    private const int AsciiUpToSize = 32;

    /// <summary>Per pixel size and weight (<see cref="Key"/>).</summary>
    private readonly Dictionary<int, Face> _faces = [];
    private readonly List<Page> _pages = [];
    private readonly List<int> _wanted = [];
    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    /// <summary>Which characters each file has; null where the file's tables cannot be read (then every one counts).</summary>
    private readonly TrueTypeFont? _regularCoverage;
    private readonly TrueTypeFont? _boldCoverage;
    private bool _warned;
    private bool _shapesTextureSet;
    private bool _anyDirty;

    public RaylibFonts(string folder)
    {
        _regular = Read(Path.Combine(folder, FontMetricsMeasurer.BundledRegular));
        // Without a usable regular face all text takes Raylib's font, so that both weights are measured and spaced alike.
        _bold = _regular is null ? null : Read(Path.Combine(folder, FontMetricsMeasurer.BundledBold)) ?? _regular;
        if (_regular is not null) _regularCoverage = TrueTypeFont.Read(_regular);
        if (_bold is not null) _boldCoverage = ReferenceEquals(_bold, _regular) ? _regularCoverage : TrueTypeFont.Read(_bold);
    }

    /// <summary>Whether the bundled font was found (false: Raylib's own font is used).</summary>
    public bool HasBundledFont => _regular is not null;

    /// <summary>One size of one font file: its glyphs so far, all on one atlas page (a Raylib font has one texture).</summary>
    private sealed class Face(int size)
    {
        public readonly int Size = size;
        public readonly Dictionary<int, int> Index = [];
        /// <summary>Widths of the texts measured at this size; whole pixels, as the glyph metrics are.</summary>
        public readonly Dictionary<string, int> Widths = [];
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public int Capacity;
        public Page? Page;

        public Font Font => new()
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = 1,
            Texture = Page?.Texture ?? default,
            Recs = Recs,
            Glyphs = Glyphs,
        };
    }

    /// <summary>
    /// One atlas texture with its pixels (grey and alpha bytes) kept for adding glyphs; packed in shelves. Pages are
    /// <see cref="PageSize"/> square, larger only for a face that would not fit in one.
    /// </summary>
    private sealed class Page(int size)
    {
        public readonly int Size = size;
        public readonly byte[] Pixels = new byte[size * size * 2];
        public Raylib_cs.Texture2D Texture;
        public bool Dirty;
        public int X = Gap, Y = Gap, ShelfHeight;
    }

    /// <summary>The font file's bytes; null when it is missing or damaged (said once, and text then uses Raylib's own font).</summary>
    private byte[]? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var data = File.ReadAllBytes(path);
        if (TrueTypeCheck.Problem(data) is not { } problem) return data;
        _warned = true;
        Log.Warning($"The bundled font {path} is damaged ({problem}); text uses Raylib's own font.");
        return null;
    }

    public static int PixelSize(float fontSize) => FontMetricsMeasurer.PixelSize(fontSize);

    // NOTE: plain int keys, not tuples: a dictionary over a tuple key is compiled at its first use, during the first
    // frame; the one over int comes compiled with .NET.
    private static int Key(int size, bool bold) => size * 2 + (bold ? 1 : 0);

    /// <summary>The font for a pixel size with every character of <paramref name="text"/>, rasterising those it lacks.</summary>
    public Font Get(int size, bool bold, string text)
    {
        if (FaceFor(size, bold, text) is { } face) return face.Font;
        if (!_warned)
        {
            _warned = true;
            Log.Warning("The bundled font is missing; text uses Raylib's own font.");
        }
        return Raylib.GetFontDefault();
    }

    /// <summary>The face of that size with the glyphs of the text in it; null without the bundled font.</summary>
    private Face? FaceFor(int size, bool bold, string text)
    {
        byte[]? data = bold ? _bold : _regular;
        if (data is null) return null;
        if (!_faces.TryGetValue(Key(size, bold), out var face))
        {
            face = new Face(size);
            _faces[Key(size, bold)] = face;
            if (size <= AsciiUpToSize)
            {
                for (int c = 32; c < 127; c++) _wanted.Add(c);
            }
        }
        var coverage = bold ? _boldCoverage : _regularCoverage;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\n' || face.Index.ContainsKey(c)) continue;
            if (coverage is not null && !coverage.Has(c))
            {
                // Raylib draws a character the font does not have with its fallback glyph, which must then be there.
                c = Fallback;
                if (face.Index.ContainsKey(c)) continue;
            }
            if (!_wanted.Contains(c)) _wanted.Add(c);
        }
        if (_wanted.Count > 0)
        {
            Rasterise(face, data);
            _wanted.Clear();
        }
        return face;
    }

    /// <summary>Adds the glyphs in <see cref="_wanted"/> to the face, on its page while there is room, else moves the face to a page that has some.</summary>
    private void Rasterise(Face face, byte[] data)
    {
        var codepoints = _wanted.ToArray();
        var glyphs = LoadGlyphs(data, face.Size, codepoints);
        if (glyphs is null) return;
        if (face.Page is null || !Fits(face.Page, glyphs, codepoints.Length))
        {
            if (face.Count > 0)
            {
                // The whole face moves: rasterised again with the new glyphs onto a page with room.
                var all = new int[face.Count + codepoints.Length];
                for (int i = 0; i < face.Count; i++) all[i] = face.Glyphs[i].Value;
                codepoints.CopyTo(all, face.Count);
                var again = LoadGlyphs(data, face.Size, all);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                if (again is null) return;
                glyphs = again;
                codepoints = all;
                face.Count = 0;
                face.Index.Clear();
            }
            face.Page = PageFor(glyphs, codepoints.Length);
        }
        Grow(face, face.Count + codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
        {
            var glyph = glyphs[i];
            face.Recs[face.Count] = Pack(face.Page, glyph.Image);
            // The pixels are on the page now; Raylib frees the glyph images below.
            glyph.Image = default;
            face.Glyphs[face.Count] = glyph;
            face.Index[glyph.Value] = face.Count;
            face.Count++;
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        face.Page.Dirty = true;
        _anyDirty = true;
    }

    private static void Grow(Face face, int count)
    {
        if (count <= face.Capacity) return;
        int capacity = Math.Max(count, face.Capacity * 2);
        face.Glyphs = (GlyphInfo*)NativeMemory.Realloc(face.Glyphs, (nuint)(capacity * sizeof(GlyphInfo)));
        face.Recs = (Rectangle*)NativeMemory.Realloc(face.Recs, (nuint)(capacity * sizeof(Rectangle)));
        face.Capacity = capacity;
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
                    var image = new Image { Data = p, Width = page.Size, Height = page.Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                    page.Texture = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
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

    /// <summary>
    /// Frees the atlas pages that no size uses any more (every size on them has moved to a page with more room).
    /// Call before anything of the frame is drawn: Raylib may still hold a drawing of this frame that samples them.
    /// </summary>
    public void ReleaseUnusedPages()
    {
        for (int i = _pages.Count - 1; i > 0; i--)
        {
            var page = _pages[i];
            bool used = false;
            foreach (var face in _faces.Values) used |= face.Page == page;
            if (used) continue;
            if (page.Texture.Id != 0) Raylib.UnloadTexture(page.Texture);
            _pages.RemoveAt(i);
        }
    }

    /// <summary>Whether glyphs were added since the last upload.</summary>
    public bool HasPendingUploads => _anyDirty;

    private static GlyphInfo* LoadGlyphs(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            return Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>Whether the glyphs fit in what is left of a page, packed as <see cref="Pack"/> packs them.</summary>
    private static bool Fits(Page page, GlyphInfo* glyphs, int count) => Fits(page.Size, page.X, page.Y, page.ShelfHeight, glyphs, count);

    private static bool Fits(int size, int x, int y, int shelf, GlyphInfo* glyphs, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Width <= 0 || image.Height <= 0 || image.Data is null) continue;
            if (x + image.Width + Gap > size)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            if (y + image.Height + Gap > size) return false;
            x += image.Width + Gap;
            shelf = Math.Max(shelf, image.Height);
        }
        return true;
    }

    /// <summary>The last page if the glyphs fit in what is left of it, otherwise a new page large enough for them.</summary>
    private Page PageFor(GlyphInfo* glyphs, int count)
    {
        if (_pages.Count > 0 && Fits(_pages[^1], glyphs, count)) return _pages[^1];
        // The first page starts below the white block.
        int top = _pages.Count == 0 ? 4 + Gap : Gap;
        int size = PageSize;
        while (size < MaxPageSize && !Fits(size, Gap, top, 0, glyphs, count)) size *= 2;
        var page = new Page(size);
        if (_pages.Count == 0)
        {
            // A small white block for shapes, so they batch with the text of the same page.
            for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                page.Pixels[(y * size + x) * 2] = 255;
                page.Pixels[(y * size + x) * 2 + 1] = 255;
            }
        }
        page.Y = top;
        _pages.Add(page);
        return page;
    }

    private static Rectangle Pack(Page page, Image glyph)
    {
        int w = glyph.Width, h = glyph.Height;
        if (w <= 0 || h <= 0 || glyph.Data is null) return new Rectangle(0, 0, 0, 0);
        if (page.X + w + Gap > page.Size)
        {
            page.X = Gap;
            page.Y += page.ShelfHeight + Gap;
            page.ShelfHeight = 0;
        }
        // NOTE: a page that runs out drops the glyph (it draws empty); pages are chosen so that the glyphs fit, so
        // only a face too large for the largest page loses any.
        if (page.Y + h + Gap > page.Size) return new Rectangle(0, 0, 0, 0);
        var source = new ReadOnlySpan<byte>(glyph.Data, w * h);
        for (int y = 0; y < h; y++)
        {
            var row = page.Pixels.AsSpan(((page.Y + y) * page.Size + page.X) * 2, w * 2);
            var line = source.Slice(y * w, w);
            for (int x = 0; x < line.Length; x++)
            {
                row[x * 2] = 255;
                row[x * 2 + 1] = line[x];
            }
        }
        var rec = new Rectangle(page.X, page.Y, w, h);
        page.X += w + Gap;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return rec;
    }

    public float Measure(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0;
        int size = PixelSize(fontSize);
        if (_faces.TryGetValue(Key(size, bold), out var known) && known.Widths.TryGetValue(text, out int w)) return w * fontSize / size;
        // Without the bundled font Raylib's own font measures, uncached (it only stands in); it exists once the
        // window is open, and the first scene may be composed before that.
        if (FaceFor(size, bold, text) is not { } face)
        {
            if (!Raylib.IsWindowReady()) return ApproximateTextMeasurer.Instance.Measure(text, fontSize, bold);
            return Raylib.MeasureTextEx(Get(size, bold, text), text, size, Spacing(size)).X * fontSize / size;
        }
        if (face.Widths.Count > 4096) face.Widths.Clear();
        w = Width(face, text);
        face.Widths[text] = w;
        return w * fontSize / size;
    }

    /// <summary>
    /// The width of the widest line as Raylib's MeasureTextEx reckons it (advance, or the glyph's width and offset
    /// where the advance is 0), without its need for an uploaded texture.
    /// </summary>
    private static int Width(Face face, string text)
    {
        int widest = 0, line = 0;
        face.Index.TryGetValue(Fallback, out int fallback);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }
            int i = face.Index.TryGetValue(rune.Value, out int found) ? found : fallback;
            if (i >= face.Count) continue;
            var glyph = face.Glyphs[i];
            line += glyph.AdvanceX > 0 ? glyph.AdvanceX : (int)face.Recs[i].Width + glyph.OffsetX;
        }
        return Math.Max(widest, line);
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
        foreach (var face in _faces.Values)
        {
            NativeMemory.Free(face.Glyphs);
            NativeMemory.Free(face.Recs);
        }
        _faces.Clear();
        foreach (var page in _pages)
        {
            if (page.Texture.Id != 0) Raylib.UnloadTexture(page.Texture);
        }
        _pages.Clear();
    }
}
