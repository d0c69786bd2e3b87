/*
 * Damages a copy of the main font in one chosen place and checks that loading it fails with a
 * message naming the file and the fault. The helpers patch big-endian fields straight into the
 * font's bytes, finding tables through DamagedFiles.FontTable, and return the same array so that
 * they can stand as expressions in Damage. The remaining tests cover the other side: intact fonts
 * pass, and a label falls back to the built-in font when the main one is refused.
 */
using System.Buffers.Binary;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

/// <summary>A damaged font is refused when it loads, before any rasterizer walks its glyphs.</summary>
public class FontCheckTests
{
    /// <summary>
    /// This constant hides System.IO.Path inside the class, which is why MainFont writes that name
    /// in full.
    /// </summary>
    private const string Path = "Assets/Fonts/damaged.ttf";

    /// <summary>
    /// Reads the file anew at each access, so the in-place edits of one case cannot leak into
    /// another.
    /// </summary>
    private static byte[] MainFont => File.ReadAllBytes(System.IO.Path.Combine(AppContext.BaseDirectory, UISystem.MainFontPath));

    /// <summary>
    /// Here at counts bytes from the start of the table, not of the file.
    /// </summary>
    private static byte[] SetU16(byte[] font, string table, int at, int value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(DamagedFiles.FontTable(font, table).Offset + at), (ushort)value);
        return font;
    }

    /// <summary>Sets where one glyph's outline starts, in the font's short or long offset format.</summary>
    private static byte[] SetGlyphOffset(byte[] font, int glyph, int offset)
    {
        // Offset 50 in 'head' holds the glyph offset format, where 1 means four-byte entries. The
        // short format stores half the offset in two bytes, so 1000 is written as 500 and an odd
        // offset would lose its last bit.
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(DamagedFiles.FontTable(font, "head").Offset + 50)) == 1;
        int loca = DamagedFiles.FontTable(font, "loca").Offset;
        if (longOffsets)
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + glyph * 4), (uint)offset);
        else
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + glyph * 2), (ushort)(offset / 2));
        return font;
    }

    /// <summary>Makes the table directory say a table is shorter than it is.</summary>
    private static byte[] Shorten(byte[] font, string table, int length)
    {
        // The directory starts at byte 12 with 16 bytes a table: the tag first, the length in the
        // last four. Only that length changes; the table's data stays in place.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            if (System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4) == table)
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + i * 16 + 12), (uint)length);
        }
        return font;
    }

    /// <summary>
    /// The result counts from the start of 'cmap', as SetU16 expects, so adding 8 reaches the
    /// search range of a format 4 subtable.
    /// </summary>
    private static int FirstSubtable(byte[] font) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(DamagedFiles.FontTable(font, "cmap").Offset + 8));

    private static int GlyphCount(byte[] font) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(DamagedFiles.FontTable(font, "maxp").Offset + 4));

    /// <summary>
    /// Each row holds a label for the failure message, the damage and a fragment the error must
    /// contain. The glyph offset table has one entry more than there are glyphs, so index
    /// GlyphCount is the end of the last outline. Setting a middle entry to 0 makes the glyph
    /// before it end ahead of its start.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "random bytes in the outlines", f => DamagedFiles.ScrambleFontTable(f, "glyf", seed: 3), "glyph" },
        { "random bytes in the glyph offsets", f => DamagedFiles.ScrambleFontTable(f, "loca", seed: 3), "'glyf' table" },
        { "the last glyph offset past the outlines", f => SetGlyphOffset(f, GlyphCount(f), DamagedFiles.FontTable(f, "glyf").Length + 64), "outside the 'glyf' table" },
        { "glyph offsets going backwards", f => SetGlyphOffset(f, GlyphCount(f) / 2, 0), "outside the 'glyf' table" },
        { "an unknown offset format", f => SetU16(f, "head", 50, 7), "glyph offset format 7" },
        { "random bytes in the character map", f => DamagedFiles.ScrambleFontTable(f, "cmap", seed: 5), "'cmap'" },
        { "a character map whose search header is off", f => SetU16(f, "cmap", FirstSubtable(f) + 8, 2), "search header" },
        { "a side-bearing table cut short", f => Shorten(f, "hmtx", 40), "'hmtx'" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFont_IsRefusedWhenItLoads_NamingTheFileAndTheDamage(string damage, Func<byte[], byte[]> damageIt, string reason)
    {
        using var t = new TestEngine();
        t.WriteAsset(Path, damageIt(MainFont));

        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<Font>(Path));

        Assert.StartsWith(Path, e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{damage}: {e.Message}");
    }

    [Fact]
    public void TheMainFontAndTheBuiltInFont_PassTheCheck()
    {
        Assert.True(FontMetrics.Of(new Font(UISystem.MainFontPath, MainFont)).HasGlyph('关'));
        Assert.True(FontMetrics.Of(BuiltInFont.Create()).HasGlyph('W'));
    }

    [Fact]
    public void AMainFontThatCannotBeUsed_GivesWayToTheBuiltInFont_WithAnErrorLine()
    {
        using var t = new TestEngine();
        // The damaged bytes go under the main font's own path, so the label meets them when it
        // looks for its default font.
        t.WriteAsset(UISystem.MainFontPath, DamagedFiles.ScrambleFontTable(MainFont, "glyf"));
        RectTransform rt = UIKit.Box("Label", UIKit.Canvas("UI"), 640, 360, 300, 100);
        Text label = rt.With<Text>();
        label.text = "Level 7";

        Assert.Equal(BuiltInFont.Path, label.fontInUse!.path);
        Assert.Single(label.lines);
        // Looking up the font and laying out the lines must together leave a single line of this
        // kind.
        Assert.Single(t.Errors, l => l.Text.StartsWith($"The main font cannot be used ({UISystem.MainFontPath}", StringComparison.Ordinal));
    }
}
