namespace Pebblerun.ModelMaker;

/// <summary>
/// The plasma beam's texture: bright streaks along u that repeat seamlessly, fading out across v,
/// so that scrolling the offset makes the beam flow.
/// </summary>
internal static class BeamTexture
{
    private const int Width = 128;
    private const int Height = 32;

    public static byte[] Make()
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            float v = (y + 0.5f) / Height * 2f - 1f;
            for (int x = 0; x < Width; x++)
            {
                float u = (float)x / Width * 2f * MathF.PI;
                // Whole waves per width keep the texture seamless when it repeats.
                float wave = 0.5f + 0.5f * MathF.Sin(u * 3f + 1.7f * MathF.Sin(u * 2f));
                float ripple = 0.5f + 0.5f * MathF.Sin(u * 7f + v * 3f);
                float core = MathF.Exp(-v * v * 18f);
                float glow = MathF.Exp(-v * v * 3.5f) * (0.35f + 0.65f * wave * ripple);
                float a = Math.Clamp(core + glow, 0f, 1f);
                float white = Math.Clamp(core * 1.2f, 0f, 1f);
                int i = (y * Width + x) * 4;
                rgba[i] = (byte)(255 * (0.45f + 0.55f * white));
                rgba[i + 1] = (byte)(255 * (0.85f + 0.15f * white));
                rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * a);
            }
        }
        return Png.Encode(rgba, Width, Height);
    }
}
