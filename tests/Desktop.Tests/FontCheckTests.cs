/*
 * Damages copies of the bundled TrueType font in known ways and checks that TrueTypeCheck.Problem
 * gives a reason for each, gives none for the bundled fonts, and passes randomly altered fonts
 * only if Raylib's native rasteriser survives them. The damage is made by walking the font's
 * big-endian tables to the bytes to change. A second class runs a copy of the whole program with a
 * ruined regular font and looks for the warning on stderr.
 */
using System.Buffers.Binary;
using Engine.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

public sealed class FontCheckTests
{
    private static readonly string BundledFolder = Path.Combine(AppContext.BaseDirectory, "Fonts");

    private static byte[] Bundled(string name = "DejaVuSans.ttf") => File.ReadAllBytes(Path.Combine(BundledFolder, name));

    /// <summary>Where a table of the font starts and how long it is.</summary>
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // The table directory starts after a 12-byte header; each 16-byte record holds a tag,
            // a checksum, the offset at +8 and the length at +12, so record 2 starts at byte 44.
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    /// <summary>The bytes of glyph <paramref name="glyph"/> in the glyf table.</summary>
    private static int GlyphOffset(byte[] font, int glyph)
    {
        var (head, _) = Table(font, "head");
        var (loca, _) = Table(font, "loca");
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        // Long loca entries are byte offsets; short ones are stored halved, so a stored 100 means
        // byte 200 of glyf.
        int at = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * glyph)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * glyph));
        return Table(font, "glyf").Offset + at;
    }

    /// <summary>The first composite glyph, with the offset of its bytes.</summary>
    private static (int Glyph, int Offset) FirstComposite(byte[] font)
    {
        var (maxp, _) = Table(font, "maxp");
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(maxp + 4));
        for (int g = 0; g < glyphs; g++)
        {
            int at = GlyphOffset(font, g);
            // The loca table has one entry more than there are glyphs, so g + 1 is readable for
            // the last glyph too. Equal neighbours mean an empty glyph with no header to read; a
            // negative contour count marks a composite.
            if (GlyphOffset(font, g + 1) > at && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at)) < 0) return (g, at);
        }
        throw new InvalidOperationException("no composite glyph");
    }

    public static TheoryData<string> Damages => new()
    {
        "random bytes", "cut to a third", "a table beyond the end", "a glyph table pointing backwards",
        "scrambled outlines", "a composite glyph made of itself", "a character map naming no glyph",
    };

    private static byte[] Damaged(string damage)
    {
        var font = Bundled();
        var random = new Random(15);
        switch (damage)
        {
            case "random bytes":
                random.NextBytes(font);
                return font;
            case "cut to a third":
                return font[..(font.Length / 3)];
            case "a table beyond the end":
                // The damage that used to end the process inside the rasteriser.
                for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
                {
                    // The offset stays positive as a signed 32-bit number, but adding a length
                    // above 15 to it overflows.
                    if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "loca") BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 8), 0x7FFFFFF0);
                }
                return font;
            case "a glyph table pointing backwards":
                var (loca, _) = Table(font, "loca");
                // Glyph 39 ends where entry 40 points, so a zero there puts its end before its
                // start; the write takes the entries to be four bytes wide.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4 * 40), 0);
                return font;
            case "scrambled outlines":
                var (glyf, length) = Table(font, "glyf");
                for (int i = 0; i < 2000; i++) font[glyf + random.Next(length)] = (byte)random.Next(256);
                return font;
            case "a composite glyph made of itself":
                var (glyph, at) = FirstComposite(font);
                // The glyph header takes 10 bytes and the first component's flags 2, so its glyph
                // index is at +12; naming the glyph itself makes a reference without end.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 12), (ushort)glyph);
                return font;
            case "a character map naming no glyph":
                // The map the rasteriser picks (the last Unicode one) sends its first characters past the last glyph.
                var (cmap, _) = Table(font, "cmap");
                int map = -1;
                for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)); i++)
                {
                    int record = cmap + 4 + 8 * i;
                    int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record)), encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
                    // A later match replaces an earlier one, which gives the last Unicode map;
                    // platform 3 counts only with encoding 1 or 10.
                    if (platform == 0 || (platform == 3 && encoding is 1 or 10)) map = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
                }
                // In format 12 the groups follow a 16-byte header, and the first start glyph is 8
                // bytes into its group. Otherwise the map is taken as format 4, and the write hits
                // the first segment's idDelta, past the end codes, a 2-byte pad and the start
                // codes: with a doubled segment count of 8 that is 14 + 4 * 4 + 2 = 32.
                if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(map)) == 12) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(map + 16 + 8), 0xFFFFFF);
                else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(map + 14 + 4 * (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(map + 6)) / 2) + 2), 0x8000);
                return font;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void BundledFonts_PassTheCheck(string name) => Assert.Null(TrueTypeCheck.Problem(Bundled(name)));

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFonts_AreRefusedWithAReason(string damage)
    {
        string? problem = TrueTypeCheck.Problem(Damaged(damage));

        Assert.False(string.IsNullOrWhiteSpace(problem), $"{damage} passed the check");
    }

    [Fact]
    public void FontsThatPassTheCheck_AreRasterisedWithoutHarm()
    {
        // Single changed bytes in the header and tables: what passes must load; a crash here ends the test run.
        var random = new Random(7);
        var original = Bundled();
        int[] codepoints = [.. Enumerable.Range(32, 95)];
        int passed = 0;
        for (int n = 0; n < 200; n++)
        {
            var font = (byte[])original.Clone();
            // About half the changes fall in the first 4096 bytes, where the header and directory
            // are; spread evenly over the file, few would hit them.
            for (int k = 0; k < 4; k++) font[random.Next(2) == 0 ? random.Next(4096) : random.Next(font.Length)] = (byte)random.Next(256);
            if (TrueTypeCheck.Problem(font) is not null) continue;
            passed++;
            unsafe
            {
                fixed (byte* file = font)
                fixed (int* cps = codepoints)
                {
                    var glyphs = Raylib.LoadFontData(file, font.Length, 24, cps, codepoints.Length, FontType.Default);
                    if (glyphs is not null) Raylib.UnloadFontData(glyphs, codepoints.Length);
                }
            }
        }
        // Without this, a check that refused everything would let the loop pass having rasterised
        // nothing.
        Assert.True(passed > 20, $"only {passed} changed fonts passed");
    }
}

public sealed class FontFallbackTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test, so each run gets a folder of its own.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "pranksounds-font", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // The folder is absent if the test failed before copying; that
            // DirectoryNotFoundException is an IOException, so it is swallowed and does not add to
            // the test's own failure.
            Directory.Delete(_copy, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs the program's own files, copied to the test's folder with <paramref name="regular"/> as the regular font, on
    /// the menu; checks that it ends well and draws the menu, and returns the font's path and what the run logged.
    /// </summary>
    private (string Font, string Stderr) RunMenuWithRegularFont(byte[] regular)
    {
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        string font = Path.Combine(_copy, "Fonts", "DejaVuSans.ttf");
        // Written after the copy loop, since File.Copy throws when the target exists; the other
        // fonts stay as bundled.
        File.WriteAllBytes(font, regular);
        using var program = new ProgramRun { ProgramFolder = _copy };
        string shot = Path.Combine(program.DataHome, "menu.png");

        var (code, stdout, stderr) = program.Run("--scene", "menu", "--frames", "20", "--fixed-dt", "0.016", "--screenshot", shot);

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        Assert.True(new FileInfo(shot).Length > 5000, "the screenshot looks blank");
        return (font, stderr);
    }

    [DisplayFact]
    public void RandomBundledFont_FallsBackToRaylibsFontWithAClearMessage()
    {
        var noise = new byte[300_000];
        new Random(15).NextBytes(noise);

        var (font, stderr) = RunMenuWithRegularFont(noise);

        Assert.Contains($"warning: The bundled font {font} is damaged (it is not a TrueType font); text uses Raylib's own font.", stderr);
        Assert.DoesNotContain("The bundled font is missing", stderr);
    }

    [DisplayFact]
    public void EmptyBundledFont_FallsBackToRaylibsFontWithAClearMessage()
    {
        var (font, stderr) = RunMenuWithRegularFont([]);

        // A zero-length file is reported as unreadable, not as damaged; the reason inside the
        // brackets is left unchecked.
        Assert.Contains($"warning: The bundled font {font} cannot be read (", stderr);
        Assert.Contains("; text uses Raylib's own font.", stderr);
    }
}
