namespace Pebblerun.Game;

/// <summary>A nest as the bot sees it: where its eggs appear and how many it gives in a match.</summary>
internal sealed class BotNest
{
    /// <summary>Eggs appear on the ground this far outside the spawner's area at most (they are placed in it).</summary>
    private const float Slack = 0.25f;

    public BotNest(EggSpawner spawner)
    {
        Spawner = spawner;
        if (spawner.GetComponent<BoxCollider>() is { } box)
        {
            Bounds b = box.bounds;
            Centre = b.center;
            Half = new Vector2(b.extents.X, b.extents.Z);
        }
        else
            Centre = spawner.transform.position;
    }

    public EggSpawner Spawner { get; }

    public string Name => Spawner.name;

    /// <summary>The middle of the area its eggs appear in.</summary>
    public Vector3 Centre { get; }

    /// <summary>Half the area's width (x) and depth (z).</summary>
    public Vector2 Half { get; }

    public int Quota => Spawner.MaxSpawnCount;

    /// <summary>All its eggs of this match have been laid.</summary>
    public bool AllLaid => Spawner.EggCount >= Spawner.MaxSpawnCount;

    /// <summary>Whether an egg at <paramref name="p"/> lies in this nest.</summary>
    public bool Holds(Vector3 p) =>
        MathF.Abs(p.X - Centre.X) <= Half.X + Slack && MathF.Abs(p.Z - Centre.Z) <= Half.Y + Slack;

    /// <summary>The seconds until the last egg of the match is laid, <paramref name="sinceStart"/> seconds after the start.</summary>
    public float SecondsToLastEgg(float sinceStart) => MathF.Max(0f, Quota * Spawner.spawnInterval - sinceStart);
}
