/*
 * Builds two white 64×64 sprites whose alpha falls off with distance from the centre, leaving the
 * colour to the tint they are drawn with. The constructor hands Make one falloff function for
 * each; Make fills the pixels on the CPU and uploads them, so the window must already be open.
 * Dispose frees these two, but not the default white texture.
 */
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>The textures the backend draws effects with, made in code; freed with the backend.</summary>
internal sealed class RaylibSprites : IDisposable
{
    private const int Size = 64;

    public RaylibSprites()
    {
        // Halfway out the alpha is 0.5^1.6, about 0.33. In the corners d exceeds 1, and without
        // the clamp Pow would get a negative base and return NaN.
        SoftDot = Make(static d => MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f));
        // A shadow is evenly dark under the feet and fades out smoothly over its outer half.
        Shadow = Make(static d => SmoothStep(Math.Clamp((1f - d) / 0.55f, 0f, 1f)));
    }

    public Raylib_cs.Texture2D SoftDot { get; }

    public Raylib_cs.Texture2D Shadow { get; }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);

    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>Raylib's own 1×1 white texture, which it frees itself.</summary>
    public static Raylib_cs.Texture2D WhiteTexture =>
        new() { Id = White, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static unsafe Raylib_cs.Texture2D Make(Func<float, float> alphaAtDistance)
    {
        Raylib_cs.Image image = Raylib_cs.Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        try
        {
            byte* px = (byte*)image.Data;
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    // Sampling at pixel centres gives -0.984 to 0.984 on each axis, symmetric
                    // about the middle; corners reach d of about 1.39.
                    float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // Byte 3 of each RGBA pixel is its alpha; the colour stays white even where it
                    // is transparent, so bilinear filtering brings in no dark fringe.
                    px[(y * Size + x) * 4 + 3] = (byte)(alphaAtDistance(d) * 255f);
                }
            }
            Raylib_cs.Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadTexture(SoftDot);
        Raylib_cs.Raylib.UnloadTexture(Shadow);
    }
}
