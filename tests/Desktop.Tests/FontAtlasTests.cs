using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The shared glyph atlas in a real (hidden) window: pages start short and grow, and whatever was packed before or
/// after a grow or a move is read back from the texture exactly where the glyph rectangles say.
/// </summary>
public sealed unsafe class FontAtlasTests : IDisposable
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
    private static readonly byte[] Regular = File.ReadAllBytes(Path.Combine(Folder, "DejaVuSans.ttf"));
    private static readonly byte[] Bold = File.ReadAllBytes(Path.Combine(Folder, "DejaVuSans-Bold.ttf"));

    /// <summary>Printable ASCII, the characters body text soon meets.</summary>
    private static readonly string Ascii = new(Enumerable.Range(32, 95).Select(c => (char)c).ToArray());

    private readonly RaylibFonts _fonts = new(Folder);
    /// <summary>Every size and weight asked for, to find its face again.</summary>
    private readonly List<(int Size, bool Bold)> _asked = [];
    private readonly bool _open;

    public FontAtlasTests()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas");
        _open = Raylib.IsWindowReady();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        if (_open) Raylib.CloseWindow();
    }

    /// <summary>Asks for text at a size and uploads, as the start of a frame would.</summary>
    private Font Ask(int size, bool bold, string text)
    {
        if (!_asked.Contains((size, bold))) _asked.Add((size, bold));
        _fonts.Get(size, bold, text);
        _fonts.ReleaseUnusedPages();
        _fonts.FlushUploads();
        return _fonts.Get(size, bold, "");
    }

    [DisplayFact]
    public void AsSizesAreAdded_TheFirstPageGrowsInHeight_AndEveryGlyphStaysWhereItsRectangleSays()
    {
        Assert.True(_open);
        var first = Ask(14, false, "Play sounds");
        int startHeight = first.Texture.Height;

        for (int size = 16; size <= 24; size += 4)
        {
            Ask(size, false, Ascii);
            Ask(size, true, Ascii);
        }
        Ask(44, true, "Prank Sounds");

        var grown = Ask(14, false, "");
        Assert.Equal(1024, grown.Texture.Width);
        Assert.InRange(startHeight, 64, 256);
        Assert.True(grown.Texture.Height > startHeight, $"the page stayed {startHeight} rows");
        Assert.True(grown.Texture.Height < 1024, $"the page is {grown.Texture.Height} rows for a few sizes");
        // One page: every size draws from the same texture, the one shapes are drawn with.
        Assert.All(_asked, key => Assert.Equal(grown.Texture.Id, _fonts.Get(key.Size, key.Bold, "").Texture.Id));
        AssertAtlasHoldsEveryGlyph();
    }

    [DisplayFact]
    public void AFaceMovedOffAFullPage_IsWhollyOnTheNextPage_AndTheOthersStayPut()
    {
        Assert.True(_open);
        // Printable ASCII at every size up to 32 fills more than one page.
        for (int size = 10; size <= 32; size++)
        {
            Ask(size, false, Ascii);
            Ask(size, true, Ascii);
        }
        var ids = _asked.Select(key => _fonts.Get(key.Size, key.Bold, "").Texture.Id).Distinct().ToList();
        Assert.Equal(2, ids.Count);
        var full = _fonts.Get(10, false, "");
        Assert.Equal((1024, 1024), (full.Texture.Width, full.Texture.Height));

        // The smallest size is on the full page: more characters than the rest of it holds move the size, with all
        // its glyphs, onto a page with room.
        string many = string.Concat(Enumerable.Range(0x100, 0x400).Select(c => (char)c));
        var moved = Ask(10, false, many);

        Assert.NotEqual(ids[0], moved.Texture.Id);
        Assert.True(moved.GlyphCount > 95 + 500, $"{moved.GlyphCount} glyphs");
        Assert.Equal(ids[0], _fonts.Get(11, false, "").Texture.Id);
        AssertAtlasHoldsEveryGlyph();
    }

    [DisplayTheory]
    [InlineData(300, "ABCDEFGHIJKLMNOPQRSTUVWXYZ", 2048, true)]
    [InlineData(2000, "ABCDEFGHIJ", 4096, false)]
    public void AFaceTooBigForAPage_GetsALargerPageOfItsOwn(int size, string text, int width, bool whole)
    {
        Assert.True(_open);
        var small = Ask(14, false, "Play sounds");

        var big = Ask(size, true, text);

        Assert.NotEqual(small.Texture.Id, big.Texture.Id);
        Assert.Equal(width, big.Texture.Width);
        Assert.Equal(small.Texture.Id, _fonts.Get(14, false, "").Texture.Id);
        int packed = 0;
        for (int i = 0; i < big.GlyphCount; i++) packed += big.Recs[i].Width > 0 ? 1 : 0;
        // Past the largest page the glyphs that do not fit draw empty; the others are still whole.
        if (whole) Assert.Equal(text.Length, packed);
        else Assert.InRange(packed, 1, text.Length - 1);
        AssertAtlasHoldsEveryGlyph();
    }

    /// <summary>
    /// Reads every atlas texture back and checks each face's glyphs against the font rasterised afresh: white grey,
    /// the glyph's coverage as alpha, at its rectangle. The first page also holds the white block for shapes.
    /// </summary>
    private void AssertAtlasHoldsEveryGlyph()
    {
        var pages = new Dictionary<uint, Image>();
        try
        {
            foreach (var (size, bold) in _asked)
            {
                var font = _fonts.Get(size, bold, "");
                if (!pages.TryGetValue(font.Texture.Id, out var page))
                {
                    page = Raylib.LoadImageFromTexture(font.Texture);
                    Assert.Equal(PixelFormat.UncompressedGrayAlpha, page.Format);
                    pages[font.Texture.Id] = page;
                }
                var codepoints = new int[font.GlyphCount];
                for (int i = 0; i < codepoints.Length; i++) codepoints[i] = font.Glyphs[i].Value;
                var data = bold ? Bold : Regular;
                GlyphInfo* fresh;
                fixed (byte* file = data)
                fixed (int* cps = codepoints)
                {
                    fresh = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
                }
                try
                {
                    for (int i = 0; i < codepoints.Length; i++)
                    {
                        var rec = font.Recs[i];
                        if (rec.Width == 0) continue;
                        var image = fresh[i].Image;
                        Assert.Equal((image.Width, image.Height), ((int)rec.Width, (int)rec.Height));
                        var pixels = (byte*)page.Data;
                        for (int y = 0; y < image.Height; y++)
                        for (int x = 0; x < image.Width; x++)
                        {
                            int at = (((int)rec.Y + y) * page.Width + (int)rec.X + x) * 2;
                            byte expected = ((byte*)image.Data)[y * image.Width + x];
                            if (pixels[at] != 255 || pixels[at + 1] != expected)
                                Assert.Fail($"size {size}{(bold ? " bold" : "")} '{char.ConvertFromUtf32(codepoints[i])}' at ({x}, {y}): ({pixels[at]}, {pixels[at + 1]}), not (255, {expected})");
                        }
                    }
                }
                finally
                {
                    Raylib.UnloadFontData(fresh, codepoints.Length);
                }
            }
            var shapes = Raylib.GetShapesTexture();
            Assert.True(pages.TryGetValue(shapes.Id, out var withShapes), "shapes are drawn from a texture no size uses");
            for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal((255, 255), (((byte*)withShapes.Data)[(y * withShapes.Width + x) * 2], ((byte*)withShapes.Data)[(y * withShapes.Width + x) * 2 + 1]));
        }
        finally
        {
            foreach (var page in pages.Values) Raylib.UnloadImage(page);
        }
    }
}
