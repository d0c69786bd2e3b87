/*
 * Checks the markers placed in a level: player points that answer the game start event, the
 * finish, and the death zone. Zone builds a trigger box carrying the marker under test, and the
 * tests then let things fall into it or move them there by hand. Results are read from recorded
 * events and from Available, which turns false once an entity is hidden. What the death zone does
 * depends on what enters: a chick goes at once, a player shatters first, other entities are hidden
 * and plain scenery stays.
 */
namespace Pebblerun.Game.Tests;

public class LevelMarkerTests
{
    /// <summary>
    /// The marker is added last, when the box already has its size and is a trigger. A trigger
    /// reports what enters it and does not hold it up.
    /// </summary>
    private static T Zone<T>(Vector3 at, Vector3 size) where T : Behaviour
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go.AddComponent<T>();
    }

    private static PlayerEntity[] Players() => EngineObject.FindObjectsOfType<PlayerEntity>().ToArray();

    [Fact]
    public void Start_ShowsOnePlayerAtThePoint_AndASecondStartShowsNoOther()
    {
        using var rig = new GameRig();
        rig.Ground();
        var point = new GameObject("PlayerPoint");
        point.transform.position = new Vector3(2f, 0f, -1f);
        point.AddComponent<PlayerPoint>();

        rig.Events.Fire(this, new EventArgs(Constant.EventDef.GameStartEventId, null));
        rig.Frames(3);
        // The same point hears the event again while its player is still there, and must not show
        // another.
        rig.Events.Fire(this, new EventArgs(Constant.EventDef.GameStartEventId, null));
        rig.Frames(3);

        PlayerEntity player = Assert.Single(Players());
        Assert.Equal(new Vector3(2f, 0f, -1f), player.transform.position);
    }

    [Fact]
    public void TwoPlayerPoints_ShowTwoPlayers()
    {
        using var rig = new GameRig();
        rig.Ground();
        new GameObject("A").AddComponent<PlayerPoint>();
        new GameObject("B").AddComponent<PlayerPoint>().transform.position = new Vector3(3f, 0f, 0f);

        // Each point answers the one event by itself, so the number of players follows the number
        // of points.
        rig.Events.Fire(this, new EventArgs(Constant.EventDef.GameStartEventId, null));
        rig.Frames(3);

        Assert.Equal(2, Players().Length);
    }

    [Fact]
    public void TheFinish_FiresTheMissionCheckForThePlayer_AndNotForChicks()
    {
        using var rig = new GameRig();
        rig.Ground();
        // The box spans x from -2 to 2 and z from 9 to 11. The chick at (1, 0, 10) stands inside
        // it from the start, while the player at the origin is outside.
        Zone<FinishPoint>(new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 2f));
        List<object?> checks = rig.Record(Constant.EventDef.MissionCheck);
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        LitChicken chick = rig.ShowChick(new Vector3(1f, 0f, 10f));
        rig.Seconds(0.5);
        Assert.Empty(checks);

        player.transform.position = new Vector3(0f, 0f, 10f);
        rig.Seconds(0.5);

        // The player stays inside for half a second, yet the check is fired once, on entering and
        // not on every frame.
        Assert.Single(checks);
        Assert.True(chick.Available);
    }

    [Fact]
    public void TheDeathZone_KillsAChickAtOnce_WithoutAShatter()
    {
        using var rig = new GameRig();
        // The zone reaches from y = -3.5 to -2.5. There is no ground in this rig, so the chick
        // drops into it.
        Zone<DeadCollider>(new Vector3(0f, -3f, 0f), new Vector3(20f, 1f, 20f));
        List<object?> deaths = rig.Record(Constant.EventDef.PawnDeadEventId);
        LitChicken chick = rig.ShowChick(new Vector3(0f, 0f, 0f));

        // Chicks flutter down: their drag slows the fall.
        rig.Seconds(3);

        Assert.False(chick.Available);
        Assert.Single(deaths);
        // The chick is hidden by now, so the search has to include inactive objects.
        Assert.False(chick.GetComponentInChildren<VoxelShatter>(true)!.isPlaying);
    }

    [Fact]
    public void ADeadMiddleChick_InTheDeathZone_LetsTheOneBehindFollowTheOneAhead()
    {
        using var rig = new GameRig();
        rig.Ground(size: 10f);
        Zone<DeadCollider>(new Vector3(0f, -3f, 0f), new Vector3(60f, 1f, 60f));
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        // The three chicks stand half a unit apart behind the player and line up in the order a,
        // b, c.
        LitChicken a = rig.ShowChick(new Vector3(0f, 0f, -0.5f));
        LitChicken b = rig.ShowChick(new Vector3(0f, 0f, -1f));
        LitChicken c = rig.ShowChick(new Vector3(0f, 0f, -1.5f));
        rig.Frames(1);

        // Puts the middle chick straight into the zone, below the ground the others stand on.
        b.transform.position = new Vector3(0f, -3f, -1f);
        rig.Seconds(1.5);

        Assert.False(b.Available);
        // With b gone the chain closes: c follows a, and is still the last.
        Assert.Same(a.transform, c.Target);
        Assert.True(c.IsLast);
        Assert.Equal(3, player.team.Count);
    }

    [Fact]
    public void ThePlayerFallingIntoTheDeathZone_Shatters_AndTheLevelHearsOfItTwoSecondsLater()
    {
        using var rig = new GameRig();
        Zone<DeadCollider>(new Vector3(0f, -3f, 0f), new Vector3(20f, 1f, 20f));
        List<object?> deaths = rig.Record(Constant.EventDef.PlayerDead);
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);

        // The limit of five seconds ends the loop if the player never dies, and the assertion
        // after it then fails.
        while (!player.IsDead && rig.Time < 5)
            rig.Frames(1);
        Assert.True(player.IsDead);
        Assert.True(player.GetComponentInChildren<VoxelShatter>(true)!.isPlaying);
        // Just over the two seconds of the shatter, after which the player is hidden and its death
        // has been announced once.
        rig.Seconds(2.1);

        Assert.Single(deaths);
        Assert.False(player.Available);
    }

    [Fact]
    public void TheDeathZone_HidesOtherEntities_AndLeavesScenery()
    {
        using var rig = new GameRig();
        Zone<DeadCollider>(new Vector3(0f, -3f, 0f), new Vector3(20f, 1f, 20f));
        EggEntity egg = rig.Show<EggEntity>("Assets/ProjectRes/Entity/Egg.prefab", Constant.Entity.EggEntityGroup, EggSpawnerAt(new Vector3(0f, 2f, 0f)));
        // The body makes the egg fall from y = 2 into the zone, as there is no ground to stop it.
        egg.gameObject.AddComponent<Rigidbody>();
        var rock = new GameObject("Rock");
        rock.AddComponent<Rigidbody>();
        rock.AddComponent<SphereCollider>();
        // The rock starts in the middle of the zone with a body and a collider, so it does meet
        // the trigger but is no entity.
        rock.transform.position = new Vector3(2f, -3f, 0f);

        rig.Seconds(1.5);

        Assert.False(egg.Available);
        Assert.False(rock.destroyed);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void APawnsChildColliderInTheDeathZone_LeavesThePawnAlone()
    {
        using var rig = new GameRig();
        rig.Ground(size: 2f);
        Zone<DeadCollider>(new Vector3(0f, -3f, 0f), new Vector3(20f, 1f, 20f));
        LitChicken chick = rig.ShowChick(Vector3.Zero);
        List<object?> deaths = rig.Record(Constant.EventDef.PawnDeadEventId);
        var arm = new GameObject("Arm");
        arm.transform.SetParent(chick.transform, false);
        // Beside the ground and down in the zone, while the chick itself stands on the ground.
        arm.transform.localPosition = new Vector3(3f, -3f, 0f);
        // The sphere spans y from -3.3 to -2.7, wholly inside the zone, so the trigger does meet a
        // collider that belongs to the chick.
        arm.AddComponent<SphereCollider>().radius = 0.3f;

        rig.Seconds(1);

        // Shows that the chick itself stayed on the ground, so that only its arm was in the zone.
        Assert.InRange(chick.transform.position.Y, -0.1f, 0.1f);
        Assert.True(chick.Available);
        Assert.Empty(deaths);
        Assert.Empty(rig.Errors);
    }

    private static EggSpawner EggSpawnerAt(Vector3 at)
    {
        var go = new GameObject("Spawner");
        // Kept inactive until the position and the box are set, so that the spawner wakes with
        // both in place.
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vector3.Zero;
        go.AddComponent<EggSpawner>();
        go.SetActive(true);
        return go.GetComponent<EggSpawner>()!;
    }
}
