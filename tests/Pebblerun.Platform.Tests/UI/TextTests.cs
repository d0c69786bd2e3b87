/*
 * Checks text measuring, line breaking, alignment, truncation and font loading with the real main
 * font, in test engines that never share state between tests. Label installs that font and builds
 * a text widget; reading its lines, glyphs or preferred sizes then gives the layout to compare.
 * Spaces yield no glyphs, so expected strings are written without them. Lines turns the laid-out
 * glyphs back into one string per line.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The box is centred on the window and its size is the room the text may use. No font is
    /// assigned to the label, which therefore falls back to the main font installed here; without
    /// that step it would have no lines.
    /// </summary>
    private static Text Label(TestEngine t, string text, float width, float height = 400, int size = 30, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        t.InstallMainFont();
        RectTransform rt = UIKit.Box("Label", UIKit.Canvas("UI"), 640, 360, width, height);
        Text label = rt.With<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        return label;
    }

    [Fact]
    public void Measuring_UsesTheFontsOwnAdvances_WithoutAWindow()
    {
        using var t = new TestEngine();
        Font font = t.InstallMainFont();
        FontMetrics m = FontMetrics.Of(font);

        Text wide = Label(t, "WWW", 1000);
        Text narrow = Label(t, "iii", 1000);
        Text chinese = Label(t, "关卡", 1000);
        Text twice = Label(t, "关卡", 1000, size: 60);

        Assert.True(wide.preferredWidth > 2 * narrow.preferredWidth, $"{wide.preferredWidth} vs {narrow.preferredWidth}");
        // Advances are in font units, so size / unitsPerEm scales them: three W advances at size
        // 30.
        Assert.Equal(3 * m.Advance('W') * 30f / m.unitsPerEm, wide.preferredWidth, 3);
        Assert.Equal(60f, chinese.preferredWidth, 1); // ideographs are one em wide
        Assert.Equal(2 * chinese.preferredWidth, twice.preferredWidth, 3);
        // One line is as high as ascender minus descender plus line gap, scaled from font units to
        // size 30.
        Assert.Equal(30f * (m.ascender - m.descender + m.lineGap) / m.unitsPerEm, chinese.preferredHeight, 3);
    }

    [Fact]
    public void ASentence_WrapsAtSpaces_IntoLinesThatFitTheWidth()
    {
        using var t = new TestEngine();
        Text label = Label(t, "Hatch the eggs and lead every chick to the finish", 260);

        IReadOnlyList<TextLine> lines = label.lines;

        Assert.True(lines.Count >= 3, $"{lines.Count} lines");
        // The extra 0.01 allows for float rounding in the summed advances.
        Assert.All(lines, l => Assert.True(l.Width <= 260.01f, $"a line of {l.Width}"));
        // Compares the whole text, so a word lost or doubled at a line break would show.
        Assert.Equal("Hatch the eggs and lead every chick to the finish".Replace(" ", ""), string.Concat(label.glyphs.Select(g => (char)g.Codepoint)));
        string firstLine = string.Concat(label.glyphs.Take(lines[0].GlyphCount).Select(g => (char)g.Codepoint));
        // Math.Min keeps a too short first line from throwing in the slice, so it fails as a
        // readable mismatch instead.
        Assert.Equal("Hatchtheeggs", firstLine[..Math.Min(12, firstLine.Length)]);
        // Y points up, so a later line has the smaller baseline.
        Assert.True(lines[1].Baseline < lines[0].Baseline);
    }

    [Fact]
    public void ChineseText_BreaksBetweenCharacters_ButNeverBeforeAComma()
    {
        using var t = new TestEngine();
        // Six characters fit a line of 180 at size 30; the seventh is a comma, which may not start a line.
        Text label = Label(t, "恭喜获得金币，返回大厅", 180);

        string[] lines = Lines(label);

        // The sixth character moves down with the comma, leaving five on the first line (150 wide)
        // and six on the second.
        Assert.Equal(["恭喜获得金", "币，返回大厅"], lines);
    }

    [Fact]
    public void AWordLongerThanTheLine_IsCutInside_AndNewlinesAlwaysBreak()
    {
        using var t = new TestEngine();
        Text label = Label(t, "Supercalifragilistic\nOK\n", 150);

        string[] lines = Lines(label);

        // At least two pieces of the long word, then OK, then the empty line that the trailing
        // newline opens.
        Assert.True(lines.Length >= 4, string.Join("|", lines));
        Assert.Equal("Supercalifragilistic", string.Concat(lines[..^2]));
        Assert.Equal("OK", lines[^2]);
        Assert.Equal("", lines[^1]);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_PlacesTheLineInTheFreeSpace(TextAnchor alignment, float across, float down)
    {
        using var t = new TestEngine();
        Text label = Label(t, "OK", 400, 200, alignment: alignment);
        float width = label.preferredWidth, height = label.preferredHeight;

        TextLine line = label.lines.Single();
        Vector2 pen = label.glyphs[0].Position;

        // Positions are relative to the box's centre, so its left edge is -200. The free width,
        // 400 - width, goes before the text in the share given by across: none, half or all of it.
        Assert.Equal(-200 + (400 - width) * across, pen.X, 3);
        // The same holds downwards from the top edge at 100. The baseline must lie within the
        // line's own height, whose top is 100 minus the free height times down.
        Assert.InRange(line.Baseline, 100 - (200 - height) * down - height, 100 - (200 - height) * down);
    }

    [Fact]
    public void TruncatedText_ShowsOnlyTheLinesThatFit_ButAlwaysTheFirst()
    {
        using var t = new TestEngine();
        Text label = Label(t, "one\ntwo\nthree\nfour", 300, height: 80);
        Text tiny = Label(t, "one\ntwo", 300, height: 5);
        Text overflowing = Label(t, "one\ntwo\nthree\nfour", 300, height: 80);
        overflowing.verticalOverflow = VerticalWrapMode.Overflow;

        // Two lines fit in 80 at size 30 and a third does not; a height of 5 fits none, yet the
        // first is kept.
        Assert.Equal(2, label.lines.Count);
        Assert.Single(tiny.lines);
        Assert.Equal(4, overflowing.lines.Count);
        // The preferred height counts all four lines, including those truncation hides.
        Assert.Equal(label.preferredHeight, overflowing.preferredHeight);
    }

    [Fact]
    public void ChangingTheText_LaysItOutAgain()
    {
        using var t = new TestEngine();
        Text label = Label(t, "0 / 12", 300);
        // Reading the width here forces a measurement, so a stale result would be caught after the
        // text changes.
        float before = label.preferredWidth;

        label.text = "10 / 12";

        Assert.True(label.preferredWidth > before);
        Assert.Equal("10/12", string.Concat(label.glyphs.Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void ACharacterTheFontLacks_IsLeftOut_AndReportedOnce()
    {
        using var t = new TestEngine();
        Text label = Label(t, "金币 ☃", 300);
        // Reading the lines triggers the layout, which is what reports the missing character.
        _ = label.lines;
        label.text = "☃☃";
        _ = label.lines;

        Assert.Equal("金币", string.Concat(Lines(Label(t, "金币 ☃", 300))));
        // Three layouts met the snowman, across two labels, and still only one error is logged.
        LogLine error = Assert.Single(t.Errors);
        Assert.Contains("no glyph for '☃' (U+2603)", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ALabelWithoutAFont_UsesTheMainFont_OrDrawsNothingWithoutOne()
    {
        using (var t = new TestEngine())
        {
            RectTransform rt = UIKit.Box("Label", UIKit.Canvas("UI"), 640, 360, 300, 100);
            Text label = rt.With<Text>();
            label.text = "Level 7";
            Assert.Null(label.fontInUse);
            Assert.Empty(label.lines);
        }

        using var withFont = new TestEngine();
        Text found = Label(withFont, "Level 7", 300);
        Assert.Equal(UISystem.MainFontPath, found.fontInUse!.path);
        Assert.Single(found.lines);
    }

    [Theory]
    [InlineData("not a font at all", "not a TrueType font")]
    [InlineData("ttcf-and-then-some-more", "a font collection (.ttc)")]
    public void ABrokenFontFile_FailsToLoad_NamingTheFile(string content, string reason)
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Fonts/bad.ttf", System.Text.Encoding.ASCII.GetBytes(content));

        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<Font>("Assets/Fonts/bad.ttf"));

        Assert.Contains("Assets/Fonts/bad.ttf", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// FirstGlyph and GlyphCount select a line's run in the label's shared glyph list; a line
    /// without glyphs becomes an empty string.
    /// </summary>
    internal static string[] Lines(TextGraphic label) =>
        label.lines.Select(l => string.Concat(label.glyphs.Skip(l.FirstGlyph).Take(l.GlyphCount).Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToArray();
}
