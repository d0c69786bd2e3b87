/*
 * Turns the 'cmap' table into a dictionary from code point to glyph index, which FontMetrics uses
 * to look up advances and tell which characters exist. Read goes through the table's directory,
 * has Problem vet each Unicode subtable and remembers where a format 12 and a format 4 one start.
 * Only then does ReadFormat12 or ReadFormat4 expand one of them, so both readers rely on the
 * checks made before. Damage ends in the exception that tables.Fail builds, never in a partial
 * map.
 */
using System.Buffers.Binary;

namespace Pebblerun.Platform;

/// <summary>
/// Reads a font's Unicode character-to-glyph map (formats 4 and 12 of the 'cmap' table). Every
/// Unicode subtable is checked the way a rasterizer's lookup walks it (sizes, order, the binary
/// search header), since the renderer hands the same file to one that trusts them.
/// </summary>
internal static class CharacterMap
{
    public static Dictionary<int, int> Read(TrueTypeTables tables, int glyphCount)
    {
        ReadOnlySpan<byte> cmap = tables.Get("cmap", 4);
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int full = -1, basic = -1;
        for (int i = 0; i < count; i++)
        {
            int at = 4 + i * 8;
            if (at + 8 > cmap.Length)
                throw tables.Fail("a 'cmap' table cut short");
            int platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[at..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(at + 2)..]);
            // The offset counts from the start of the whole table, not from this directory record.
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(at + 4)..]);
            if (offset < 0 || offset + 4 > cmap.Length)
                throw tables.Fail("a 'cmap' subtable outside its table");
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Platform 0 is Unicode itself; platform 3 is Windows, where encoding 1 covers the
            // basic plane and 10 the full range. Other subtables are passed over unchecked.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && Problem(cmap[offset..], format) is string problem)
                throw tables.Fail($"a 'cmap' subtable of format {format} {problem}");
            // When several subtables share a format, the last one listed wins.
            if (unicode && format == 12)
                full = offset;
            else if (unicode && format == 4)
                basic = offset;
        }
        var map = new Dictionary<int, int>();
        try
        {
            // Format 12 can reach past U+FFFF, so it is preferred; the two maps are not merged.
            if (full >= 0)
                ReadFormat12(cmap[full..], map, glyphCount);
            else if (basic >= 0)
                ReadFormat4(cmap[basic..], map, glyphCount);
            else
                throw tables.Fail("no Unicode character map in the 'cmap' table");
        }
        catch (ArgumentOutOfRangeException)
        {
            // Slicing a span past its end throws ArgumentOutOfRangeException, which is turned here
            // into a failure that names the font.
            throw tables.Fail("a character map cut short");
        }
        return map;
    }

    /// <summary>
    /// Returns the end of the sentence that Read puts in its error, or null when nothing is wrong.
    /// Formats 0, 6 and 13 are checked but not expanded, so a font with only those still fails in
    /// Read.
    /// </summary>
    private static string? Problem(ReadOnlySpan<byte> t, int format)
    {
        switch (format)
        {
            case 0:
                // A 6-byte header and 256 one-byte glyph indices make 262.
                return t.Length < 262 ? "cut short" : null;
            case 4:
                return Format4Problem(t);
            case 6:
                return t.Length < 10 || t.Length < 10 + 2 * BinaryPrimitives.ReadUInt16BigEndian(t[8..]) ? "cut short" : null;
            case 12:
            case 13:
                return Format12Problem(t);
            default:
                // Formats a rasterizer does not read at all.
                return null;
        }
    }

    private static string? Format4Problem(ReadOnlySpan<byte> t)
    {
        if (t.Length < 14)
            return "cut short";
        // The declared length can't reach past the bytes that are there.
        int length = Math.Min(BinaryPrimitives.ReadUInt16BigEndian(t[2..]), t.Length);
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // A 14-byte header, 2 bytes of padding and four 2-byte values per segment.
        if (segments == 0 || 16 + segments * 8 > length)
            return "cut short";
        // Twice the largest power of two within the segment count. With 39 segments it is 64, the
        // entry selector is 5 and the range shift 78 - 64 = 14.
        int searchRange = 2 << System.Numerics.BitOperations.Log2((uint)segments);
        if (BinaryPrimitives.ReadUInt16BigEndian(t[8..]) != searchRange
            || BinaryPrimitives.ReadUInt16BigEndian(t[10..]) != System.Numerics.BitOperations.Log2((uint)searchRange / 2)
            || BinaryPrimitives.ReadUInt16BigEndian(t[12..]) != 2 * segments - searchRange)
            return "has a search header that does not match its segments";
        int ends = 14, starts = ends + segments * 2 + 2, ranges = starts + segments * 4;
        int previousEnd = -1;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            if (start > end || start <= previousEnd)
                return "has segments out of order";
            previousEnd = end;
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
            // A range offset counts from its own position. With rangeAt 250, range 80 and
            // characters 65 to 90, the last glyph index fills bytes 380 and 381, so length must be
            // at least 382.
            if (range != 0 && rangeAt + range + (end - start) * 2 + 2 > length)
                return "points outside itself";
        }
        // A lookup seeks the first segment whose end is not below the character, so a last end of
        // 0xFFFF guarantees that it finds one.
        return previousEnd == 0xFFFF ? null : "does not end with the segment for U+FFFF";
    }

    private static string? Format12Problem(ReadOnlySpan<byte> t)
    {
        if (t.Length < 16)
            return "cut short";
        // Held as a long so that groups * 12 can't overflow before it is compared with the length.
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        if (16 + groups * 12 > Math.Min(BinaryPrimitives.ReadUInt32BigEndian(t[4..]), t.Length))
            return "cut short";
        // Starting at -1 lets the first group begin at U+0000.
        long previousEnd = -1;
        for (int g = 0; g < groups; g++)
        {
            uint start = BinaryPrimitives.ReadUInt32BigEndian(t[(16 + g * 12)..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(t[(20 + g * 12)..]);
            if (start > end || start <= previousEnd || end > 0x10FFFF)
                return "has groups out of order";
            previousEnd = end;
        }
        return null;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, Dictionary<int, int> map, int glyphCount)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
            // U+FFFF is no character; it only closes the segment list.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeAt + range + (c - start) * 2)..]);
                    // A stored 0 means the glyph is missing, so delta must not turn it into a real
                    // index.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                // Characters left out here count as missing, and FontMetrics.Advance gives them
                // glyph 0's advance.
                if (glyph != 0 && glyph < glyphCount)
                    map[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, Dictionary<int, int> map, int glyphCount)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (uint g = 0; g < groups; g++)
        {
            ReadOnlySpan<byte> group = t.Slice(16 + (int)g * 12, 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(group);
            uint end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFF);
            uint first = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (uint c = start; c <= end; c++)
            {
                // Glyphs run in step with characters: if a group starts at 0x4E00 with glyph 500,
                // then 0x4E05 gets 505.
                uint glyph = first + (c - start);
                if (glyph != 0 && glyph < glyphCount)
                    map[(int)c] = (int)glyph;
            }
        }
    }
}
