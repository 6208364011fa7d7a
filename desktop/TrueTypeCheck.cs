/*
 * Decides whether a font file can be handed on by reading its bytes and returning either null or a
 * phrase describing the first problem met. Problem wraps the bytes in a Reader and runs Check,
 * which locates the tables, then goes through the metrics, the glyph index, the character map and
 * the outlines. The order matters: the glyph count and the glyf table must be known before
 * ReadLoca, and the index it fills must be there before CheckGlyphs. Helpers report trouble by
 * throwing Damage, which ends the walk from any depth and becomes the returned phrase.
 */
using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Checks a TrueType font file before the native rasteriser sees it. The rasteriser trusts every offset and count
/// in the file, so a damaged font reads outside its data and ends the process; this walks the same structures it
/// walks (table directory, head, maxp, hhea, hmtx, the chosen character map, loca and every glyph outline) and
/// accepts the file only when all of them stay inside their tables and point at glyphs that exist.
/// </summary>
public static class TrueTypeCheck
{
    /// <summary>Deepest nesting of composite glyphs accepted.</summary>
    private const int MaxCompositeDepth = 16;

    /// <summary>What is wrong with the font, in words; null when the rasteriser may have it.</summary>
    public static string? Problem(ReadOnlyMemory<byte> data)
    {
        // Failures arrive in two ways: Check returns words for a few early ones, and the helpers
        // throw Damage for the rest. Only Damage becomes an answer here; another exception would
        // pass on to the caller.
        try
        {
            var reader = new Reader(data.Span);
            return reader.Check();
        }
        catch (Damage e)
        {
            return e.Message;
        }
    }

    private sealed class Damage(string message) : Exception(message);

    /// <summary>
    /// A byte range counted from the start of the file. Find has already tested it against the
    /// file's length, so both numbers fit an int.
    /// </summary>
    private readonly struct Table(int offset, int length)
    {
        public readonly int Offset = offset;
        public readonly int Length = length;
    }

    // NOTE: a ref struct over the bytes, so each read is a plain span access, whatever memory the file is in.
    private ref struct Reader(ReadOnlySpan<byte> file)
    {
        private readonly ReadOnlySpan<byte> _file = file;

        private int _glyphCount;
        private Table _glyf;
        /// <summary>
        /// Offsets into the glyf table, one more than there are glyphs: glyph g runs from entry g
        /// to entry g + 1, and equal entries mean a glyph without an outline.
        /// </summary>
        private int[] _loca = [];

        public string? Check()
        {
            if (_file.Length < 12) return "it is too short to be a font";
            uint version = U32(0);
            if (version != 0x00010000 && version != 0x74727565) return "it is not a TrueType font";
            // The minimum lengths cover the fixed fields read below, such as the two bytes at 34
            // in hhea. The size hmtx and loca need depends on the glyph count, so they ask for 0
            // here and are measured later.
            var head = Find("head", 54);
            var maxp = Find("maxp", 6);
            var hhea = Find("hhea", 36);
            var hmtx = Find("hmtx", 0);
            var cmap = Find("cmap", 4);
            var loca = Find("loca", 0);
            _glyf = Find("glyf", 0);

            _glyphCount = U16(maxp.Offset + 4);
            if (_glyphCount == 0) return "it has no glyphs";
            // Descent is normally negative, so the subtraction adds: 800 and -200 give a line
            // height of 1000, which also sets the size limit for glyph boxes in CheckGlyph.
            int ascent = S16(hhea.Offset + 4), descent = S16(hhea.Offset + 6);
            if (ascent - descent <= 0) return "its line height is not positive";
            int longMetrics = U16(hhea.Offset + 34);
            if (longMetrics == 0 || longMetrics > _glyphCount) return "its horizontal metrics do not fit its glyphs";
            // The first longMetrics glyphs take 4 bytes each and the others 2: 100 glyphs with 98
            // long entries need 392 + 4 = 396 bytes.
            if (hmtx.Length < 4L * longMetrics + 2L * (_glyphCount - longMetrics)) return "its horizontal metrics table is too short";

            int locaFormat = S16(head.Offset + 50);
            if (locaFormat is not (0 or 1)) return "its glyph index format is unknown";
            ReadLoca(loca, locaFormat == 1);
            CheckCharacterMap(cmap);
            CheckGlyphs(ascent - descent);
            return null;
        }

        /// <summary>
        /// Returns the first directory record with the tag and throws when there is none, so
        /// callers never see a missing table.
        /// </summary>
        private Table Find(string tag, int minLength)
        {
            int tables = U16(4);
            Need(12 + 16L * tables <= _file.Length, "its table directory is cut off");
            for (int i = 0; i < tables; i++)
            {
                int record = 12 + 16 * i;
                if (_file[record] != tag[0] || _file[record + 1] != tag[1] || _file[record + 2] != tag[2] || _file[record + 3] != tag[3]) continue;
                // Held as long, because the sum of two 32-bit values could wrap round and pass the
                // test below.
                long offset = U32(record + 8), length = U32(record + 12);
                Need(offset + length <= _file.Length, $"its {tag} table lies outside the file");
                Need(length >= minLength, $"its {tag} table is too short");
                return new Table((int)offset, (int)length);
            }
            throw new Damage($"it has no {tag} table");
        }

        private void ReadLoca(Table loca, bool longOffsets)
        {
            Need(loca.Length >= (_glyphCount + 1L) * (longOffsets ? 4 : 2), "its glyph index table is too short");
            _loca = new int[_glyphCount + 1];
            for (int g = 0; g <= _glyphCount; g++)
            {
                // Short entries store half the offset, so a stored 150 means byte 300.
                long at = longOffsets ? U32(loca.Offset + 4 * g) : 2L * U16(loca.Offset + 2 * g);
                // Equality is allowed because the last entry marks the end of the final glyph, not
                // the start of another.
                Need(at <= _glyf.Length, "a glyph lies outside the glyph table");
                _loca[g] = (int)at;
                Need(g == 0 || _loca[g] >= _loca[g - 1], "its glyph index table goes backwards");
            }
        }

        /// <summary>The map the rasteriser picks (the last Unicode one), formats 4 and 12, every glyph it names existing.</summary>
        private void CheckCharacterMap(Table cmap)
        {
            int count = U16(cmap.Offset + 2);
            Need(4 + 8L * count <= cmap.Length, "its character map directory is cut off");
            // Stays -1 until a record matches; each later match overwrites it. The offset counts
            // from the start of the cmap table.
            long chosen = -1;
            for (int i = 0; i < count; i++)
            {
                int record = cmap.Offset + 4 + 8 * i;
                int platform = U16(record), encoding = U16(record + 2);
                if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = U32(record + 4);
            }
            Need(chosen >= 0, "it has no Unicode character map");
            Need(chosen + 4 <= cmap.Length, "its character map lies outside its table");
            int map = cmap.Offset + (int)chosen;
            switch (U16(map))
            {
                case 4:
                    CheckFormat4(map, cmap.Offset + cmap.Length);
                    break;
                case 12:
                    CheckFormat12(map, cmap.Offset + cmap.Length);
                    break;
                default:
                    throw new Damage($"its character map has the unsupported format {U16(map)}");
            }
        }

        private void CheckFormat4(int map, int end)
        {
            Need(map + 14 <= end, "its character map is cut off");
            int segments = U16(map + 6) / 2;
            Need(segments > 0, "its character map is empty");
            // The rasteriser's binary search trusts these three.
            int searchRange = U16(map + 8), entrySelector = U16(map + 10), rangeShift = U16(map + 12);
            // Finds the largest power of two not above the segment count. With 39 segments it is
            // 32 and log is 5, so the fields must read 64, 5 and 78 - 64 = 14.
            int power = 1, log = 0;
            while (power * 2 <= segments)
            {
                power *= 2;
                log++;
            }
            Need(searchRange == 2 * power && entrySelector == log && rangeShift == 2 * segments - searchRange, "its character map's search fields are wrong");
            // Four parallel arrays of two bytes per segment, with two extra bytes after the first.
            // They lie in this order, so testing the end of the last one covers them all.
            int ends = map + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
            Need(offsets + 2L * segments <= end, "its character map is cut off");
            // Starting at -1 lets the first range begin at character 0. As ranges must rise
            // without overlapping, the inner loop visits each character at most once over all
            // segments.
            int previousEnd = -1;
            for (int s = 0; s < segments; s++)
            {
                int first = U16(starts + 2 * s), last = U16(ends + 2 * s), delta = U16(deltas + 2 * s), rangeOffset = U16(offsets + 2 * s);
                Need(first <= last && first > previousEnd, "its character map's ranges overlap or run backwards");
                previousEnd = last;
                for (int c = first; c <= last; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // The sum wraps at 65536, which is how a delta moves downwards: character
                        // 65 with delta 65500 gives glyph 29.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts bytes from its own place in the offsets array,
                        // hence the 2 * s. For segment 3, range offset 10 and the third character
                        // of the range, that is offsets + 6 + 10 + 4.
                        long at = offsets + 2L * s + rangeOffset + 2L * (c - first);
                        Need(at + 2 <= end, "its character map points outside itself");
                        glyph = U16((int)at);
                        // A stored 0 stays glyph 0; the delta applies only to other values.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    // NOTE: the map ends with the required 0xFFFF segment, which may name any glyph and is never looked up.
                    Need(glyph < _glyphCount || c == 0xFFFF, "its character map names a glyph that does not exist");
                }
            }
        }

        private void CheckFormat12(int map, int end)
        {
            Need(map + 16 <= end, "its character map is cut off");
            long groups = U32(map + 12);
            Need(map + 16 + 12 * groups <= end, "its character map is cut off");
            for (int i = 0; i < groups; i++)
            {
                int group = map + 16 + 12 * i;
                long first = U32(group), last = U32(group + 4), glyph = U32(group + 8);
                // Glyph numbers rise with the characters, so testing the last is enough:
                // characters 100 to 109 from glyph 50 need glyph 59 to exist.
                Need(first <= last && glyph + (last - first) < _glyphCount, "its character map names a glyph that does not exist");
            }
        }

        /// <summary>Every outline inside its own bytes; composite glyphs name existing glyphs without a cycle.</summary>
        private void CheckGlyphs(int lineHeight)
        {
            var state = new byte[_glyphCount]; // 0 unchecked, 1 being checked, 2 fine
            // The state array is shared by all calls, so a component used by many composites is
            // walked once.
            for (int g = 0; g < _glyphCount; g++) CheckGlyph(g, state, 0, lineHeight);
        }

        private void CheckGlyph(int g, byte[] state, int depth, int lineHeight)
        {
            if (state[g] == 2) return;
            // Meeting state 1 again means the glyph is still open further up the recursion, as
            // when 5 uses 7 and 7 uses 5. The depth limit bounds this method's own recursion.
            Need(state[g] == 0 && depth <= MaxCompositeDepth, "its composite glyphs refer to each other in a loop");
            state[g] = 1;
            int start = _glyf.Offset + _loca[g], end = _glyf.Offset + _loca[g + 1];
            if (end > start)
            {
                Need(end - start >= 10, "a glyph is cut off");
                int contours = S16(start);
                int xMin = S16(start + 2), yMin = S16(start + 4), xMax = S16(start + 6), yMax = S16(start + 8);
                // A box far beyond the line height would make the rasteriser ask for a huge bitmap.
                Need(xMin <= xMax && yMin <= yMax && xMax - xMin <= 8 * lineHeight && yMax - yMin <= 8 * lineHeight, "a glyph has an impossible size");
                // A negative contour count marks a composite glyph; both kinds start after the
                // 10-byte header.
                if (contours >= 0) CheckSimple(start + 10, end, contours);
                else CheckComposite(start + 10, end, state, depth, lineHeight);
            }
            state[g] = 2;
        }

        private void CheckSimple(int at, int end, int contours)
        {
            if (contours == 0) return;
            Need(at + 2L * contours + 2 <= end, "a glyph is cut off");
            int previous = -1;
            for (int i = 0; i < contours; i++)
            {
                int last = U16(at + 2 * i);
                Need(last > previous, "a glyph's contours run backwards");
                previous = last;
            }
            // The contour ends are point indexes in rising order, so the last one plus one is the
            // number of points, at least 1 here.
            int points = previous + 1;
            at += 2 * contours;
            // Skips the length field and the instructions it counts. The jump is not tested here,
            // but there is at least one point, so the loop's first test catches a position past
            // the end.
            at += 2 + U16(at); // instructions
            int xBytes = 0, yBytes = 0;
            for (int p = 0; p < points;)
            {
                Need(at < end, "a glyph is cut off");
                int flags = _file[at++], repeat = 1;
                if ((flags & 8) != 0)
                {
                    Need(at < end, "a glyph is cut off");
                    // The extra byte counts further points with the same flags, so a value of 4
                    // makes 5 points in all.
                    repeat += _file[at++];
                }
                Need(p + repeat <= points, "a glyph has more point flags than points");
                // A coordinate takes one byte when its short bit is set, none when it repeats the
                // previous value, otherwise two. Flags 2 and 8 with a repeat byte of 4 add 5 bytes
                // for x and 10 for y.
                int x = (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
                int y = (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
                xBytes += x * repeat;
                yBytes += y * repeat;
                p += repeat;
            }
            Need(at + (long)xBytes + yBytes <= end, "a glyph's points are cut off");
        }

        private void CheckComposite(int at, int end, byte[] state, int depth, int lineHeight)
        {
            while (true)
            {
                Need(at + 4 <= end, "a composite glyph is cut off");
                int flags = U16(at), glyph = U16(at + 2);
                // The record's size depends on its flags: 4 bytes, then 4 or 2 of arguments, then
                // 0, 2, 4 or 8 of scaling. Flags 0x29 give 4 + 4 + 2 = 10 bytes with another
                // component to follow.
                at += 4 + ((flags & 1) != 0 ? 4 : 2);
                at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                Need(at <= end, "a composite glyph is cut off");
                // Must come before the recursive call, which uses the number as an index into
                // state and _loca.
                Need(glyph < _glyphCount, "a composite glyph names a glyph that does not exist");
                CheckGlyph(glyph, state, depth + 1, lineHeight);
                if ((flags & 0x20) == 0) return;
            }
        }

        private static void Need(bool condition, string problem)
        {
            if (!condition) throw new Damage(problem);
        }

        /// <summary>
        /// Guards only the file's bounds; staying inside a table or glyph is for the callers to
        /// test.
        /// </summary>
        private int U16(int at) => at >= 0 && at + 2 <= _file.Length ? BinaryPrimitives.ReadUInt16BigEndian(_file.Slice(at, 2)) : throw new Damage("it is cut off");

        /// <summary>
        /// The cast reinterprets the same 16 bits as signed, so 0xFF38 reads as -200.
        /// </summary>
        private int S16(int at) => (short)U16(at);

        private uint U32(int at) => at >= 0 && at + 4 <= _file.Length ? BinaryPrimitives.ReadUInt32BigEndian(_file.Slice(at, 4)) : throw new Damage("it is cut off");
    }
}
