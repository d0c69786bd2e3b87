namespace Pebblerun.Platform;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What a line longer than the rectangle does.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks onto the next line: after spaces, between Chinese characters, or inside a word too long for a line.</summary>
    Wrap,

    /// <summary>Runs past the rectangle's sides.</summary>
    Overflow,
}

/// <summary>What lines beyond the rectangle's height do.</summary>
public enum VerticalWrapMode
{
    /// <summary>Are left out (the first line always shows).</summary>
    Truncate,

    /// <summary>Run past the rectangle's bottom.</summary>
    Overflow,
}

/// <summary>A stretch of text in one style: its size, weight and, in rich text, its own colour.</summary>
public readonly record struct TextRun(int Start, int Length, float Size, bool Bold, Color? Color);

/// <summary>A glyph as laid out: its character and its pen position on the baseline in the widget's own space.</summary>
public readonly record struct LaidGlyph(int Codepoint, System.Numerics.Vector2 Position, int Run);

/// <summary>One laid-out line: its glyphs, its width without trailing spaces, its baseline and height.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Baseline, float Height);

internal static class TextAnchors
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower: how far down the free space the text sits.</summary>
    public static float Vertical(this TextAnchor a) => (int)a / 3 * 0.5f;
}
