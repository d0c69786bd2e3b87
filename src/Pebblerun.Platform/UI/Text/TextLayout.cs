using System.Numerics;
using System.Text;

namespace Pebblerun.Platform;

/// <summary>
/// Lays text out in a rectangle with a font's own advances: line breaking, alignment, line heights
/// and truncation. The same layout serves measuring (without a window) and drawing. Buffers are
/// kept between builds, so laying out the same widget again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>How much wider bold strokes make each glyph, as a share of the size.</summary>
    public const float BoldWidth = 0.04f;

    private const float Tolerance = 0.01f;

    private int count;
    private int[] codepoints = new int[64];
    private int[] runOf = new int[64];
    private float[] pen = new float[65];
    private readonly List<(int Start, int End, float Size)> rawLines = new();

    public List<LaidGlyph> glyphs { get; } = new();

    public List<TextLine> lines { get; } = new();

    /// <summary>Characters of the text that the font has no glyph for.</summary>
    public HashSet<int> missing { get; } = new();

    /// <summary>The widest line with no wrapping, in the widget's units.</summary>
    public float preferredWidth { get; private set; }

    /// <summary>The height of all lines as wrapped, truncated or not.</summary>
    public float preferredHeight { get; private set; }

    /// <summary>Forgets the last layout: no lines.</summary>
    public void Clear()
    {
        glyphs.Clear();
        lines.Clear();
        missing.Clear();
        rawLines.Clear();
        count = 0;
        preferredWidth = preferredHeight = 0f;
    }

    /// <summary>Lays <paramref name="text"/> out in <paramref name="area"/>; <paramref name="runs"/> cover the text in order.</summary>
    public void Build(string text, IReadOnlyList<TextRun> runs, FontMetrics font, Rect area, TextAnchor alignment,
        HorizontalWrapMode wrap, VerticalWrapMode overflow, float lineSpacing)
    {
        Clear();
        Measure(text, runs, font);
        preferredWidth = WidestHardLine();
        preferredHeight = 0f;
        if (count == 0 || runs.Count == 0)
            return;
        BreakLines(runs, wrap == HorizontalWrapMode.Wrap ? area.width : float.PositiveInfinity);
        Place(runs, font, area, alignment, overflow == VerticalWrapMode.Truncate, lineSpacing);
    }

    private void Measure(string text, IReadOnlyList<TextRun> runs, FontMetrics font)
    {
        count = 0;
        float x = 0f;
        int run = 0;
        float em = 1f / font.unitsPerEm;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            while (run < runs.Count - 1 && i >= runs[run].Start + runs[run].Length)
                run++;
            i += used;
            int c = rune.Value;
            if (c == '\r')
                continue;
            TextRun style = runs.Count > 0 ? runs[run] : default;
            float advance;
            if (c == '\n')
                advance = 0f;
            else if (c == '\t')
                advance = 4f * font.Advance(' ') * em * style.Size;
            else
            {
                if (!LineBreaks.IsSpace(c) && !font.HasGlyph(c))
                    missing.Add(c);
                advance = font.Advance(c) * em * style.Size + (style.Bold ? BoldWidth * style.Size : 0f);
            }
            Grow();
            codepoints[count] = c;
            runOf[count] = run;
            pen[count] = x;
            x += advance;
            count++;
            pen[count] = x;
        }
    }

    private void Grow()
    {
        if (count + 1 < codepoints.Length)
            return;
        Array.Resize(ref codepoints, codepoints.Length * 2);
        Array.Resize(ref runOf, runOf.Length * 2);
        Array.Resize(ref pen, pen.Length * 2 + 1);
    }

    private float WidestHardLine()
    {
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= count; i++)
        {
            if (i < count && codepoints[i] != '\n')
                continue;
            widest = MathF.Max(widest, Width(start, i));
            start = i + 1;
        }
        return widest;
    }

    /// <summary>Width of the characters from <paramref name="start"/> to <paramref name="end"/>, trailing spaces left out.</summary>
    private float Width(int start, int end) => pen[TrimEnd(start, end)] - pen[start];

    private int TrimEnd(int start, int end)
    {
        while (end > start && (LineBreaks.IsSpace(codepoints[end - 1]) || codepoints[end - 1] == '\n'))
            end--;
        return end;
    }

    private void BreakLines(IReadOnlyList<TextRun> runs, float maxWidth)
    {
        int start = 0;
        while (true)
        {
            int end = count, i = start, lastBreak = -1;
            bool hard = false;
            for (; i < count; i++)
            {
                int c = codepoints[i];
                if (c == '\n')
                {
                    end = i;
                    hard = true;
                    break;
                }
                if (i > start && LineBreaks.CanBreakBetween(codepoints[i - 1], c))
                    lastBreak = i;
                if (i > start && !LineBreaks.IsSpace(c) && pen[i + 1] - pen[start] > maxWidth + Tolerance)
                {
                    end = lastBreak > start ? lastBreak : i;
                    break;
                }
            }
            rawLines.Add((start, end, LineSize(runs, start, end)));
            if (hard)
            {
                start = end + 1;
                if (start == count)
                {
                    // A text that ends with a newline ends with an empty line.
                    rawLines.Add((count, count, LineSize(runs, count, count)));
                    return;
                }
                continue;
            }
            start = end;
            while (start < count && LineBreaks.IsSpace(codepoints[start]))
                start++;
            if (start >= count)
                return;
        }
    }

    /// <summary>The largest size on a line; an empty line takes the size of the style it is in.</summary>
    private float LineSize(IReadOnlyList<TextRun> runs, int start, int end)
    {
        if (start >= end)
            return runs[start < count ? runOf[start] : runOf[Math.Max(0, count - 1)]].Size;
        float size = 0f;
        for (int i = start; i < end; i++)
            size = MathF.Max(size, runs[runOf[i]].Size);
        return size;
    }

    private void Place(IReadOnlyList<TextRun> runs, FontMetrics font, Rect area, TextAnchor alignment, bool truncate, float lineSpacing)
    {
        float em = 1f / font.unitsPerEm;
        float lineUnits = (font.ascender - font.descender + font.lineGap) * em * lineSpacing;
        float total = 0f, kept = 0f;
        int keep = 0;
        foreach ((_, _, float size) in rawLines)
        {
            total += size * lineUnits;
            if (keep == 0 || !truncate || total <= area.height + Tolerance)
            {
                keep++;
                kept = total;
            }
        }
        preferredHeight = total;
        if (truncate)
            rawLines.RemoveRange(keep, rawLines.Count - keep);

        float top = area.yMax - (area.height - kept) * alignment.Vertical();
        foreach ((int start, int end, float size) in rawLines)
        {
            float height = size * lineUnits;
            float ascent = size * font.ascender * em, descent = -size * font.descender * em;
            float baseline = top - (height - ascent - descent) * 0.5f - ascent;
            int visibleEnd = TrimEnd(start, end);
            float width = pen[visibleEnd] - pen[start];
            float x = area.xMin + (area.width - width) * alignment.Horizontal() - pen[start];
            int first = glyphs.Count;
            for (int i = start; i < visibleEnd; i++)
            {
                int c = codepoints[i];
                if (!LineBreaks.IsSpace(c) && c != '\n' && c != '\t' && font.HasGlyph(c))
                    glyphs.Add(new LaidGlyph(c, new Vector2(x + pen[i], baseline), runOf[i]));
            }
            lines.Add(new TextLine(first, glyphs.Count - first, width, baseline, height));
            top -= height;
        }
    }
}
