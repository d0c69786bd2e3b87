/*
 * Draws an image as a plain block, a stretched picture, a partial fill or nine slices. Draw first
 * settles the colour, texture and source rectangle, then the aspect fit, and only then branches on
 * the type, so a textured fill is measured on the fitted picture. Source rectangles are in texels;
 * Fill cuts source and screen by the same share, while DrawSliced gives each its own cut lines.
 */
using System.Numerics;

namespace Pebblerun.Platform;

public sealed partial class Image
{
    internal override void Draw(in UIDrawContext context)
    {
        Color final = context.Final(color, tint);
        if (final.a <= 0f)
            return;
        Rect screen = rectTransform.ScreenRect();
        Sprite? shown = activeSprite;
        Texture2D? tex = shown?.texture ?? texture;
        if (tex == null)
        {
            // With no texture only the screen part of the fill matters, so an empty source is
            // passed and its result dropped.
            if (type == Type.Filled)
                (_, screen) = Fill(default, screen);
            context.renderer.FillRect(screen, final);
            return;
        }
        Rect source = shown is { texture: not null } ? shown.textureRect : new Rect(0f, 0f, tex.width, tex.height);
        // Sliced images skip the fit, even those without a border that end up in the default case.
        if (preserveAspect && type != Type.Sliced)
            screen = FitAspect(screen, source.width / source.height);
        switch (type)
        {
            case Type.Sliced when shown != null && shown.border != Vector4.Zero:
                DrawSliced(context.renderer, tex, source, shown.border, screen, rectTransform.PixelScale(), final);
                break;
            case Type.Filled:
                (source, screen) = Fill(source, screen);
                if (screen.width > 0f && screen.height > 0f)
                    context.renderer.DrawTexture(tex, source, screen, final);
                break;
            default:
                context.renderer.DrawTexture(tex, source, screen, final);
                break;
        }
    }

    /// <summary>The part of the picture and of the rectangle that a fill leaves showing.</summary>
    private (Rect Source, Rect Screen) Fill(Rect source, Rect screen)
    {
        float amount = Math.Clamp(fillAmount, 0f, 1f);
        bool fromEnd = fillOrigin == Origin.RightOrTop;
        if (fillMethod == FillMethod.Horizontal)
        {
            // Picture and rectangle lose the same share, so the picture is cut and not squeezed:
            // at 0.25, a 64-texel source on a width of 200 shows 16 texels on 50.
            float sw = source.width * amount, dw = screen.width * amount;
            source = fromEnd ? new Rect(source.xMax - sw, source.y, sw, source.height) : new Rect(source.x, source.y, sw, source.height);
            screen = fromEnd ? new Rect(screen.xMax - dw, screen.y, dw, screen.height) : new Rect(screen.x, screen.y, dw, screen.height);
        }
        else
        {
            float sh = source.height * amount, dh = screen.height * amount;
            source = fromEnd ? new Rect(source.x, source.yMax - sh, source.width, sh) : new Rect(source.x, source.y, source.width, sh);
            screen = fromEnd ? new Rect(screen.x, screen.yMax - dh, screen.width, dh) : new Rect(screen.x, screen.y, screen.width, dh);
        }
        return (source, screen);
    }

    private static Rect FitAspect(Rect screen, float aspect)
    {
        // The negated test also turns away a NaN aspect, which a 0 by 0 source gives.
        if (!(aspect > 0f) || screen.height <= 0f)
            return screen;
        // A rectangle wider than the picture is narrowed, otherwise its height is reduced: 200 by
        // 100 with aspect 1 becomes 100 by 100, moved in by 50.
        if (screen.width / screen.height > aspect)
        {
            float w = screen.height * aspect;
            return new Rect(screen.x + (screen.width - w) * 0.5f, screen.y, w, screen.height);
        }
        float h = screen.width / aspect;
        return new Rect(screen.x, screen.y + (screen.height - h) * 0.5f, screen.width, h);
    }

    /// <summary>Nine stretched parts; the borders keep their texel size in canvas units, shrunk if the rectangle is too small.</summary>
    private static void DrawSliced(IUIRenderer renderer, Texture2D tex, Rect source, Vector4 border, Rect screen, float pixelScale, Color tint)
    {
        // border: left, bottom, right, top.
        Vector4 dst = border * pixelScale;
        // Each axis shrinks on its own: left and right borders of 30 on a width of 40 are scaled
        // by 2/3 to 20 each, so they meet without overlapping.
        float shrinkX = dst.X + dst.Z > screen.width ? screen.width / (dst.X + dst.Z) : 1f;
        float shrinkY = dst.Y + dst.W > screen.height ? screen.height / (dst.Y + dst.W) : 1f;
        dst = new Vector4(dst.X * shrinkX, dst.Y * shrinkY, dst.Z * shrinkX, dst.W * shrinkY);
        // Four cut lines per axis; part i lies between lines i and i + 1, in the source and on
        // screen alike.
        Span<float> sx = [source.xMin, source.xMin + border.X, source.xMax - border.Z, source.xMax];
        Span<float> sy = [source.yMin, source.yMin + border.Y, source.yMax - border.W, source.yMax];
        Span<float> dx = [screen.xMin, screen.xMin + dst.X, screen.xMax - dst.Z, screen.xMax];
        Span<float> dy = [screen.yMin, screen.yMin + dst.Y, screen.yMax - dst.W, screen.yMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var d = Rect.MinMaxRect(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                // Parts with no area are skipped, such as a border of zero or a middle squeezed
                // out.
                if (d.width <= 0f || d.height <= 0f)
                    continue;
                renderer.DrawTexture(tex, Rect.MinMaxRect(sx[col], sy[row], sx[col + 1], sy[row + 1]), d, tint);
            }
        }
    }
}
