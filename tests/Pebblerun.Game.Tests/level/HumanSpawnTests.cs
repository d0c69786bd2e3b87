/*
 * Checks when a spawn point asks for humans, when a place becomes free again, and how HumanManager
 * starts and stops a group of points. SpawnTimes starts a point and turns its rising SpawnCount
 * into a list of times, which the cadence tests compare with expected seconds. Manager builds a
 * group with one ready, one unready and one inactive point. The points run on the rig's game time,
 * so tests step frames and then read the counts.
 */
namespace Pebblerun.Game.Tests;

public class HumanSpawnTests
{
    /// <summary>Starts the point and runs <paramref name="seconds"/>; the times after the start at which it asked for a human.</summary>
    private static List<double> SpawnTimes(GameRig rig, HumanSpawnPoint point, double seconds)
    {
        var times = new List<double>();
        double start = rig.Time;
        point.StartSpawn();
        // Read after the start, which sets the count back to zero. Read before, a restart with two
        // humans counted would miss the first two attempts.
        int seen = point.SpawnCount;
        while (rig.Time - start < seconds)
        {
            rig.Frames(1);
            // Adds one time for each step of the count, even if it rises by several in a frame.
            // The list is complete as long as no human dies during the run, since a falling count
            // is not followed.
            for (; seen < point.SpawnCount; seen++)
                times.Add(rig.Time - start);
        }
        return times;
    }

    /// <summary>
    /// A row reads as wait plus multiples of the interval until the limit is reached: 1.5, 1 and 2
    /// give attempts at 1.5 and 2.5, then two are alive and the rest of the 7 s stays empty. A
    /// limit of 0 or below lets nobody in.
    /// </summary>
    public static TheoryData<float?, float?, int?, double[]> Cadences => new()
    {
        // wait time, interval, most alive at once (none: the point's own defaults): when humans are asked for in the first 7 s
        { null, null, null, [0] },
        { 0f, 2f, 3, [0, 2, 4] },
        { 1.5f, 1f, 2, [1.5, 2.5] },
        { 0f, 1f, 0, [] },
        { 0f, 1f, -2, [] },
    };

    [Theory]
    [MemberData(nameof(Cadences))]
    public void ASpawnPoint_AsksForAHumanAtEachAttempt_UntilItsLimitIsAlive(float? wait, float? interval, int? maxCount, double[] expected)
    {
        using var rig = new GameRig();
        rig.Field();
        HumanSpawnPoint point = rig.SpawnPoint(new Vector3(3f, 0f, 3f));
        // A null in the row keeps the value the point was created with, so the first row tests the
        // defaults.
        point.waitTime = wait ?? point.waitTime;
        point.SpawnInterval = interval ?? point.SpawnInterval;
        point.maxCount = maxCount ?? point.maxCount;

        List<double> times = SpawnTimes(rig, point, 7);

        Assert.Equal(expected.Length, times.Count);
        // A time is noted after the frame in which the count rose, so it may come up to one and a
        // half frames, 0.025 s, late, but not early.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(times[i], expected[i] - 1e-6, expected[i] + 1.5 / 60);
        Assert.Equal(expected.Length, EngineObject.FindObjectsOfType<HumanEntity>().Count);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void AHumanThatDies_FreesItsPlaceWhenItsShatterEnds_AndTheNextAttemptReplacesIt()
    {
        using var rig = new GameRig();
        rig.Field();
        HumanSpawnPoint point = rig.SpawnPoint(new Vector3(3f, 0f, 3f));
        point.StartSpawn();
        rig.Frames(3);
        HumanEntity first = EngineObject.FindObjectOfType<HumanEntity>()!;

        first.Dead();
        // The dead human holds its place while it shatters: still counted after 1.9 s, freed
        // within the next 0.3 s.
        rig.Seconds(1.9);
        Assert.Equal(1, point.SpawnCount);
        double freed = rig.Until(() => point.SpawnCount == 0, 0.3);
        double replaced = rig.Until(() => point.SpawnCount == 1, 1.1);

        // The attempts keep their own beat and do not restart when a place is freed, so the gap is
        // anything from nothing to one interval of 1 s, plus a frame.
        Assert.InRange(replaced - freed, 0, 1.0 + 1.0 / 60);
        rig.Frames(2);
        Assert.Single(EngineObject.FindObjectsOfType<HumanEntity>());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Stopping_EndsTheAttempts_AndLeavesTheHumansShown()
    {
        using var rig = new GameRig();
        rig.Field();
        HumanSpawnPoint point = rig.SpawnPoint(new Vector3(3f, 0f, 3f));
        // Leaves room for three more, so that the stop and not the limit explains why the count
        // stays at 2.
        point.maxCount = 5;
        point.StartSpawn();
        rig.Seconds(1.5);

        point.StopSpawn();
        rig.Seconds(3);

        Assert.Equal(2, point.SpawnCount);
        Assert.Equal(2, EngineObject.FindObjectsOfType<HumanEntity>().Count);
    }

    [Fact]
    public void ASecondStart_CountsFromNoneAgain_AtOneCadence()
    {
        using var rig = new GameRig();
        rig.Field();
        HumanSpawnPoint point = rig.SpawnPoint(new Vector3(3f, 0f, 3f));
        // High enough that the humans left from the first start cannot hold back the second.
        point.maxCount = 10;
        point.StartSpawn();
        rig.Seconds(1.5);

        // Had the first schedule lived on, its attempts would fall at about 0.5 and 1.5 s in this
        // run and appear between the expected 0, 1 and 2.
        List<double> times = SpawnTimes(rig, point, 2.5);

        Assert.Equal([0, 1, 2], times.Select(t => Math.Round(t)).ToArray());
        Assert.Equal(3, point.SpawnCount);
    }

    [Fact]
    public void ASpawnPointWithoutAPositiveInterval_SaysSo_AndShowsNoOne()
    {
        using var rig = new GameRig();
        rig.Field();
        HumanSpawnPoint point = rig.SpawnPoint(new Vector3(3f, 0f, 3f));
        point.SpawnInterval = 0f;

        // The point is started as usual and run for 2 s, yet it must log its error once and not
        // again on later frames.
        Assert.Empty(SpawnTimes(rig, point, 2));
        LogLine error = Assert.Single(rig.Errors);
        Assert.Contains("'HumanSpawnPoint' has a spawn interval of 0 s", error.Text, StringComparison.Ordinal);
    }

    /// <summary>A manager over a ready point, a point that is not ready and a point on an inactive child, woken together as a level loads.</summary>
    private static (HumanManager Manager, HumanSpawnPoint Ready, HumanSpawnPoint NotReady, HumanSpawnPoint Inactive) Manager(GameRig rig)
    {
        var root = new GameObject("HumanManager");
        // The root sleeps until its points are in place and set, because the manager gathers them
        // when it wakes.
        root.SetActive(false);
        HumanSpawnPoint Point(string name, Vector3 at)
        {
            HumanSpawnPoint point = rig.SpawnPoint(at);
            point.name = name;
            point.transform.SetParent(root.transform, true);
            return point;
        }
        HumanSpawnPoint ready = Point("Ready", new Vector3(3f, 0f, 3f));
        HumanSpawnPoint notReady = Point("NotReady", new Vector3(-3f, 0f, 3f));
        notReady.IsReadyToSpawn = false;
        HumanSpawnPoint inactive = Point("Inactive", new Vector3(3f, 0f, -3f));
        inactive.gameObject.SetActive(false);
        HumanManager manager = root.AddComponent<HumanManager>();
        root.SetActive(true);
        return (manager, ready, notReady, inactive);
    }

    [Fact]
    public void TheManager_StartsOnlyItsReadyActivePoints_AndStopsThemAll()
    {
        using var rig = new GameRig();
        rig.Field();
        (HumanManager manager, HumanSpawnPoint ready, HumanSpawnPoint notReady, HumanSpawnPoint inactive) = Manager(rig);
        // The unready point is in the list and the inactive one is not: activity is judged when
        // the points are gathered, readiness when the game starts.
        Assert.Equal([ready, notReady], manager.Points);

        manager.OnGameStart();
        // Waking the point after the start must not bring it into play, as the manager does not
        // know it.
        inactive.gameObject.SetActive(true);
        rig.Seconds(0.5);
        Assert.Equal((1, 0, 0), (ready.SpawnCount, notReady.SpawnCount, inactive.SpawnCount));
        Assert.True(ready.IsInvoking(nameof(HumanSpawnPoint.Spawn)));

        manager.OnGameOver();
        Assert.False(ready.IsInvoking(nameof(HumanSpawnPoint.Spawn)));
        // Stopping ends the attempts but leaves the human already shown; removing it is not the
        // manager's part.
        Assert.Single(EngineObject.FindObjectsOfType<HumanEntity>());
    }
}
