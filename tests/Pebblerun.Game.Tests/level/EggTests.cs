/*
 * Covers an egg from its spawning on a timer, up to a quota, to its hatching into a chick while
 * the player stands on it. Tests move a GameRig forward in its own time, and often wait for an
 * absolute moment by passing the target minus rig.Time, so that frame rounding does not add up.
 * The hatching tests place a player clear of the egg with PlayerBesideAnEgg, then use StepOn to
 * move it there. Later moments are counted from the arrival time StepOn returns.
 */
namespace Pebblerun.Game.Tests;

public class EggTests
{
    private static EggSpawner Spawner(int quota, float interval = 1f, Vector3 at = default, Vector3 area = default)
    {
        var go = new GameObject("EggSpawner");
        // The object stays inactive until the collider, quota and interval are set, so the spawner
        // becomes active with its final values.
        go.SetActive(false);
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = area;
        EggSpawner spawner = go.AddComponent<EggSpawner>();
        spawner.MaxSpawnCount = quota;
        spawner.spawnInterval = interval;
        go.SetActive(true);
        return spawner;
    }

    private static int Eggs(GameRig rig) => rig.Entities.GetEntityGroup(Constant.Entity.EggEntityGroup)!.EntityCount;

    /// <summary>
    /// Goes by the type of the logic among loaded entities, so a chick that is still loading does
    /// not count yet.
    /// </summary>
    private static int Chicks(GameRig rig) => rig.Entities.GetAllLoadedEntities().Count(e => e.Logic is LitChicken);

    [Fact]
    public void AQuotaOfThree_ShowsEggsAt1_2And3Seconds_AndNeverAFourth()
    {
        using var rig = new GameRig();
        EggSpawner spawner = Spawner(3);

        spawner.OnGameStart();
        double start = rig.Time;
        var counts = new List<int>();
        // The samples lie 0.03 seconds either side of each whole second, so an egg must appear
        // within that window. The last one, at 9 seconds, leaves six more intervals in which
        // nothing may be added.
        foreach (double at in new[] { 0.97, 1.03, 1.97, 2.03, 2.97, 3.03, 9.0 })
        {
            rig.Seconds(start + at - rig.Time);
            counts.Add(Eggs(rig));
        }

        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3 }, counts);
        Assert.Equal(3, spawner.EggCount);
        // The timer keeps running after the third egg; it is the quota that holds back a fourth.
        Assert.True(spawner.IsInvoking(nameof(EggSpawner.SpawnEgg)));
    }

    [Fact]
    public void AQuotaOfZero_ShowsNoEgg()
    {
        using var rig = new GameRig();
        Spawner(0).OnGameStart();
        rig.Seconds(3);
        Assert.Equal(0, Eggs(rig));
    }

    [Fact]
    public void GameOverThenStart_BeginsAFreshQuota_AndLeavesShownEggs()
    {
        using var rig = new GameRig();
        EggSpawner spawner = Spawner(2, interval: 0.5f);
        spawner.OnGameStart();
        // At an interval of 0.5, 1.6 seconds covers three ticks (0.5, 1.0 and 1.5), one more than
        // the quota of 2 needs.
        rig.Seconds(1.6);

        spawner.OnGameOver();
        rig.Seconds(1);
        Assert.Equal((2, 0), (Eggs(rig), spawner.EggCount));
        spawner.OnGameStart();
        rig.Seconds(1.6);

        // Game over set the count back to 0 but left two eggs lying, so a second quota of 2 brings
        // the total to 4.
        Assert.Equal(4, Eggs(rig));
    }

    [Fact]
    public void Eggs_AppearInsideTheArea_AtItsHeight()
    {
        using var rig = new GameRig();
        EggSpawner spawner = Spawner(20, interval: 0.1f, at: new Vector3(5f, 1f, -3f), area: new Vector3(4f, 0.5f, 2f));

        spawner.OnGameStart();
        // Twenty eggs at 0.1 seconds take 2 seconds; the rest is margin.
        rig.Seconds(2.2);

        EntityGroup eggs = rig.Entities.GetEntityGroup(Constant.Entity.EggEntityGroup)!;
        Assert.Equal(20, eggs.EntityCount);
        foreach (Entity egg in eggs.GetAllEntities())
        {
            Vector3 p = egg.transform.position;
            // The area is centred on the spawner, so X is 5 plus or minus 2 and Z is -3 plus or
            // minus 1. The expected Y of 1.5 equals the spawner's 1 plus the box's Y size of 0.5.
            Assert.InRange(p.X, 3f, 7f);
            Assert.InRange(p.Z, -4f, -2f);
            Assert.Equal(1.5f, p.Y, 4);
        }
    }

    /// <summary>A player three units from an egg that lies at the origin.</summary>
    private static (PlayerEntity Player, EggEntity Egg) PlayerBesideAnEgg(GameRig rig)
    {
        rig.Ground();
        // The default area has no size, so the egg lies exactly at the spawner's position. A quota
        // of 1 makes the first entity in the group the only egg, and the short interval lets it
        // appear within the 0.3 seconds below.
        Spawner(1, interval: 0.1f).OnGameStart();
        PlayerEntity player = rig.ShowPlayer(new Vector3(3f, 0f, 0f));
        rig.Seconds(0.3);
        EggEntity egg = (EggEntity)rig.Entities.GetEntityGroup(Constant.Entity.EggEntityGroup)!.GetAllEntities()[0].Logic;
        return (player, egg);
    }

    /// <summary>Puts the player on the egg and runs until the egg has noticed; the time of its arrival.</summary>
    private static double StepOn(GameRig rig, PlayerEntity player, EggEntity egg)
    {
        player.transform.position = Vector3.Zero;
        // The egg notices the player some frames after the move, so the arrival is taken from the
        // moment HatchProcess is scheduled. The loop ends only then, which means the player must
        // be able to touch the egg.
        while (!egg.IsInvoking(nameof(EggEntity.HatchProcess)))
            rig.Frames(1);
        return rig.Time;
    }

    [Fact]
    public void Hatch_AfterNineTenthsOfASecondOnTheEgg_ShowsOneChickWhereTheEggLay()
    {
        using var rig = new GameRig();
        (PlayerEntity player, EggEntity egg) = PlayerBesideAnEgg(rig);
        Slider bar = egg.HatchSlider!;
        // Read now, because the egg is gone by the time the chick's position is compared with it.
        Vector3 eggAt = egg.transform.position;

        double arrived = StepOn(rig, player, egg);
        Assert.True(bar.gameObject.activeSelf);
        // The checks at 0.86 and 0.94 seconds enclose the hatching at 0.9. The bar is already full
        // at the first, so a full bar does not yet mean a chick.
        rig.Seconds(arrived + 0.86 - rig.Time);
        Assert.Equal((1, 0), (Eggs(rig), Chicks(rig)));
        Assert.Equal(1f, bar.value);
        rig.Seconds(arrived + 0.94 - rig.Time);

        Assert.Equal((0, 1), (Eggs(rig), Chicks(rig)));
        LitChicken chick = rig.Entities.GetAllLoadedEntities().Select(e => e.Logic).OfType<LitChicken>().Single();
        Assert.True(Vector3.Distance(eggAt, chick.transform.position) < 0.2f);
        // More time passes to show that one egg brings one chick and no second follows.
        rig.Seconds(1.5);
        Assert.Equal(1, Chicks(rig));
        Assert.Equal(2, player.team.Count);
    }

    [Fact]
    public void TheHatchingBar_FloatsAboveThePlayersHealthBar_NotOverTheEggAtItsFeet()
    {
        using var rig = new GameRig();
        (PlayerEntity player, EggEntity egg) = PlayerBesideAnEgg(rig);
        rig.Follower.SetPlayerTransform(player.gameObject);

        StepOn(rig, player, egg);
        rig.Seconds(0.3);

        Rect hatching = ScreenRect(egg.HatchSlider!.transform);
        Rect health = ScreenRect(player.GetComponentInChildren<Slider>()!.transform);
        Vector3 feet = rig.Camera.WorldToScreenPoint(egg.transform.position);
        // Screen Y grows upwards, so "above" means that the lower edge of one bar is at or over
        // the upper edge of the other.
        Assert.True(hatching.yMin >= health.yMax, $"the hatching bar at {hatching} is not above the health bar at {health}");
        Assert.True(hatching.yMin > feet.Y + 50f, $"the hatching bar at {hatching} is near the egg at {feet}");
        Assert.InRange(hatching.center.X, feet.X - 30f, feet.X + 30f);
    }

    private static Rect ScreenRect(Transform widget)
    {
        var corners = new Vector3[4];
        // Pending layout is applied first, or the corners could be out of date. Corner 0 is the
        // bottom left and corner 2 the top right, which is enough for the rectangle.
        Canvas.ForceUpdateCanvases();
        ((RectTransform)widget).GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Fact]
    public void LeavingAt0Point85Seconds_HatchesNothing_AndTheNextVisitStartsAgainFromNothing()
    {
        using var rig = new GameRig();
        (PlayerEntity player, EggEntity egg) = PlayerBesideAnEgg(rig);

        double arrived = StepOn(rig, player, egg);
        // Just short of the 0.9 seconds that hatching takes, so leaving now must cancel nearly
        // finished progress.
        rig.Seconds(arrived + 0.85 - rig.Time);
        player.transform.position = new Vector3(3f, 0f, 0f);
        rig.Seconds(1);

        Assert.Equal((1, 0), (Eggs(rig), Chicks(rig)));
        Assert.Equal(0f, egg.HatchProgress);
        Assert.False(egg.HatchSlider!.gameObject.activeSelf);

        arrived = StepOn(rig, player, egg);
        // Progress is still 0 at 0.48 seconds and 0.3 at 0.52, so the first step comes about half
        // a second after arrival. Anything kept from the first visit would show as a higher value.
        rig.Seconds(arrived + 0.48 - rig.Time);
        Assert.Equal(0f, egg.HatchProgress);
        rig.Seconds(arrived + 0.52 - rig.Time);
        Assert.Equal(0.3f, egg.HatchProgress, 4);
        rig.Seconds(0.5);
        Assert.Equal((0, 1), (Eggs(rig), Chicks(rig)));
    }

    [Fact]
    public void AnEggHiddenWhileHatching_BringsNoChick()
    {
        using var rig = new GameRig();
        (PlayerEntity player, EggEntity egg) = PlayerBesideAnEgg(rig);

        StepOn(rig, player, egg);
        // Past the first step of progress but before the hatching, so the egg is hidden with its
        // process under way.
        rig.Seconds(0.6);
        rig.Entities.HideEntity(egg.Entity);
        rig.Seconds(1);

        Assert.Equal((0, 0), (Eggs(rig), Chicks(rig)));
        // Without a name, IsInvoking covers any scheduled call; one left over could still hatch an
        // egg that is no longer shown.
        Assert.False(egg.IsInvoking());
    }

    [Fact]
    public void ChicksOnAnEgg_NeitherStartNorStopHatching()
    {
        using var rig = new GameRig();
        (PlayerEntity player, EggEntity egg) = PlayerBesideAnEgg(rig);
        LitChicken chick = rig.ShowChick(new Vector3(0f, 0f, 0f));
        rig.Seconds(0.3);
        Assert.False(egg.IsInvoking(nameof(EggEntity.HatchProcess)));

        StepOn(rig, player, egg);
        // The chick leaves while the player stays. If its exit counted as the player's, hatching
        // would stop and the egg would still be there a second later.
        chick.transform.position = new Vector3(-3f, 0f, 0f);
        rig.Seconds(1);

        Assert.Equal(0, Eggs(rig));
    }
}
