using System.Numerics;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>Draws the screen-space UI into the Raylib window, over the 3D scene.</summary>
public sealed class RaylibUIRenderer : IUIRenderer, IDisposable
{
    private readonly RaylibFontAtlases atlases;
    private readonly HashSet<Font> failedFonts = new(ReferenceEqualityComparer.Instance);

    // Screen pixels to one window pixel: 2 on a high-DPI screen, where Raylib draws the window's
    // pixels at twice the size. Glyphs are rasterised at the screen's pixels, so text stays sharp.
    private float dpiScale = 1f;

    /// <summary>Up to this many glyphs a font goes into its atlases whole: the game's main font has about 400.</summary>
    public const int WholeFontGlyphs = 2000;

    /// <param name="wholeFontGlyphs">A font with at most this many glyphs goes into its atlases whole; a bigger one glyph by glyph as its characters are drawn.</param>
    public RaylibUIRenderer(int wholeFontGlyphs = WholeFontGlyphs)
    {
        atlases = new RaylibFontAtlases(wholeFontGlyphs);
    }

    public void Begin(int screenWidth, int screenHeight)
    {
        atlases.BeginFrame();
        float dpi = Raylib_cs.Raylib.GetWindowScaleDPI().X;
        dpiScale = float.IsFinite(dpi) && dpi > 1f ? dpi : 1f;
    }

    public void FillRect(Rect screen, Color color) =>
        Raylib_cs.Raylib.DrawRectangleRec(ToRaylib(screen), ToRaylib(color));

    public void DrawTexture(Texture2D texture, Rect source, Rect screen, Color tint)
    {
        Raylib_cs.Texture2D gpu = RaylibTextures.Get(texture);
        // Texels count from the bottom left in the game and from the top left in Raylib.
        var src = new Rectangle(source.x, texture.height - source.yMax, source.width, source.height);
        Raylib_cs.Raylib.DrawTexturePro(gpu, src, ToRaylib(screen), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawGlyphs(Font font, float pixelSize, bool bold, ReadOnlySpan<PlacedGlyph> glyphs, Color color)
    {
        if (glyphs.IsEmpty || !(pixelSize >= 1f) || failedFonts.Contains(font))
            return;
        RaylibFontAtlases.Atlas atlas;
        try
        {
            atlas = atlases.Get(font, pixelSize * dpiScale, glyphs);
        }
        catch (InvalidOperationException e)
        {
            // A font Raylib cannot rasterise leaves its labels blank rather than stopping the game.
            failedFonts.Add(font);
            Log.Error(e.Message);
            return;
        }
        float k = pixelSize / atlas.scale;
        Raylib_cs.Color tint = ToRaylib(color);
        float boldPixels = bold ? TextLayout.BoldWidth * pixelSize : 0f;
        int passes = bold ? (boldPixels > 1.5f ? 3 : 2) : 1;
        Raylib_cs.Font f = atlas.font;
        float pad = f.GlyphPadding;
        foreach (PlacedGlyph g in glyphs)
        {
            if (!atlas.index.TryGetValue(g.Codepoint, out int i))
                continue;
            GlyphInfo info;
            Rectangle rec;
            unsafe
            {
                info = f.Glyphs[i];
                rec = f.Recs[i];
            }
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
            float lineTop = RaylibWindow.FlipY(g.Baseline.Y) - atlas.ascentPixels * k;
            float x = MathF.Round(g.Baseline.X + (info.OffsetX - pad) * k);
            float y = MathF.Round(lineTop + (info.OffsetY - pad) * k);
            for (int p = 0; p < passes; p++)
            {
                float shift = passes == 1 ? 0f : MathF.Round(boldPixels * p / (passes - 1));
                var dst = new Rectangle(x + shift, y, src.Width * k, src.Height * k);
                Raylib_cs.Raylib.DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
        }
    }

    public void End()
    {
    }

    /// <summary>Frees the glyph atlases; called before the window closes.</summary>
    public void Dispose() => atlases.Dispose();

    private static Rectangle ToRaylib(Rect r) => new(r.x, RaylibWindow.FlipY(r.yMax), r.width, r.height);

    private static Raylib_cs.Color ToRaylib(Color c) => RaylibColors.From(c);
}
