/*
 * Pins down the gatling's firing rhythm, bullet spread and use of its stack, counted in physics
 * steps of 0.02 s. An interval of 0.08 s takes four steps to gather and the fifth fires, so shots
 * fall on every fifth step and a five-second reload adds 250. ShotSteps turns falls in BulletsLeft
 * into step numbers for the timing tests. Weapon gives a gun without a bag, while PlayersWeapon
 * ties one to a stack, and only the latter is expected to raise reload and empty events.
 */
namespace Pebblerun.Game.Tests;

public class GatlinTests
{
    private static readonly Vector3 InHand = new(0f, 0.5f, 0f);

    /// <summary>Steps one physics step a frame until the gatling has fired <paramref name="shots"/> times; the step of each shot.</summary>
    private static List<int> ShotSteps(GameRig rig, Gatlin gun, int shots, int maxSteps)
    {
        // Step numbers start at 1 and count from this call. The list comes back shorter if
        // maxSteps runs out first, so callers compare its length or content.
        var at = new List<int>();
        int left = gun.BulletsLeft;
        for (int step = 1; step <= maxSteps && at.Count < shots; step++)
        {
            rig.Steps(1);
            if (gun.BulletsLeft < left)
                at.Add(step);
            // Updated after every step, including the one that refills the magazine. Otherwise the
            // value would stay at 0 after the first magazine and the fall from 12 to 11 would go
            // unseen.
            left = gun.BulletsLeft;
        }
        return at;
    }

    [Fact]
    public void AHumansGatling_FiresTwelveOneIntervalApart_ThenPausesForTheReloadAndOneInterval_WithoutEvents()
    {
        using var rig = new GameRig();
        rig.Ground();
        (List<object?> reloads, List<object?> empties) = rig.WeaponEvents();
        Gatlin gun = rig.Weapon<Gatlin>("gatlin", InHand);
        // 0.08 s of firing time is four steps; the fifth fires.
        Assert.Equal((12, 5f, 0.08f), (gun.maxBulletCount, gun.reloadTime, gun.bulletInterval));

        gun.Fire();
        // The last of the 24 shots is due at step 60 + 255 + 55 = 370, well below the limit of
        // 700.
        List<int> shots = ShotSteps(rig, gun, 24, 700);

        Assert.Equal(24, shots.Count);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i * 5), shots.Take(12));
        // The reload's five seconds, then the interval again from a full magazine.
        Assert.Equal(250 + 5, shots[12] - shots[11]);
        Assert.Equal(shots.Skip(12).Take(12).Select(s => s - shots[12]), Enumerable.Range(0, 12).Select(i => i * 5));
        Assert.Empty(reloads);
        Assert.Empty(empties);
    }

    [Fact]
    public void ReleasedHalfwayThroughAnInterval_TheNextShotLeavesAfterTheRestOfIt()
    {
        using var rig = new GameRig();
        rig.Ground();
        Gatlin gun = rig.Weapon<Gatlin>("gatlin", InHand);

        gun.Fire();
        // Two of the five steps are gathered before the trigger is let go.
        rig.Steps(2);
        gun.StopFire();
        // Twenty idle steps would be enough for four shots, so a full magazine shows that released
        // time doesn't count.
        rig.Steps(20);
        Assert.Equal(12, gun.BulletsLeft);
        gun.Fire();

        // 2 + 3 = 5 steps. Starting the interval over would give 5 here, and counting the idle
        // steps would give 1.
        Assert.Equal(new[] { 3 }, ShotSteps(rig, gun, 1, 10));
    }

    [Fact]
    public void Bullets_LeaveWithinTheMuzzlesJitter_AllFlyingAlongTheBarrel()
    {
        using var rig = new GameRig();
        rig.Ground();
        List<BulletParam> launches = rig.Launches();
        Gatlin gun = rig.Weapon<Gatlin>("gatlin", InHand);
        // Turned off the axes, so a bullet that simply flew along +Z would fail the direction
        // check.
        gun.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);

        gun.Fire();
        // The twelfth shot leaves at step 60 and the reload covers the rest, so exactly one
        // magazine is launched.
        rig.Steps(65);

        Assert.Equal(12, launches.Count);
        Vector3 muzzle = gun.frontPoint!.position;
        Vector3 barrel = Vector3.Normalize(muzzle - gun.backPoint!.position);
        foreach (BulletParam launch in launches)
        {
            Vector3 off = launch.Position - muzzle;
            Assert.InRange(off.X, -0.2f, 0.2f);
            Assert.InRange(off.Y, -0.1f, 0.1f);
            Assert.InRange(off.Z, -0.2f, 0.2f);
            Assert.True(Vector3.Distance(barrel, launch.Diretion) < 1e-5f);
        }
        // The bounds above would also accept a fixed muzzle position; more than six different ones
        // out of twelve show that it varies.
        Assert.True(launches.Select(l => l.Position).Distinct().Count() > 6);
    }

    [Fact]
    public void ThePlayersGatling_ReportsItsReload_AndLetsGoWhenTheStackRunsOut()
    {
        using var rig = new GameRig();
        rig.Ground();
        (List<object?> reloads, List<object?> empties) = rig.WeaponEvents();
        // A stack of 14 is one full magazine and two more, so it runs out in the middle of the
        // second.
        Gatlin gun = rig.PlayersWeapon<Gatlin>("gatlin", 14, InHand, out BagData bag);

        gun.Fire();
        rig.Steps(62);
        var reload = Assert.IsType<ReloadWeaponParam>(Assert.Single(reloads));
        Assert.Equal((2, 5f), (reload.PropId, reload.ReloadTime));
        Assert.Equal(2, bag.Count);

        // This ends at step 324, after shot 13 at step 315 and shot 14 at step 320.
        rig.Steps(250 + 12);
        Assert.Equal(new object?[] { 2 }, empties);
        Assert.Equal(0, bag.Count);
        Assert.False(gun.IsFiring);
        // Two of the second magazine's twelve were fired; the rest stay in the gun although the
        // stack is empty.
        Assert.Equal(10, gun.BulletsLeft);
        // Time for ten more shots if the gun were still firing.
        rig.Steps(50);
        Assert.Equal(0, bag.Count);
        Assert.Single(reloads);
    }
}
