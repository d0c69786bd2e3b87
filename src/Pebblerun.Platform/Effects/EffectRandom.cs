using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>Random directions for effects, from the game's seeded generator so that runs repeat.</summary>
internal static class EffectRandom
{
    /// <summary>Uniform on the unit sphere: a uniform height and a uniform angle around it.</summary>
    public static Vector3 OnUnitSphere()
    {
        float z = GameRandom.Range(-1f, 1f);
        float a = GameRandom.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
