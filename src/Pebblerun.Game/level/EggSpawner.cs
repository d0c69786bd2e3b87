namespace Pebblerun.Game;

/// <summary>
/// An area of a level where eggs appear while a match runs: one every <see cref="spawnInterval"/>
/// seconds at a random point, until <see cref="MaxSpawnCount"/> have been shown in this match. The
/// box collider on the same object gives the area (make it a trigger: it only serves as a shape).
/// </summary>
public sealed class EggSpawner : Behaviour
{
    // Built once: a level lays and hatches dozens of eggs.
    internal static readonly string EggAsset = AssetUtility.GetEntityAsset("Egg");
    internal static readonly string ChickAsset = AssetUtility.GetEntityAsset("LitChicken");

    /// <summary>Seconds before the first egg and between eggs.</summary>
    [Range(0.05)]
    public float spawnInterval = 1f;

    /// <summary>Eggs this spawner shows in one match: a quota, not a limit on eggs present at once.</summary>
    public int MaxSpawnCount;

    private int curEggCount;

    /// <summary>x and z: half extents of the area; y: the height eggs appear at.</summary>
    private Vector3 spawnRange;

    private Vector3 center;

    /// <summary>Eggs shown in the current match.</summary>
    public int EggCount => curEggCount;

    protected override void Awake()
    {
        if (GetComponent<BoxCollider>() is not { } box)
        {
            Log.Error($"The egg spawner '{name}' has no box collider to give its area; its eggs appear at its position.");
            center = transform.position;
            spawnRange = new Vector3(0f, center.Y, 0f);
            return;
        }
        Bounds b = box.bounds;
        spawnRange = new Vector3(b.extents.X, transform.position.Y + 2f * b.extents.Y, b.extents.Z);
        center = b.center;
    }

    public void OnGameStart() => InvokeRepeating(nameof(SpawnEgg), spawnInterval, spawnInterval);

    public void OnGameOver()
    {
        CancelInvoke(nameof(SpawnEgg));
        curEggCount = 0;
    }

    /// <summary>Shows one more egg while the quota allows; the call keeps repeating until the match ends.</summary>
    public void SpawnEgg()
    {
        if (curEggCount >= MaxSpawnCount)
            return;
        GameEntry.Entity.ShowEntity<EggEntity>(EntityAutoID.GetID(), EggAsset, Constant.Entity.EggEntityGroup, this);
        curEggCount++;
    }

    public Vector3 GetRandomPoint() => new(
        GameRandom.Range(center.X - spawnRange.X, center.X + spawnRange.X),
        spawnRange.Y,
        GameRandom.Range(center.Z - spawnRange.Z, center.Z + spawnRange.Z));

    /// <summary>Turns an egg still in play into a chick where it lies.</summary>
    public void Hatch(EggEntity egg)
    {
        EntityComponent? entities = GameEntry.Entity;
        if (entities == null || !entities.HasEntity(egg.Entity.Id))
            return;
        SpawnChicken(egg.transform.position);
        entities.HideEntity(egg.Entity.Id);
    }

    public void SpawnChicken(Vector3 position) =>
        GameEntry.Entity.ShowEntity<LitChicken>(EntityAutoID.GetID(), ChickAsset, Constant.Entity.PawnEntityGroup, position);
}
