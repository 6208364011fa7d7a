using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Which characters a TrueType font file has, read from its character map the way Raylib's rasteriser
/// (stb_truetype) picks it: the last Unicode subtable wins. Formats 4 and 12 are read; a font with another
/// format is taken to have every character, so nothing is held back from the rasteriser.
/// </summary>
internal sealed class FontCoverage
{
    private readonly byte[] _data;
    private readonly int _table;
    private readonly int _format;

    private FontCoverage(byte[] data, int table, int format)
    {
        _data = data;
        _table = table;
        _format = format;
    }

    /// <summary>The coverage of a font file; one that claims every character when the map cannot be read.</summary>
    public static FontCoverage Read(byte[] data)
    {
        try
        {
            int cmap = FindTable(data, "cmap");
            if (cmap < 0) return new FontCoverage(data, -1, 0);
            int count = U16(data, cmap + 2), chosen = -1;
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + 8 * i;
                int platform = U16(data, record), encoding = U16(data, record + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap + (int)U32(data, record + 4);
            }
            if (chosen < 0) return new FontCoverage(data, -1, 0);
            return new FontCoverage(data, chosen, U16(data, chosen));
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return new FontCoverage(data, -1, 0);
        }
    }

    /// <summary>Whether the font has a glyph for the codepoint.</summary>
    public bool Has(int codepoint)
    {
        try
        {
            return _format switch
            {
                4 => HasInFormat4(codepoint),
                12 => HasInFormat12(codepoint),
                _ => true,
            };
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // NOTE: a damaged map is no reason to lose text: the rasteriser gets the character and decides.
            return true;
        }
    }

    private bool HasInFormat4(int c)
    {
        if (c > 0xFFFF) return false;
        int segments = U16(_data, _table + 6) / 2;
        int ends = _table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(_data, ends + 2 * mid) < c) lo = mid + 1;
            else hi = mid;
        }
        if (segments == 0 || U16(_data, ends + 2 * lo) < c || U16(_data, starts + 2 * lo) > c) return false;
        int rangeOffset = U16(_data, offsets + 2 * lo);
        int glyph;
        if (rangeOffset == 0)
        {
            glyph = (c + U16(_data, deltas + 2 * lo)) & 0xFFFF;
        }
        else
        {
            glyph = U16(_data, offsets + 2 * lo + rangeOffset + 2 * (c - U16(_data, starts + 2 * lo)));
            if (glyph != 0) glyph = (glyph + U16(_data, deltas + 2 * lo)) & 0xFFFF;
        }
        return glyph != 0;
    }

    private bool HasInFormat12(int c)
    {
        long groups = U32(_data, _table + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int group = _table + 16 + (int)mid * 12;
            if (c < U32(_data, group)) hi = mid - 1;
            else if (c > U32(_data, group + 4)) lo = mid + 1;
            else return U32(_data, group + 8) + (uint)(c - U32(_data, group)) != 0;
        }
        return false;
    }

    private static int FindTable(byte[] data, string tag)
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

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
