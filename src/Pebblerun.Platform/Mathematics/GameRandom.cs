namespace Pebblerun.Platform;

/// <summary>The game's random numbers, from the engine's seeded generator so that runs can be repeated.</summary>
public static class GameRandom
{
    private static System.Random Source => Engine.Current.Random;

    /// <summary>A uniform number in [0, 1].</summary>
    public static float value => (float)Source.NextDouble();

    /// <summary>A uniform number between <paramref name="min"/> and <paramref name="max"/> (either order).</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A whole number from <paramref name="min"/> up to, but not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);
}
