/*
 * Checks the stone trap's volleys, its limit and cool down, and the launchers that do the
 * throwing. Trigger asks for a volley in which each launcher throws one grenade; a grenade appears
 * as an entity some frames later, so tests that count grenades subscribe through Thrown before
 * firing and run frames before counting. LaunchCount, by contrast, is read straight after Trigger.
 */
using Pebblerun.Framework;

namespace Pebblerun.Game.Tests;

public class RollStoneTrapTests
{
    private const double CoolDown = 10.0;

    /// <summary>Every grenade shown from now on: where it starts and which way it is thrown.</summary>
    private static List<BallInitParam> Thrown(Playground p)
    {
        var thrown = new List<BallInitParam>();
        // The event is raised for other entities too, such as the player; only launched grenades
        // carry a BallInitParam, so the type test picks them out. Grenades shown before this call
        // are missed.
        p.Rig.Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
        {
            if (((ShowEntitySuccessEventArgs)e).UserData is BallInitParam launch)
                thrown.Add(launch);
        });
        return thrown;
    }

    [Fact]
    public void ATwoLauncherTrap_FiredSixTimes_ThrowsTenGrenades_TheSixthStartsATenSecondCoolDown_AndThenItThrowsAgain()
    {
        using var p = new Playground();
        var trap = p.Station<RollStoneTrap>("RollingStones");
        List<BallInitParam> thrown = Thrown(p);

        // Five volleys of two make ten; the sixth call throws nothing and begins the cool down, so
        // t0 is its start.
        for (int i = 0; i < 6; i++)
            trap.Trigger();
        double t0 = p.Time;
        p.Rig.Frames(3);
        Assert.Equal(10, thrown.Count);
        Assert.True(trap.IsCoolingDown);

        p.RunTo(t0 + CoolDown - 0.1);
        // A call during the cool down must neither throw nor prolong it: the trap is expected to
        // be ready 10.05 s after t0 all the same.
        trap.Trigger();
        p.Rig.Frames(3);
        Assert.Equal(10, thrown.Count);

        p.RunTo(t0 + CoolDown + 0.05);
        Assert.False(trap.IsCoolingDown);
        trap.Trigger();
        p.Rig.Frames(3);
        // Two more than before: the trap throws a full volley again after the cool down.
        Assert.Equal(12, thrown.Count);
        Assert.Empty(p.Rig.Errors);
    }

    [Fact]
    public void ATrapOfThreeLaunchers_VolleysAt0_3_6And9_AndStopsAt12()
    {
        using var p = new Playground();
        var holder = new GameObject("Three");
        // Kept inactive until the launchers and the trap are all in place, so that the trap comes
        // to life with its three children present.
        holder.SetActive(false);
        for (int i = 0; i < 3; i++)
            Launcher(holder, new Vector3(i * 2f, 0f, 40f));
        var trap = holder.AddComponent<RollStoneTrap>();
        holder.SetActive(true);

        var counts = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            trap.Trigger();
            counts.Add(trap.LaunchCount);
        }

        // The limit is looked at before a volley, not within it: at 9 the count is still under
        // ten, so all three throw and it reaches 12; from then on nothing is added.
        Assert.Equal(new[] { 3, 6, 9, 12, 12, 12 }, counts);
        Assert.True(trap.IsCoolingDown);
    }

    [Fact]
    public void ALauncher_ThrowsFromItsFront_AwayFromItsBack_WithItsPower()
    {
        using var p = new Playground();
        BallLauncher launcher = p.Station("RollingStones").GetComponentInChildren<BallLauncher>()!;
        List<BallInitParam> thrown = Thrown(p);
        Vector3 front = launcher.front!.position, back = launcher.back!.position;

        // Called on one launcher directly, so a single grenade is expected although the trap has
        // two.
        launcher.Launch();
        p.Rig.Frames(2);

        BallInitParam launch = Assert.Single(thrown);
        Assert.Equal(front, launch.Pos);
        // The direction is the whole vector from back to front, not scaled to length 1.
        Assert.Equal(front - back, launch.Direction);
        Assert.Equal(launcher.power, launch.Power);
        // The playground's launchers face the garden (-z), a little upwards.
        Assert.True(launch.Direction.Z < 0f && launch.Direction.Y > 0f);
        p.Rig.Seconds(0.3);
        GrenadeEntity grenade = EngineObject.FindObjectOfType<GrenadeEntity>()!;
        Assert.True(grenade.transform.position.Z < launch.Pos.Z - 1f, "the grenade did not fly out");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void G_MakesEveryLauncherThrow_OnlyWithTheDevelopmentKeys_AndPastTheLimit(bool dev, int perPress)
    {
        using var p = new Playground();
        if (dev)
            DevelopmentKeys.Enable();
        var trap = p.Station<RollStoneTrap>("RollingStones");
        // Five volleys bring the count to the limit, so whatever G adds is beyond it.
        for (int i = 0; i < 5; i++)
            trap.Trigger();

        p.Rig.Input.Key(KeyCode.G);
        p.Rig.Frames(2);

        Assert.Equal(RollStoneTrap.maxCount + perPress, trap.LaunchCount);
    }

    [Fact]
    public void TheZoneBeforeTheLaunchers_FiresAVolleyAtThePlayerWalkingIn()
    {
        using var p = new Playground();
        List<BallInitParam> thrown = Thrown(p);
        p.PlayerAt(p.Station("StoneZone").transform.position);
        p.Rig.Frames(4);

        // One volley of two, although the player stands in the zone for several frames.
        Assert.Equal(2, thrown.Count);
    }

    /// <summary>
    /// Builds a launcher under the parent, with its back at its own origin and its front 1 ahead
    /// and 0.2 up, so it throws along (0, 0.2, 1). Front and back must be set before it launches.
    /// </summary>
    private static void Launcher(GameObject parent, Vector3 at)
    {
        var go = new GameObject("Launcher");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var back = new GameObject("Back");
        back.transform.SetParent(go.transform, false);
        var front = new GameObject("Front");
        front.transform.SetParent(go.transform, false);
        front.transform.localPosition = new Vector3(0f, 0.2f, 1f);
        BallLauncher launcher = go.AddComponent<BallLauncher>();
        launcher.front = front.transform;
        launcher.back = back.transform;
        launcher.power = 100f;
    }
}
