namespace Pebblerun.Game;

/// <summary>
/// A place where hostile humans enter a level. While a match runs it tries every
/// <see cref="SpawnInterval"/> seconds, the first time <see cref="waitTime"/> after the start, to
/// show one more human of <see cref="humanType"/>, keeping at most <see cref="maxCount"/> of its
/// humans alive at once; a human frees its place when its shatter has played out.
/// </summary>
public sealed class HumanSpawnPoint : Behaviour
{
    /// <summary>The show data of a human: where it appears and the point it reports its death to.</summary>
    public sealed class InitHumanParam
    {
        public Vector3 Position { get; init; }

        public HumanSpawnPoint SpawnPoint { get; init; } = null!;
    }

    /// <summary>Whether the point takes part in matches at all.</summary>
    public bool IsReadyToSpawn = true;

    /// <summary>Seconds between two spawn attempts.</summary>
    public float SpawnInterval = 1f;

    /// <summary>Most humans of this point alive at once; 0 or less, none ever.</summary>
    public int maxCount = 1;

    /// <summary>Entity asset name of the human shown here.</summary>
    public string humanType = "";

    /// <summary>Seconds from the match start to the first attempt.</summary>
    public float waitTime;

    private int spawnCount;

    /// <summary>Humans of this point shown and not yet dead.</summary>
    public int SpawnCount => spawnCount;

    /// <summary>Begins the attempts of a new match, counting from none.</summary>
    public void StartSpawn()
    {
        spawnCount = 0;
        if (!(SpawnInterval > 0f))
        {
            Log.Error($"The human spawn point '{name}' has a spawn interval of {SpawnInterval} s; it needs more than 0 and shows no one.");
            return;
        }
        // A second start keeps one cadence, not two.
        CancelInvoke(nameof(Spawn));
        InvokeRepeating(nameof(Spawn), waitTime, SpawnInterval);
    }

    /// <summary>Ends the attempts; the humans already shown stay.</summary>
    public void StopSpawn() => CancelInvoke(nameof(Spawn));

    /// <summary>One attempt: one more human while the point is below its limit.</summary>
    public void Spawn()
    {
        if (maxCount < 1 || spawnCount >= maxCount)
            return;
        var param = new InitHumanParam { Position = transform.position, SpawnPoint = this };
        GameEntry.Entity.ShowEntity<HumanEntity>(EntityAutoID.GetID(), AssetUtility.GetEntityAsset(humanType), Constant.Entity.PawnEntityGroup, param);
        spawnCount++;
    }

    /// <summary>One of this point's humans has died: its place is free.</summary>
    public void HumanDeadEvent() => spawnCount--;
}
