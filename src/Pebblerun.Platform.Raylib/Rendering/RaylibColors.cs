namespace Pebblerun.Platform.Raylib;

/// <summary>The game's colours (four floats 0–1) as Raylib's bytes.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
