using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Pebblerun.Platform;

/// <summary>
/// The measures of a TrueType font that text layout needs, read from its tables: the em size, the
/// ascender, descender and line gap, which glyph each character maps to, and each glyph's advance.
/// The renderer rasterises the same font, so text measured without a window is the text drawn.
/// </summary>
public sealed class FontMetrics
{
    private static readonly ConditionalWeakTable<Font, FontMetrics> cache = new();

    private readonly Dictionary<int, int> glyphOf;
    private readonly ushort[] advances;

    private FontMetrics(string path, ReadOnlySpan<byte> data)
    {
        TrueTypeTables tables = TrueTypeTables.Read(path, data);
        ReadOnlySpan<byte> head = tables.Get("head", 54);
        unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (unitsPerEm is < 16 or > 16384)
            throw tables.Fail($"an em of {unitsPerEm} units");
        ReadOnlySpan<byte> hhea = tables.Get("hhea", 36);
        ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        if (ascender <= descender)
            throw tables.Fail("an ascender below its descender");
        int longMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        int glyphCount = BinaryPrimitives.ReadUInt16BigEndian(tables.Get("maxp", 6)[4..]);
        advances = ReadAdvances(tables, longMetrics, glyphCount);
        glyphOf = CharacterMap.Read(tables, glyphCount);
        GlyphOutlines.Check(tables, glyphCount);
    }

    /// <summary>The measures of a font asset, read once.</summary>
    /// <exception cref="AssetException">The file is not a TrueType font this game can lay out.</exception>
    public static FontMetrics Of(Font font) =>
        cache.GetValue(font, static f => new FontMetrics(f.path, f.data.Span));

    public int unitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int ascender { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int descender { get; }

    public int lineGap { get; }

    /// <summary>The characters the font can draw.</summary>
    public IEnumerable<int> codepoints => glyphOf.Keys;

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>How far the pen moves after the character, in font units (the empty glyph's advance for a missing one).</summary>
    public int Advance(int codepoint)
    {
        int glyph = glyphOf.TryGetValue(codepoint, out int g) ? g : 0;
        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    private static ushort[] ReadAdvances(TrueTypeTables tables, int longMetrics, int glyphCount)
    {
        if (longMetrics < 1 || longMetrics > glyphCount)
            throw tables.Fail($"{longMetrics} horizontal metrics for {glyphCount} glyphs");
        // The glyphs past the long metrics keep a side bearing each, which rasterizers read too.
        ReadOnlySpan<byte> hmtx = tables.Get("hmtx", longMetrics * 4 + (glyphCount - longMetrics) * 2);
        var result = new ushort[glyphCount];
        for (int i = 0; i < glyphCount; i++)
            result[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(i, longMetrics - 1) * 4)..]);
        return result;
    }
}
