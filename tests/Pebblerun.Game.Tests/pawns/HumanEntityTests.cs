/*
 * Tests the life of a human enemy: taking hits, shattering, coming back from the pool, choosing a
 * target and showing its health bar. The tests show humans on the rig's field, run frames so that
 * their behaviour tree can act, and read the state of tree nodes such as HasTarget and KeepAway. A
 * human without a target fails HasTarget, which keeps KeepAway from running.
 */
namespace Pebblerun.Game.Tests;

public class HumanEntityTests
{
    [Fact]
    public void TheThirdHit_KillsAHuman_LaterHitsChangeNothing_AndItsShatterFreesItsPlaceAfterTwoSeconds()
    {
        using var rig = new GameRig();
        rig.Field();
        HumanSpawnPoint point = rig.SpawnPoint(new Vector3(2f, 0f, 2f));
        point.StartSpawn();
        rig.Frames(3);
        HumanEntity human = EngineObject.FindObjectOfType<HumanEntity>()!;
        // Fetched while the human is whole; the reference is needed later to see that the bar is
        // hidden by the death.
        Slider bar = human.GetComponentInChildren<Slider>(true)!;

        Assert.True(human.BeHitted());
        Assert.True(human.BeHitted());
        Assert.Equal((1f, false), (human.HP, human.IsDead));
        // Two hits take the 3 hit points to 1, so the bar stands at a third.
        Assert.Equal(1f / 3f, bar.value, 4);
        Assert.Equal(2, rig.SoundsRequestedBy(() => Assert.True(human.BeHitted()))); // the hit and the death
        Assert.True(human.IsDead);
        Assert.False(bar.gameObject.activeInHierarchy);
        Assert.False(human.GetComponentInChildren<VoxelRenderer>(true)!.enabled);
        Assert.Equal(1, rig.SoundsRequestedBy(() => Assert.True(human.BeHitted()))); // only the hit
        // The fourth hit still returns true and makes its sound, but the hit points stop at 0 and
        // no second death follows.
        Assert.Equal((0f, true), (human.HP, human.IsDead));
        Assert.True(human.GetComponent<Platform.BehaviourTrees.BehaviorTree>()!.isPaused);
        Assert.False(human.GetComponent<NavMoveComponent>()!.IsMove());

        // 1.95 and then 0.1 seconds bracket the two second shatter. The spawn point counts the
        // human until it is gone, so its place opens at that moment and not at the killing hit.
        rig.Seconds(1.95);
        Assert.True(human.Available);
        Assert.Equal(1, point.SpawnCount);
        rig.Seconds(0.1);
        Assert.False(human.Available);
        Assert.Equal(0, point.SpawnCount);
        Assert.Contains(rig.Test.Engine.Logger.Recent, l => l.Text == "A Farmer is hit: 1 of 3 hit points left.");
        Assert.Contains(rig.Test.Engine.Logger.Recent, l => l.Text == "A Farmer is down and shatters.");
    }

    [Fact]
    public void AHumanShownAgainFromThePool_IsWholeAndAlive_WithAFullMagazine()
    {
        using var rig = new GameRig();
        rig.Field();
        PlayerEntity player = rig.ShowPlayer(new Vector3(0f, 0f, 3f)).Pinned(new Vector3(0f, 0f, 3f));
        HumanEntity human = rig.ShowHuman("Farmer", Vector3.Zero).Rooted();
        rig.Frames(2);
        // Makes sure that the magazine was really used; without a shot, the check for a full one
        // at the end would prove nothing.
        Assert.True(human.Weapon!.IsReload(), "the farmer did not fire at a player 3 away");
        rig.Entities.HideEntity(human.Entity);
        rig.Frames(1);

        // Comes back about 12.4 units from the player instead of 3, with the hide and one frame
        // before it so that the pool has the human to give out.
        HumanEntity again = rig.ShowHuman("Farmer", new Vector3(12f, 0f, 0f));

        // The same object must return, or the checks below would describe a fresh human instead of
        // a reset one.
        Assert.Same(human, again);
        Assert.Equal((3f, false), (again.HP, again.IsDead));
        Assert.True(again.GetComponentInChildren<VoxelRenderer>(true)!.enabled);
        Assert.True(again.GetComponentInChildren<Slider>(true)!.gameObject.activeInHierarchy);
        Assert.Same(player.gameObject, again.Target);
        Assert.True(again.CanAttack(), "the shotgun came back empty");
    }

    [Fact]
    public void ABlast_LeavesAHumanWhereItStands_Unharmed()
    {
        using var rig = new GameRig();
        rig.Field();
        HumanEntity human = rig.ShowHuman("Hunter", new Vector3(1.5f, 0f, 0f));
        Vector3 before = human.transform.position;
        GrenadeData data = rig.Test.Engine.Assets.Load<GameObject>("Assets/ProjectRes/Entity/Grenade.prefab").GetComponent<GrenadeData>()!;
        // Set on the prefab before the grenade is shown. Equal bounds fix the fuse at 0.2 seconds,
        // well within the 0.6 that the test runs.
        data.MinBoomTime = data.MaxBoomTime = 0.2f;

        rig.Entities.ShowEntity<GrenadeEntity>(EntityAutoID.GetID(), "Assets/ProjectRes/Entity/Grenade.prefab", Constant.Entity.TrapEntityGroup,
            new BallInitParam(new Vector3(0.5f, 0.15f, 0f), Vector3.Zero, 0f));
        rig.Seconds(0.6);

        // Proves that the grenade went off one unit from the human; otherwise being unharmed and
        // unmoved would mean nothing.
        Assert.NotNull(EngineObject.FindObjectsOfType<ParticleEffect>().Find(e => e.name.StartsWith("Explosion", StringComparison.Ordinal)));
        Assert.Equal((3f, false), (human.HP, human.IsDead));
        Assert.True(Vector3.Distance(before, human.transform.position) < 1e-4f, $"the human moved from {before} to {human.transform.position}");
        // The human has no component that takes blasts, in contrast to a chick, which is pushed by
        // them.
        Assert.Null(human.GetComponent<IBeBombed>());
    }

    [Fact]
    public void AHumanShownWithNoPlayer_Waits_AndGoesForThePlayerAsSoonAsOneIsShown()
    {
        using var rig = new GameRig();
        rig.Field();
        HumanEntity human = rig.ShowHuman("Farmer", new Vector3(4f, 0f, 0f));
        rig.Seconds(1);
        Assert.Null(human.Target);
        // The tree keeps running while it fails, which is how the human notices a player shown
        // later without being shown again itself.
        Assert.Equal(Platform.BehaviourTrees.NodeStatus.Failure, human.Node<HasTarget>().status);
        Assert.False(human.Node<KeepAway>().isRunning);
        Assert.False(human.GetComponent<NavMoveComponent>()!.IsMove());

        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        // Two frames are enough to pick up the target and start KeepAway; the movement itself is
        // given another half second.
        rig.Frames(2);

        Assert.Same(player.gameObject, human.Target);
        Assert.True(human.Node<KeepAway>().isRunning);
        rig.Seconds(0.5);
        Assert.True(human.GetComponent<NavMoveComponent>()!.IsMove());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void HasTarget_FailsOnceThePlayerIsHidden_AndTheHumanStopsGoingForIt()
    {
        using var rig = new GameRig();
        rig.Field();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        HumanEntity human = rig.ShowHuman("Farmer", new Vector3(9f, 0f, 0f));
        rig.Frames(2);
        // Confirms the chase before the player is hidden, so that the stop afterwards is a real
        // change.
        Assert.True(human.Node<KeepAway>().isRunning);

        rig.Entities.HideEntity(player.Entity);
        rig.Frames(1);

        Assert.Equal(Platform.BehaviourTrees.NodeStatus.Failure, human.Node<HasTarget>().status);
        Assert.False(human.Node<KeepAway>().isRunning);
    }

    [Fact]
    public void AHuman_FacesThePlayer_AndItsBarSitsOverItsHead()
    {
        using var rig = new GameRig();
        rig.Field();
        PlayerEntity player = rig.ShowPlayer(new Vector3(0f, 0f, 8f)).Pinned(new Vector3(0f, 0f, 8f));
        HumanEntity human = rig.ShowHuman("Guard", new Vector3(3f, 0f, 12f));
        rig.Seconds(1.5);

        Vector3 toPlayer = player.transform.position - human.transform.position;
        // Height is dropped, since the human turns on the ground plane. From its starting place
        // the direction would be (-3, 0, -4), or (-0.6, 0, -0.8) at length one; 0.99 allows about
        // 8°.
        toPlayer.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer), human.transform.forward) > 0.99f, $"the guard faces {human.transform.forward}, the player lies {toPlayer}");
        // The bar's bottom middle, above the top of the head (the guard's cap) and across it.
        Vector3 head = rig.Camera.WorldToScreenPoint(human.transform.position + new Vector3(0f, 1.36f, 0f));
        Vector3 bar = human.GetComponentInChildren<Slider>()!.transform.position;
        Assert.InRange(bar.X, head.X - 40f, head.X + 40f);
        // Screen y grows upwards, so the bar has to sit between the head's top and 40 pixels above
        // it.
        Assert.InRange(bar.Y, head.Y, head.Y + 40f);
    }

    [Fact]
    public void HumansWalkingTheirTrees_AllocateNothingInASteadyFrame()
    {
        using var rig = new GameRig();
        rig.Field(60f);
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero).Pinned(Vector3.Zero);
        HumanEntity farmer = rig.ShowHuman("Farmer", new Vector3(6f, 0f, 0f));
        rig.ShowHuman("Guard", new Vector3(-20f, 0f, 20f));
        // Start-up work is done during these three seconds, so that the rounds below measure a
        // steady state.
        rig.Seconds(3);
        // An idle farmer would allocate nothing either, so the test first makes sure that it is
        // walking.
        Assert.True(farmer.Node<KeepAway>().isRunning);

        // A round that holds a shot pays for its bullet; the least of the rounds is what walking costs.
        long allocated = Testing.Allocations.LeastOf(4, () => rig.Frames(20));

        Assert.Equal(0, allocated);
        Assert.Same(player.gameObject, farmer.Target);
    }
}
