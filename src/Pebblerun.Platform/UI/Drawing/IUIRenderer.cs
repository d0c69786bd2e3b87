using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>One glyph to draw: its character and the pen position on the baseline, in screen pixels.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Baseline);

/// <summary>
/// Draws the screen-space UI. All positions are window pixels with the origin at the bottom left
/// and y up; texture rectangles are texels with the origin at the texture's bottom left. Calls come
/// between <see cref="Begin"/> and <see cref="End"/>, back to front.
/// </summary>
public interface IUIRenderer
{
    void Begin(int screenWidth, int screenHeight);

    void FillRect(Rect screen, Color color);

    /// <summary>Stretches the <paramref name="source"/> texels of a texture over a screen rectangle, multiplied by a tint.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect screen, Color tint);

    /// <summary>
    /// Draws glyphs of a font at a size in pixels (the em square). The UI lays the text out itself
    /// with the font's own advances, so the renderer only puts each glyph at its pen position.
    /// Bold thickens the strokes by <see cref="TextLayout.BoldWidth"/> of the size, which the layout
    /// has already added to each advance.
    /// </summary>
    void DrawGlyphs(Font font, float pixelSize, bool bold, ReadOnlySpan<PlacedGlyph> glyphs, Color color);

    void End();
}

/// <summary>The headless UI renderer: draws nothing.</summary>
public sealed class NullUIRenderer : IUIRenderer
{
    public void Begin(int screenWidth, int screenHeight)
    {
    }

    public void FillRect(Rect screen, Color color)
    {
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect screen, Color tint)
    {
    }

    public void DrawGlyphs(Font font, float pixelSize, bool bold, ReadOnlySpan<PlacedGlyph> glyphs, Color color)
    {
    }

    public void End()
    {
    }
}
