/*
 * Stands in for the real UI renderer and turns each drawing call into a Call record that tests can
 * compare. Begin empties the list, so after a drawing Calls holds that drawing alone.
 */
namespace Pebblerun.Platform.Tests.UI;

/// <summary>Keeps the UI's drawing calls of the last frame, in order.</summary>
internal sealed class RecordingUIRenderer : IUIRenderer
{
    public sealed record Call(string Kind, Rect Screen, Color Color, Texture2D? Texture = null, Rect Source = default, string Text = "", float PixelSize = 0f, bool Bold = false);

    public List<Call> Calls { get; } = new();

    public void Begin(int screenWidth, int screenHeight) => Calls.Clear();

    public void FillRect(Rect screen, Color color) => Calls.Add(new Call("rect", screen, color));

    public void DrawTexture(Texture2D texture, Rect source, Rect screen, Color tint) => Calls.Add(new Call("texture", screen, tint, texture, source));

    public void DrawGlyphs(Font font, float pixelSize, bool bold, ReadOnlySpan<PlacedGlyph> glyphs, Color color)
    {
        var text = new System.Text.StringBuilder();
        // A codepoint above U+FFFF becomes two chars here, so the text may be longer than the
        // glyph count.
        foreach (PlacedGlyph g in glyphs)
            text.Append(char.ConvertFromUtf32(g.Codepoint));
        // The first glyph's baseline stands for the position, with no size. An empty span has no
        // first glyph and gets the default rectangle.
        Rect at = glyphs.IsEmpty ? default : new Rect(glyphs[0].Baseline, default);
        Calls.Add(new Call("glyphs", at, color, Text: text.ToString(), PixelSize: pixelSize, Bold: bold));
    }

    public void End()
    {
    }
}
