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
/// first needs them; a character the font does not have shows as '?'. Rasterising a whole character set for every
/// size would keep the first frame waiting, and printable ASCII for each small size alone took a third of the
/// atlas's rows.</para>
/// <para>Every size goes into one shared atlas texture that also holds the white pixel Raylib draws shapes with,
/// so panels, buttons and text draw in one batch instead of one draw call per change of font.</para>
/// </summary>
public sealed unsafe class RaylibFonts : ITextMeasurer, IDisposable
{
    /// <summary>The width of a page, and the height it may grow to; a face that does not fit gets a larger square.</summary>
    private const int PageSize = 1024;
    private const int MaxPageSize = 4096;
    /// <summary>The fewest rows a page starts with; it doubles from there as its shelves fill.</summary>
    private const int MinPageHeight = 64;
    /// <summary>The bytes of grey and alpha made at a time for an upload.</summary>
    private const int UploadBufferBytes = 64 * 1024;
    private const int Gap = 2;
    private const int Fallback = '?';

    /// <summary>Per pixel size and weight (<see cref="Key"/>).</summary>
    private readonly Dictionary<int, Face> _faces = [];
    private readonly List<Page> _pages = [];
    private readonly List<int> _wanted = [];
    // NOTE: the files are mapped, not read: only the parts the glyphs in use come from are resident.
    private MappedFile? _regular;
    private MappedFile? _bold;
    /// <summary>Which characters each file has; null where the file's tables cannot be read (then every one counts).</summary>
    private TrueTypeFont? _regularCoverage;
    private TrueTypeFont? _boldCoverage;
    /// <summary>Ids of the textures of pages that grew, kept until the next frame starts: this frame's drawings may still sample them.</summary>
    // NOTE: ids as int: a list of them comes compiled with .NET, one of Raylib's texture struct is compiled in the first frame.
    private readonly List<int> _replaced = [];
    private byte[]? _upload;
    private bool _warned;
    private bool _shapesTextureSet;
    private bool _anyDirty;
    /// <summary>The thread that draws the frames (0 before the first); the only one that may touch Raylib's own font.</summary>
    private int _drawingThread;

    public RaylibFonts(string folder)
    {
        _regular = Read(Path.Combine(folder, FontMetricsMeasurer.BundledRegular));
        // Without a usable regular face all text takes Raylib's font, so that both weights are measured and spaced alike.
        _bold = _regular is null ? null : Read(Path.Combine(folder, FontMetricsMeasurer.BundledBold)) ?? _regular;
        if (_regular is not null) _regularCoverage = TrueTypeFont.Read(_regular.Memory);
        if (_bold is not null) _boldCoverage = ReferenceEquals(_bold, _regular) ? _regularCoverage : TrueTypeFont.Read(_bold.Memory);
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
    /// One atlas texture with its glyphs' coverage (one byte a pixel) kept for adding glyphs; packed in shelves. A page
    /// is <see cref="PageSize"/> wide, larger only for a face that would not fit in a square of that size, and only as
    /// tall as its shelves need: it doubles in height as they fill, up to a square. Rows are only ever added, so the
    /// glyph rectangles stay where they are.
    /// </summary>
    private sealed class Page(int width, int height)
    {
        public readonly int Width = width;
        public int Height = height;
        /// <summary>
        /// Width times height bytes, native: zeroed memory fresh from the system stays unmapped until a glyph is
        /// written to it, and the rows left behind when the page grows go back at once.
        /// </summary>
        public byte* Coverage = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        public Raylib_cs.Texture2D Texture;
        /// <summary>Rows of <see cref="Coverage"/> changed since the last upload (from inclusive, to exclusive).</summary>
        public int DirtyFrom = int.MaxValue, DirtyTo;
        public int X = Gap, Y = Gap, ShelfHeight;

        /// <summary>The rows that can hold anything: the shelves so far and the gap below them.</summary>
        public int Filled => Math.Min(Height, Y + ShelfHeight + Gap);

        public void MarkDirty(int from, int to)
        {
            DirtyFrom = Math.Min(DirtyFrom, from);
            DirtyTo = Math.Max(DirtyTo, to);
        }

        /// <summary>Makes room for rows up to <paramref name="bottom"/>, doubling the height; false past a square page.</summary>
        public bool Reach(int bottom)
        {
            if (bottom <= Height) return true;
            if (bottom > Width) return false;
            int height = Height;
            while (height < bottom) height *= 2;
            var coverage = (byte*)NativeMemory.AllocZeroed((nuint)(Width * height));
            Buffer.MemoryCopy(Coverage, coverage, (long)Width * height, (long)Width * Height);
            NativeMemory.Free(Coverage);
            Coverage = coverage;
            Height = height;
            return true;
        }

        public void Free()
        {
            NativeMemory.Free(Coverage);
            Coverage = null;
        }
    }

    /// <summary>The font file, mapped; null when it is missing, unreadable or damaged (said once, and text then uses Raylib's own font).</summary>
    private MappedFile? Read(string path)
    {
        if (!File.Exists(path)) return null;
        string problem;
        try
        {
            var data = MappedFile.Open(path);
            if (TrueTypeCheck.Problem(data.Memory) is not { } damage)
            {
                // The check read the whole file; from here on only the pages of the glyphs asked for are needed.
                data.ReleasePages();
                return data;
            }
            ((IDisposable)data).Dispose();
            problem = $"is damaged ({damage})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }
        _warned = true;
        Log.Warning($"The bundled font {path} {problem}; text uses Raylib's own font.");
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
        MappedFile? data = bold ? _bold : _regular;
        if (data is null) return null;
        if (!_faces.TryGetValue(Key(size, bold), out var face))
        {
            face = new Face(size);
            _faces[Key(size, bold)] = face;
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
    private void Rasterise(Face face, MappedFile data)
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

    /// <summary>
    /// Uploads the rows of the atlas pages that changed; makes a page's texture on first use and again at its new
    /// height when it grew, sending only its filled rows (a window must be open).
    /// </summary>
    public void FlushUploads()
    {
        // Called before each drawn frame, so by the thread that holds the GL context.
        Volatile.Write(ref _drawingThread, Environment.CurrentManagedThreadId);
        if (!_anyDirty) return;
        _anyDirty = false;
        foreach (var page in _pages)
        {
            if (page.Texture.Id == 0 || page.Texture.Height != page.Height)
            {
                if (page.Texture.Id != 0) _replaced.Add((int)page.Texture.Id);
                // NOTE: made without pixels: the rows past the filled ones are never sampled, so they are not sent.
                uint id = Rlgl.LoadTexture(null, page.Width, page.Height, PixelFormat.UncompressedGrayAlpha, 1);
                page.Texture = new Raylib_cs.Texture2D { Id = id, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
                if (page == _pages[0])
                {
                    Raylib.SetShapesTexture(page.Texture, new Rectangle(1, 1, 2, 2));
                    _shapesTextureSet = true;
                }
                Upload(page, 0, page.Filled);
            }
            else if (page.DirtyFrom < page.DirtyTo)
            {
                Upload(page, page.DirtyFrom, page.Filled);
            }
            page.DirtyFrom = int.MaxValue;
            page.DirtyTo = 0;
        }
    }

    /// <summary>Sends rows of a page's coverage to its texture as grey and alpha, a few rows at a time through one small buffer.</summary>
    private void Upload(Page page, int from, int to)
    {
        if (_upload is null)
        {
            // The grey byte is always white; only the alpha bytes change between uploads.
            _upload = new byte[UploadBufferBytes];
            for (int i = 0; i < _upload.Length; i += 2) _upload[i] = 255;
        }
        int rows = _upload.Length / (page.Width * 2);
        fixed (byte* buffer = _upload)
        {
            for (int row = from; row < to; row += rows)
            {
                int count = Math.Min(rows, to - row);
                var coverage = new ReadOnlySpan<byte>(page.Coverage + row * page.Width, count * page.Width);
                for (int i = 0; i < coverage.Length; i++) buffer[i * 2 + 1] = coverage[i];
                Raylib.UpdateTextureRec(page.Texture, new Rectangle(0, row, page.Width, count), buffer);
            }
        }
    }

    /// <summary>
    /// Frees the atlas pages that no size uses any more (every size on them has moved to a page with more room), and
    /// the textures of pages that grew. Call before anything of the frame is drawn: Raylib may still hold a drawing
    /// of this frame that samples them.
    /// </summary>
    public void ReleaseUnusedPages()
    {
        UnloadReplaced();
        for (int i = _pages.Count - 1; i > 0; i--)
        {
            var page = _pages[i];
            bool used = false;
            foreach (var face in _faces.Values) used |= face.Page == page;
            if (used) continue;
            if (page.Texture.Id != 0) Raylib.UnloadTexture(page.Texture);
            page.Free();
            _pages.RemoveAt(i);
        }
    }

    /// <summary>Whether glyphs were added since the last upload.</summary>
    public bool HasPendingUploads => _anyDirty;

    private static GlyphInfo* LoadGlyphs(MappedFile data, int size, int[] codepoints)
    {
        fixed (int* cps = codepoints)
        {
            return Raylib.LoadFontData(data.Pointer, data.Length, size, cps, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>Whether the glyphs fit in what is left of a page, grown as far as it may, packed as <see cref="Pack"/> packs them.</summary>
    private static bool Fits(Page page, GlyphInfo* glyphs, int count) => Bottom(page.Width, page.X, page.Y, page.ShelfHeight, glyphs, count) is not null;

    /// <summary>
    /// The row below the last shelf once the glyphs are packed on a page of that width from (x, y) on, or null when
    /// they do not fit in a square page.
    /// </summary>
    private static int? Bottom(int width, int x, int y, int shelf, GlyphInfo* glyphs, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Width <= 0 || image.Height <= 0 || image.Data is null) continue;
            if (x + image.Width + Gap > width)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            if (y + image.Height + Gap > width) return null;
            x += image.Width + Gap;
            shelf = Math.Max(shelf, image.Height);
        }
        return y + shelf;
    }

    /// <summary>The last page if the glyphs fit in what is left of it, otherwise a new page large enough for them.</summary>
    private Page PageFor(GlyphInfo* glyphs, int count)
    {
        if (_pages.Count > 0 && Fits(_pages[^1], glyphs, count)) return _pages[^1];
        // The first page starts below the white block.
        int top = _pages.Count == 0 ? 4 + Gap : Gap;
        int width = PageSize;
        int? bottom;
        while ((bottom = Bottom(width, Gap, top, 0, glyphs, count)) is null && width < MaxPageSize) width *= 2;
        // As tall as these glyphs need, in a power of two (so the texture coordinates of whole pixels stay exact).
        int height = MinPageHeight;
        while (height < Math.Min(width, (bottom ?? width) + Gap)) height *= 2;
        var page = new Page(width, height);
        if (_pages.Count == 0)
        {
            // A small white block for shapes, so they batch with the text of the same page.
            for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                page.Coverage[y * width + x] = 255;
            page.MarkDirty(0, 4);
        }
        page.Y = top;
        _pages.Add(page);
        return page;
    }

    private static Rectangle Pack(Page page, Image glyph)
    {
        int w = glyph.Width, h = glyph.Height;
        if (w <= 0 || h <= 0 || glyph.Data is null) return new Rectangle(0, 0, 0, 0);
        if (page.X + w + Gap > page.Width)
        {
            page.X = Gap;
            page.Y += page.ShelfHeight + Gap;
            page.ShelfHeight = 0;
        }
        // NOTE: a page that runs out drops the glyph (it draws empty); pages are chosen so that the glyphs fit, so
        // only a face too large for the largest page loses any.
        if (!page.Reach(page.Y + h + Gap)) return new Rectangle(0, 0, 0, 0);
        var source = new ReadOnlySpan<byte>(glyph.Data, w * h);
        for (int y = 0; y < h; y++) source.Slice(y * w, w).CopyTo(new Span<byte>(page.Coverage + (page.Y + y) * page.Width + page.X, w));
        page.MarkDirty(page.Y, page.Y + h);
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
        // Without the bundled font Raylib's own font measures, uncached (it only stands in).
        if (FaceFor(size, bold, text) is not { } face)
        {
            // NOTE: Raylib's font is a texture of the window's GL context, made at first use: only the thread that
            // draws may touch it. The first scene is composed on another thread, maybe as the window finishes
            // opening, so until a frame is drawn text is measured by the approximation.
            if (Volatile.Read(ref _drawingThread) != Environment.CurrentManagedThreadId || !Raylib.IsWindowReady())
                return ApproximateTextMeasurer.Instance.Measure(text, fontSize, bold);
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
            page.Free();
        }
        _pages.Clear();
        UnloadReplaced();
        // The coverage reads the mapped files too, so it goes with them.
        _regularCoverage = _boldCoverage = null;
        if (_bold is not null && !ReferenceEquals(_bold, _regular)) ((IDisposable)_bold).Dispose();
        if (_regular is not null) ((IDisposable)_regular).Dispose();
        _regular = _bold = null;
    }

    private void UnloadReplaced()
    {
        for (int i = 0; i < _replaced.Count; i++) Rlgl.UnloadTexture((uint)_replaced[i]);
        _replaced.Clear();
    }
}
