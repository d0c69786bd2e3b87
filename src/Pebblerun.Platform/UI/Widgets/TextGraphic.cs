using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Base of the text labels: the text, its font and size in canvas units, alignment and what happens
/// to lines that do not fit. A label without a font uses the game's main font. The layout is kept
/// until the text, the font, the settings or the rectangle's size change.
/// </summary>
public abstract class TextGraphic : Graphic
{
    public string text = string.Empty;

    public Font? font;

    /// <summary>The em size in canvas units.</summary>
    public int fontSize = 24;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float lineSpacing = 1f;

    private readonly TextLayout layout = new();
    private readonly List<TextRun> runs = new();
    private PlacedGlyph[] scratch = new PlacedGlyph[32];
    private (string? Text, Font? Font, int Size, TextAnchor Alignment, HorizontalWrapMode Wrap, VerticalWrapMode Overflow, float Spacing, Rect Area) laidOut;

    /// <summary>The width the text needs without wrapping.</summary>
    public float preferredWidth => Layout().preferredWidth;

    /// <summary>The height the text needs, wrapped at the rectangle's width.</summary>
    public float preferredHeight => Layout().preferredHeight;

    /// <summary>The lines as laid out in the rectangle now.</summary>
    public IReadOnlyList<TextLine> lines => Layout().lines;

    /// <summary>The glyphs as laid out in the rectangle now, in the widget's own space.</summary>
    public IReadOnlyList<LaidGlyph> glyphs => Layout().glyphs;

    /// <summary>The font the label draws with: its own, or else the main font.</summary>
    public Font? fontInUse => font ?? Engine.CurrentOrNull?.GetSystem<UISystem>()?.defaultFont;

    /// <summary>The text to lay out and its style runs.</summary>
    private protected abstract string Markup(string source, List<TextRun> styleRuns);

    private TextLayout Layout()
    {
        Font? f = fontInUse;
        Rect area = rectTransform.rect;
        var key = (text, f, fontSize, alignment, horizontalOverflow, verticalOverflow, lineSpacing, area);
        if (key == laidOut)
            return layout;
        laidOut = key;
        if (f == null || string.IsNullOrEmpty(text))
        {
            layout.Clear();
            return layout;
        }
        string plain = Markup(text, runs);
        layout.Build(plain, runs, FontMetrics.Of(f), area, alignment, horizontalOverflow, verticalOverflow, lineSpacing);
        if (layout.missing.Count > 0)
            UISystem.Current.ReportMissingGlyphs(f, layout.missing, this);
        return layout;
    }

    internal override void Draw(in UIDrawContext context)
    {
        TextLayout laid = Layout();
        Font? f = fontInUse;
        if (f == null || laid.glyphs.Count == 0)
            return;
        Matrix4x4 m = rectTransform.localToWorldMatrix;
        float pixels = rectTransform.PixelScale();
        List<LaidGlyph> all = laid.glyphs;
        int start = 0;
        while (start < all.Count)
        {
            int run = all[start].Run;
            int end = start;
            if (scratch.Length < all.Count)
                scratch = new PlacedGlyph[Math.Max(all.Count, scratch.Length * 2)];
            for (; end < all.Count && all[end].Run == run; end++)
                scratch[end - start] = new PlacedGlyph(all[end].Codepoint, RectTransform.Apply(m, all[end].Position));
            TextRun style = runs[run];
            Color c = style.Color is { } own ? new Color(own.r, own.g, own.b, own.a * color.a) : color;
            context.renderer.DrawGlyphs(f, style.Size * pixels, style.Bold, scratch.AsSpan(0, end - start), context.Final(c, tint));
            start = end;
        }
    }
}
