/*
 * Checks that a font's outlines stay inside their tables and that composite glyphs never contain
 * themselves. Check reads the font's box and the glyph offsets, then runs CheckGlyph over every
 * glyph. That sends a simple outline to SimpleProblem and a composite one to CheckComponents,
 * which calls CheckGlyph again for each part. The states array is shared by the whole walk, so a
 * part used by many glyphs is examined once. Nothing is returned: a font passes when no exception
 * is thrown.
 */
using System.Buffers.Binary;

namespace Pebblerun.Platform;

/// <summary>
/// Walks a font's glyph outlines ('loca' and 'glyf') the way a rasterizer reads them, so that a
/// damaged font is refused here, naming the glyph, instead of reaching the native rasterizer,
/// which trusts every offset and count in the file.
/// </summary>
internal static class GlyphOutlines
{
    // Composite glyphs nest a few levels in real fonts; deeper is damage (or a loop).
    private const int MaxDepth = 8;

    /// <summary>
    /// Bits of a component's flag word. All but ArgsAreXYValues and MoreComponents decide how many
    /// bytes the component takes.
    /// </summary>
    private const int ArgsAreWords = 0x1;
    private const int ArgsAreXYValues = 0x2;
    private const int HasScale = 0x8;
    private const int MoreComponents = 0x20;
    private const int HasXYScale = 0x40;
    private const int HasTwoByTwo = 0x80;

    public static void Check(TrueTypeTables tables, int glyphCount)
    {
        if (glyphCount < 1)
            throw tables.Fail("no glyphs");
        ReadOnlySpan<byte> head = tables.Get("head", 54);
        int locFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        // ReadOffsets takes anything but 0 as 4-byte entries, so other values have to stop here.
        if (locFormat is not (0 or 1))
            throw tables.Fail($"an unknown glyph offset format {locFormat}");
        var box = new Box(head[36..]);
        if (!box.IsOrdered)
            throw tables.Fail("a font box whose corners are the wrong way round");
        int[] offsets = ReadOffsets(tables, glyphCount, locFormat);
        ReadOnlySpan<byte> glyf = tables.Get("glyf", 0);
        var states = new byte[glyphCount];
        for (int g = 0; g < glyphCount; g++)
            CheckGlyph(tables, glyf, offsets, states, box, g, 0);
    }

    /// <summary>
    /// Entries i and i + 1 bound glyph i, hence one entry more than there are glyphs. The result
    /// never decreases and stays within 'glyf', which CheckGlyph needs to slice it.
    /// </summary>
    private static int[] ReadOffsets(TrueTypeTables tables, int glyphCount, int locFormat)
    {
        int size = locFormat == 0 ? 2 : 4;
        ReadOnlySpan<byte> loca = tables.Get("loca", (glyphCount + 1) * size);
        int glyfLength = tables.Get("glyf", 0).Length;
        var offsets = new int[glyphCount + 1];
        for (int i = 0; i <= glyphCount; i++)
        {
            // The short form stores half the offset, so 300 means byte 600. A long holds any
            // 32-bit entry until it has been compared with the table's length.
            long at = locFormat == 0 ? BinaryPrimitives.ReadUInt16BigEndian(loca[(i * 2)..]) * 2L : BinaryPrimitives.ReadUInt32BigEndian(loca[(i * 4)..]);
            // Entry i closes glyph i - 1, so that is the glyph named. Equal neighbours are allowed
            // and mean an empty glyph.
            if (at > glyfLength || (i > 0 && at < offsets[i - 1]))
                throw tables.Fail($"the outline of glyph {Math.Max(i - 1, 0)} lies outside the 'glyf' table");
            offsets[i] = (int)at;
        }
        return offsets;
    }

    /// <param name="states">0 not yet seen, 1 being checked (a component of itself if met again), 2 sound.</param>
    private static void CheckGlyph(TrueTypeTables tables, ReadOnlySpan<byte> glyf, int[] offsets, byte[] states, Box font, int g, int depth)
    {
        // Comes before the depth test, so a part already found sound is accepted at any depth.
        if (states[g] == 2)
            return;
        // State 1 marks the glyphs on the current path, since each becomes 2 when its check ends
        // and a failure abandons the font.
        if (states[g] == 1 || depth > MaxDepth)
            throw tables.Fail($"glyph {g} is made of itself");
        states[g] = 1;
        ReadOnlySpan<byte> outline = glyf[offsets[g]..offsets[g + 1]];
        if (outline.Length > 0)
        {
            if (outline.Length < 10)
                throw tables.Fail($"glyph {g} is cut short");
            var box = new Box(outline[2..]);
            if (!box.IsOrdered || !font.Holds(box))
                throw tables.Fail($"glyph {g} has a box outside the font's");
            // A negative count marks a composite glyph.
            int contours = BinaryPrimitives.ReadInt16BigEndian(outline);
            string? problem = contours >= 0 ? SimpleProblem(outline, contours) : null;
            if (problem != null)
                throw tables.Fail($"glyph {g} {problem}");
            if (contours < 0)
                CheckComponents(tables, glyf, offsets, states, font, g, outline, depth);
        }
        states[g] = 2;
    }

    /// <summary>What is wrong with a simple outline: contour ends, instructions, flags and coordinates must all fit in it.</summary>
    private static string? SimpleProblem(ReadOnlySpan<byte> outline, int contours)
    {
        // The contour count and the box take the first 10 bytes.
        int at = 10;
        // The extra 2 bytes are the instruction length that follows the contour ends.
        if (at + contours * 2 + 2 > outline.Length)
            return "is cut short in its contour ends";
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(outline[(at + c * 2)..]);
            // Each end is the index of the contour's last point, so ends 3 and 7 give 4 and then 8
            // points. A repeated end would make an empty contour and is refused.
            if (end + 1 <= points)
                return "has contour ends out of order";
            points = end + 1;
        }
        at += contours * 2;
        // Skips the instruction length and the instructions. If this passes the end, the flag loop
        // or the final check reports it.
        at += 2 + BinaryPrimitives.ReadUInt16BigEndian(outline[at..]);
        int xBytes = 0, yBytes = 0;
        for (int seen = 0; seen < points;)
        {
            if (at >= outline.Length)
                return "is cut short in its point flags";
            int flag = outline[at++];
            int times = 1;
            // Bit 0x8 says that the next byte holds how many more points share this flag.
            if ((flag & 0x8) != 0)
            {
                if (at >= outline.Length)
                    return "is cut short in its point flags";
                times += outline[at++];
            }
            seen += times;
            if (seen > points)
                return "has more point flags than points";
            // A coordinate takes one byte if its short bit is set, none if it repeats the previous
            // value, and otherwise two. Flag 0x0A with repeat count 3 covers 4 points, adding 4
            // bytes of x and 8 of y.
            xBytes += times * ((flag & 0x2) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
            yBytes += times * ((flag & 0x4) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
        }
        return at + xBytes + yBytes > outline.Length ? "is cut short in its coordinates" : null;
    }

    /// <summary>
    /// Steps through the component records, whose length varies with their flags, and checks each
    /// part one level deeper.
    /// </summary>
    private static void CheckComponents(TrueTypeTables tables, ReadOnlySpan<byte> glyf, int[] offsets, byte[] states, Box font, int g, ReadOnlySpan<byte> outline, int depth)
    {
        int at = 10;
        int flags;
        do
        {
            if (at + 4 > outline.Length)
                throw tables.Fail($"glyph {g} is cut short in its components");
            flags = BinaryPrimitives.ReadUInt16BigEndian(outline[at..]);
            int part = BinaryPrimitives.ReadUInt16BigEndian(outline[(at + 2)..]);
            if (part >= states.Length)
                throw tables.Fail($"glyph {g} is made of glyph {part}, which the font lacks");
            if ((flags & ArgsAreXYValues) == 0)
                throw tables.Fail($"glyph {g} places a component by matching points, which is not supported");
            // Flags and glyph index take 4 bytes, then come the offsets and an optional scale.
            // Flags 0x0B (words, x and y values, one scale) make 4 + 4 + 2 = 10 bytes.
            at += 4 + ((flags & ArgsAreWords) != 0 ? 4 : 2);
            at += (flags & HasScale) != 0 ? 2 : (flags & HasXYScale) != 0 ? 4 : (flags & HasTwoByTwo) != 0 ? 8 : 0;
            if (at > outline.Length)
                throw tables.Fail($"glyph {g} is cut short in its components");
            CheckGlyph(tables, glyf, offsets, states, font, part, depth + 1);
        }
        while ((flags & MoreComponents) != 0);
    }

    private readonly struct Box
    {
        private readonly short xMin, yMin, xMax, yMax;

        /// <summary>
        /// Needs 8 bytes. The 54-byte 'head' and the 10-byte minimum for an outline provide them.
        /// </summary>
        public Box(ReadOnlySpan<byte> at)
        {
            xMin = BinaryPrimitives.ReadInt16BigEndian(at);
            yMin = BinaryPrimitives.ReadInt16BigEndian(at[2..]);
            xMax = BinaryPrimitives.ReadInt16BigEndian(at[4..]);
            yMax = BinaryPrimitives.ReadInt16BigEndian(at[6..]);
        }

        public bool IsOrdered => xMin <= xMax && yMin <= yMax;

        /// <summary>
        /// Shared edges count as inside.
        /// </summary>
        public bool Holds(Box b) => b.xMin >= xMin && b.yMin >= yMin && b.xMax <= xMax && b.yMax <= yMax;
    }
}
