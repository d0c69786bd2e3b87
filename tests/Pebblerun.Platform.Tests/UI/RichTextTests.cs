/*
 * Checks how markup becomes plain text with styled runs, and how a RichText widget measures and
 * draws those runs. The parser tests call RichTextMarkup.Parse directly with their own buffer and
 * run list. The last test goes through the widget and reads the result from a RecordingUIRenderer.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class RichTextTests
{
    [Fact]
    public void Tags_AreStrippedIntoStyledRuns()
    {
        var plain = new System.Text.StringBuilder();
        var runs = new List<TextRun>();

        string text = RichTextMarkup.Parse("Gold <color=#FFCC00><b>+20</b></color> <size=40>!</size>", 24, plain, runs);

        Assert.Equal("Gold +20 !", text);
        // Starts and lengths count in the stripped text, so "+20" begins at 5. The space after it
        // gets a run of its own, as the style falls back there, and null means that no tag set a
        // colour.
        Assert.Equal(
            [new TextRun(0, 5, 24, false, null), new TextRun(5, 3, 24, true, Color.FromBytes(0xFF, 0xCC, 0x00)),
             new TextRun(8, 1, 24, false, null), new TextRun(9, 1, 40, false, null)],
            runs);
    }

    /// <summary>
    /// A tag that is unknown, unopened or has an unusable value stays in the text. An unclosed
    /// &lt;b&gt; is still a valid tag: it is removed and holds to the end.
    /// </summary>
    [Theory]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<color=plaid>x</color>", "<color=plaid>x</color>")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<b>open to the end", "open to the end")]
    public void WhatIsNotAWellFormedTag_ShowsAsWritten(string markup, string shown)
    {
        var runs = new List<TextRun>();

        Assert.Equal(shown, RichTextMarkup.Parse(markup, 20, new System.Text.StringBuilder(), runs));
        // Together the runs must account for the whole shown text, including tags kept as written.
        Assert.Equal(shown.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void BoldAndBiggerRuns_MeasureWider_AndDrawInTheirOwnColour()
    {
        var recorder = new RecordingUIRenderer();
        using var t = new TestEngine(uiRenderer: recorder);
        t.InstallMainFont();
        Canvas canvas = UIKit.Canvas("UI");
        RichText Make(string markup)
        {
            RichText r = UIKit.Box("Rich", canvas, 640, 360, 1000, 200).With<RichText>();
            r.text = markup;
            r.fontSize = 30;
            r.color = new Color(1, 1, 1, 0.5f);
            return r;
        }
        RichText plain = Make("Score");
        RichText bold = Make("<b>Score</b>");
        RichText big = Make("<size=60>Score</size>");
        // Disabled widgets can still be measured but draw nothing, which leaves the bold one as
        // the single recorded call.
        plain.enabled = big.enabled = false;

        t.Engine.Draw();

        Assert.True(bold.preferredWidth > plain.preferredWidth);
        // Size 60 is twice 30, so the width doubles, compared to three decimals.
        Assert.Equal(2 * plain.preferredWidth, big.preferredWidth, 3);
        RecordingUIRenderer.Call drawn = Assert.Single(recorder.Calls);
        Assert.True(drawn.Bold);
        Assert.Equal("Score", drawn.Text);

        bold.text = "<color=#FF0000>Hot</color>";
        t.Engine.Draw();
        // The tag replaces red, green and blue, while the alpha of 0.5 still comes from the
        // widget's own colour.
        Assert.Equal(new Color(1, 0, 0, 0.5f), recorder.Calls.Single().Color);
    }
}
