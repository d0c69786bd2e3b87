namespace Pebblerun.Game.Tests;

/// <summary>A box that counts the hits it takes, as a human would take them.</summary>
public sealed class HitTarget : Behaviour, IBeHitted
{
    public int hits;

    public bool BeHitted()
    {
        hits++;
        return true;
    }
}

/// <summary>A box that records the blasts that reach it.</summary>
public sealed class BlastTarget : Behaviour, IBeBombed
{
    public readonly List<(Vector3 Pos, float Power, float Radius)> blasts = new();

    public void BeBombed(Vector3 pos, float power, float radius) => blasts.Add((pos, power, radius));
}

/// <summary>Solid boxes for weapons to aim at.</summary>
public static class Targets
{
    /// <summary>A static box standing on the ground with its middle at <paramref name="at"/>.</summary>
    public static GameObject Box(Vector3 at, Vector3 size, string name = "Box")
    {
        var box = new GameObject(name);
        box.transform.position = at;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }

    public static HitTarget Hittable(Vector3 at, Vector3? size = null) =>
        Box(at, size ?? new Vector3(1f, 2f, 1f), "Hittable").AddComponent<HitTarget>();
}
