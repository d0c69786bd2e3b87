/*
 * Puts humans and a player in a running game rig and checks how the nodes of the humans' behaviour
 * trees act. Standoff gives the shared start: a baked field, a rooted farmer at the origin and a
 * pinned player at a chosen distance. The tests then step the rig by frames or seconds and read
 * the outcome from recorded launches, the weapon's reload state, or the status of a node found by
 * type. The tree runs only as the rig advances, so a change to the player's position counts from
 * the next frame.
 */
using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game.Tests;

public class HumanTaskTests
{
    /// <summary>
    /// A rooted farmer at the origin and the player pinned <paramref name="distance"/> away along +x;
    /// the farmer is shown first, so it waits on its spot until the player is there.
    /// </summary>
    private static (HumanEntity Farmer, PlayerEntity Player) Standoff(GameRig rig, float distance)
    {
        // The navigation mesh is baked before the farmer appears, so its agent has a mesh to stand
        // on from the start.
        rig.Field();
        HumanEntity farmer = rig.ShowHuman("Farmer", Vector3.Zero).Rooted();
        var at = new Vector3(distance, 0f, 0f);
        PlayerEntity player = rig.ShowPlayer(at).Pinned(at);
        return (farmer, player);
    }

    /// <summary>
    /// The range is a strict bound: 5.9 gives a shot and exactly 6.0 gives none. One second is
    /// shorter than the reload, so a farmer in range has fired once and is still reloading when
    /// checked.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 1)]
    [InlineData(6.0f, 0)]
    [InlineData(1.0f, 1)]
    public void CanAttack_NeedsThePlayerCloserThanSix(float distance, int shots)
    {
        using var rig = new GameRig();
        // Recording starts before the farmer is shown, so a shot in its first update is counted
        // too.
        List<BulletParam> launches = rig.Launches();
        (HumanEntity farmer, _) = Standoff(rig, distance);
        rig.Seconds(1);

        Assert.Equal(shots, launches.Count);
        Assert.Equal(shots == 1, farmer.Weapon!.IsReload());
    }

    [Fact]
    public void CanAttack_FailsWhileTheWeaponReloads_HoweverCloseThePlayerIs()
    {
        using var rig = new GameRig();
        List<BulletParam> launches = rig.Launches();
        (HumanEntity farmer, _) = Standoff(rig, 3f);
        rig.Until(() => launches.Count == 1, 0.5);
        double fired = rig.Time;
        float reload = ((BulletWeapon)farmer.Weapon!).reloadTime;

        // The loop ends 0.05 s before the reload does, so a frame that lands close to the moment
        // of readiness cannot fail the check. The second shot must then come no earlier than the
        // reload time and at most one and a half sixtieths of a second after it.
        while (rig.Time < fired + reload - 0.05)
        {
            rig.Frames(1);
            Assert.Equal(NodeStatus.Failure, farmer.Node<CanAttack>().status);
        }
        double again = rig.Until(() => launches.Count == 2, 0.2);

        Assert.InRange(again - fired, reload - 1e-6, reload + 1.5 / 60);
    }

    [Fact]
    public void Attack_PullsTheTriggerOnceAsItStarts_AndSucceedsAtOnce()
    {
        // The player is shown before the hunter here, the reverse of Standoff, so the hunter has
        // its target in its very first update.
        using var rig = new GameRig();
        rig.Field();
        var at = new Vector3(4f, 0f, 0f);
        rig.ShowPlayer(at).Pinned(at);
        HumanEntity hunter = rig.ShowHuman("Hunter", Vector3.Zero);
        var gatling = (Gatlin)hunter.Weapon!;

        rig.Frames(1);

        // The node has already finished while the gun is still firing: it starts the fire and does
        // not wait for it to end.
        Assert.Equal(NodeStatus.Success, hunter.Node<Attack>().status);
        Assert.True(gatling.IsFiring);
        Assert.False(hunter.Node<Attack>().isRunning);
    }

    [Fact]
    public void KeepAway_PicksSpotsBetweenItsDistancesFromThePlayer_AllRoundIt()
    {
        using var rig = new GameRig();
        // With the player at (1, 0, 2) and spots up to 8 away, no coordinate goes beyond 10, well
        // inside the field's edge at 30.
        rig.Field(60f);
        var at = new Vector3(1f, 0f, 2f);
        rig.ShowPlayer(at).Pinned(at);
        HumanEntity farmer = rig.ShowHuman("Farmer", new Vector3(6f, 0f, 2f)).Rooted();
        rig.Frames(1);
        KeepAway keepAway = farmer.Node<KeepAway>();
        Assert.Equal((4f, 8f), (keepAway.MinDistance.value, keepAway.MaxDistance.value));

        var bearings = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            Vector3 spot = keepAway.GetDestination() - at;
            Assert.Equal(0f, spot.Y, 4);
            Assert.InRange(spot.Length(), 4f - 1e-4f, 8f + 1e-4f);
            // Turns the bearing into one of eight 45-degree sectors. A spot at 100 degrees gives
            // (100 + 180) / 45 = 6.2, so sector 6. With 500 draws, a sector left empty means the
            // spots do not go all round the player.
            bearings.Add((int)MathF.Floor((MathF.Atan2(spot.Z, spot.X) + MathF.PI) / (MathF.PI / 4f)));
        }
        Assert.Equal(8, bearings.Count);
    }

    [Fact]
    public void KeepAway_WithNoRetries_NeverSendsTheHumanAnywhere()
    {
        using var rig = new GameRig();
        rig.Field();
        HumanEntity farmer = rig.ShowHuman("Farmer", new Vector3(5f, 0f, 0f));
        // The retries are set to 0 before the player exists, so the tree has no chance to choose a
        // spot first. This farmer is not rooted, so its standing still shows that it was given no
        // path.
        farmer.GetComponent<BehaviorTree>()!.SetVariableValue("TargetRetries", 0);
        Vector3 start = farmer.transform.position;

        rig.ShowPlayer(Vector3.Zero);
        rig.Seconds(2);

        Assert.True(farmer.Node<KeepAway>().isRunning);
        Assert.False(farmer.Node<KeepAway>().TrySetTarget());
        Assert.False(farmer.GetComponent<NavMeshAgent>()!.hasPath);
        Assert.True(Vector3.Distance(start, farmer.transform.position) < 1e-3f);
    }

    [Fact]
    public void AFarmer_ShootsInTheVeryUpdateThePlayerComesInRange()
    {
        using var rig = new GameRig();
        (HumanEntity farmer, PlayerEntity player) = Standoff(rig, 7f);
        // At 7 the farmer is out of firing range and busy with KeepAway, so the shot one frame
        // after the move shows that the running node gives way at once.
        rig.Frames(5);
        Assert.False(farmer.Weapon!.IsReload());
        Assert.True(farmer.Node<KeepAway>().isRunning);

        player.transform.position = new Vector3(5f, 0f, 0f);
        rig.Frames(1);

        Assert.True(farmer.Weapon!.IsReload(), "the farmer did not shoot when the player came within 6");
    }

    [Fact]
    public void InAPausedGame_AFarmerWithThePlayerInRange_HoldsItsFire()
    {
        using var rig = new GameRig();
        (HumanEntity farmer, PlayerEntity player) = Standoff(rig, 7f);
        rig.Frames(5);

        Time.timeScale = 0f;
        player.transform.position = new Vector3(3f, 0f, 0f);
        rig.Frames(30);
        Assert.False(farmer.Weapon!.IsReload(), "the farmer shot in a paused game");

        Time.timeScale = 1f;
        // One frame of running time is enough for the shot, so the pause only held the farmer back
        // and did not spoil its next attack.
        rig.Frames(1);
        Assert.True(farmer.Weapon.IsReload());
    }
}
