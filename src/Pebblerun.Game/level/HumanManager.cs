namespace Pebblerun.Game;

/// <summary>
/// The human spawn points of a level: those on this object and its active descendants when the
/// level loads. The match controller starts the ready ones when the match starts and stops them all
/// when it ends.
/// </summary>
public sealed class HumanManager : Behaviour
{
    private readonly List<HumanSpawnPoint> pointList = new();

    public IReadOnlyList<HumanSpawnPoint> Points => pointList;

    protected override void Awake() => gameObject.GetComponentsInChildren(pointList);

    public void OnGameStart()
    {
        foreach (HumanSpawnPoint point in pointList)
        {
            if (point.IsReadyToSpawn)
                point.StartSpawn();
        }
    }

    public void OnGameOver()
    {
        foreach (HumanSpawnPoint point in pointList)
            point.StopSpawn();
    }
}
