/*
 * Plays two fights between the player and a farmer through the Level2 helper, which starts the
 * level, steers, aims, taps keys and collects the log. In the first test the player is never
 * steered and dies of the farmer's shots; in the second it dodges and shoots until the farmer
 * dies. Both wait with RunUntil for a state within a time limit, then compare the filtered log
 * lines, in order, with the expected hits. Start must come first, as the player and the humans are
 * looked up in the running level.
 */
namespace Pebblerun.Game.Tests;

/// <summary>Level 2, the first level with humans, played from its start.</summary>
public class Level2Tests
{
    private const string Shotguns = """{"1":{"Id":1,"Count":20}}""";

    [Fact]
    public void AfterStart_HumansAppearOnTime_WalkUpFacingThePlayer_ShootOnlyWithinSix_AndThreeHitsKillIt()
    {
        using var level = new Level2();
        double started = level.Start();
        HumanSpawnPoint farmers = Level2.Point("FarmerEast"), guards = Level2.Point("GuardGoal");
        level.Game.RunUntil(() => Level2.HumansOf(guards).Count == 1, 0.2, "the guard, who waits no time");
        level.Game.RunUntil(() => Level2.HumansOf(farmers).Count == 1, farmers.waitTime + 0.2, "the first farmer");
        // Measured from the start rather than from the guard's arrival, so the wait above cannot
        // hide a farmer that came early.
        Assert.InRange(level.Time - started, farmers.waitTime, farmers.waitTime + 0.2);
        HumanEntity farmer = Level2.HumansOf(farmers).Single();
        PlayerEntity player = level.Player;

        bool walked = false;
        int faced = 0, shots = 0;
        // A shot is not seen directly: it is read from the weapon going from loaded to reloading
        // between two checks.
        bool loaded = !farmer.Weapon!.IsReload();
        level.Game.RunUntil(() =>
        {
            walked |= farmer.GetComponent<NavMoveComponent>()!.IsMove();
            Vector3 toPlayer = (player.transform.position - farmer.transform.position) with { Y = 0f };
            // Height is dropped, so only the heading counts; a dot product above 0.99 means within
            // about 8 degrees.
            if (farmer.Node<KeepAway>().isRunning && Vector3.Dot(Vector3.Normalize(toPlayer), farmer.transform.forward) > 0.99f)
                faced++;
            bool reloading = farmer.Weapon.IsReload();
            if (loaded && reloading)
            {
                shots++;
                Assert.True(toPlayer.Length() < CanAttack.Range + 0.05f, $"the farmer fired from {toPlayer.Length()} away");
            }
            loaded = !reloading;
            // Returned last, so that a shot first seen in the same check as the player's death is
            // still counted.
            return player.IsDead;
        }, 40, "the player to die of its hits");

        Assert.True(walked, "the farmer never walked");
        Assert.True(faced > 60, $"the farmer faced the player in only {faced} frames");
        Assert.True(shots >= 3, $"the player died after {shots} of the farmer's shots");
        Assert.Equal(
            ["The player is hit: 2 of 3 hit points left.", "The player is hit: 1 of 3 hit points left.", "The player is hit: 0 of 3 hit points left.", "The player is down and shatters."],
            level.LogTexts.Where(t => t.StartsWith("The player is", StringComparison.Ordinal)));
        level.Game.RunUntil(() => level.LogTexts.Any(t => t.StartsWith("The player died", StringComparison.Ordinal)), 3, "the level to end");
        Assert.Empty(EngineObject.FindObjectsOfType<HumanEntity>());
        Assert.Empty(level.Game.Errors);
    }

    [Fact]
    public void AScriptedShotgun_KillsAFarmerWithThreeHits_ItShattersForTwoSeconds_AndTheNextAttemptReplacesIt()
    {
        using var level = new Level2(Shotguns);
        level.Start();
        // The first tap only brings the shotgun to hand; the same key fires it in the loop below.
        level.Tap(KeyCode.Alpha1);
        level.Game.RunUntil(() => level.Player.CurrentHandProp?.Weapon is ShotGun, 2, "the shotgun in hand");
        var gun = (ShotGun)level.Player.CurrentHandProp!.Weapon!;
        HumanSpawnPoint farmers = Level2.Point("FarmerEast");
        level.Game.RunUntil(() => Level2.HumansOf(farmers).FirstOrDefault() is { } f
            && Vector3.Distance(f.transform.position, level.Player.transform.position) < 7.5f, 20, "the farmer to come near");
        // Kept for the whole fight, so that a replacement from the same spawn point is never taken
        // for this one.
        HumanEntity farmer = Level2.HumansOf(farmers).Single();

        // Shoot whenever the shotgun is loaded; between shots, dodge sideways, one way then the other.
        float side = 1f;
        double deadline = level.Time + 40;
        while (!farmer.IsDead && level.Time < deadline)
        {
            Assert.False(level.Player.IsDead, $"the player died first, after {level.Logged("A Farmer is hit")} hits on the farmer");
            if (!gun.IsReload())
            {
                level.Aim(farmer);
                level.Tap(KeyCode.Alpha1);
                // Turns once per shot, so each dodge lasts as long as a reload.
                side = -side;
            }
            // Swapping X and Z and negating one gives a right angle on the ground: a farmer at (0,
            // 0, 5) from the player gives (5, 0, 0), or (-5, 0, 0) on the other side.
            Vector3 toFarmer = farmer.transform.position - level.Player.transform.position;
            // Keep near the start island's middle while dodging.
            Vector3 across = new Vector3(toFarmer.Z, 0f, -toFarmer.X) * side;
            // The pull grows with the distance from the origin: the dodge has length 1, so at
            // about 6.7 units out (1 / 0.15) the two are equally strong.
            Vector3 home = -level.Player.transform.position * 0.15f;
            level.Steer(Vector3.Normalize(across with { Y = 0f }) + home with { Y = 0f });
        }

        Assert.True(farmer.IsDead, $"the farmer still stands after {level.Logged("A Farmer is hit")} hits");
        double died = level.Time;
        Assert.Equal(
            ["A Farmer is hit: 2 of 3 hit points left.", "A Farmer is hit: 1 of 3 hit points left.", "A Farmer is hit: 0 of 3 hit points left.", "A Farmer is down and shatters."],
            level.LogTexts.Where(t => t.StartsWith("A Farmer is", StringComparison.Ordinal)));
        level.Steer(Vector3.Zero);
        level.Game.RunUntil(() => !farmer.Available, 2.2, "the shatter to end");
        double hidden = level.Time;
        // One and a half frames of 1/60 s either way, so 1.975 to 2.025 s; the 2.2 above is only
        // the limit of the wait.
        Assert.InRange(hidden - died, 2.0 - 1.5 / 60, 2.0 + 1.5 / 60);
        level.Game.RunUntil(() => Level2.HumansOf(farmers).Count == 1, farmers.SpawnInterval + 0.2, "a replacement farmer");
        Assert.InRange(level.Time - hidden, 0, farmers.SpawnInterval + 0.2);
        Assert.Empty(level.Game.Errors);
    }
}
