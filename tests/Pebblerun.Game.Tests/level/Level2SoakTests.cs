using System.Globalization;

namespace Pebblerun.Game.Tests;

/// <summary>
/// Level 2 with ten humans at once, for ten minutes, while the player walks the whole level back
/// and forth: no human ever leaves the navigation mesh, so none walks off an edge into a death zone.
/// PEBBLERUN_SOAK_MINUTES sets another length.
/// </summary>
public class Level2SoakTests
{
    // Up the middle of the level to short of the finish and back, clear of the nests and the bales.
    private static readonly Vector3[] Rounds =
    [
        new(0.5f, 0f, 1f), new(0.5f, 0f, 13f), new(6.5f, 0f, 14f), new(6.5f, 0f, 26f), new(0.3f, 0f, 27f), new(0f, 0f, 37f),
        new(-3.5f, 0f, 38.5f), new(-3.5f, 0f, 42.5f), new(0f, 0f, 43f), new(0f, 0f, 52f),
    ];

    private static double Minutes =>
        double.TryParse(Environment.GetEnvironmentVariable("PEBBLERUN_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 10;

    [Fact]
    public void TenHumans_NeverLeaveTheNavigationMesh_WhileThePlayerWalksTheLevel()
    {
        using var level = new Level2();
        // Ten at once, each point replacing its dead at every second.
        foreach ((string point, int count) in new[] { ("FarmerEast", 3), ("FarmerWest", 3), ("HunterWoods", 2), ("GuardGoal", 2) })
            (Level2.Point(point).maxCount, Level2.Point(point).SpawnInterval, Level2.Point(point).waitTime) = (count, 1f, 0f);
        // Humans are moved by their agents, not by bodies, so no trigger would hear one enter a zone: their shapes are measured against the zones' instead.
        List<Bounds> zones = EngineObject.FindObjectsOfType<DeadCollider>().Select(d => d.GetComponent<Collider>()!.bounds).ToList();
        Assert.NotEmpty(zones);
        level.Start();
        PlayerEntity player = level.Player;
        // The humans' subject is the player, not its life: bullets pass through it, and nothing shoves it off the way.
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        player.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");

        int next = 1, step = 1, checkedHumans = 0, mostAtOnce = 0, legs = 0;
        double end = level.Time + Minutes * 60;
        while (level.Time < end)
        {
            Vector3 to = Rounds[next] - player.transform.position;
            if (to with { Y = 0f } is { } flat && flat.Length() < 0.2f)
            {
                if (next + step is < 0 or >= 10)
                    step = -step;
                next += step;
                legs++;
            }
            level.Steer(to);
            List<HumanEntity> humans = EngineObject.FindObjectsOfType<HumanEntity>();
            mostAtOnce = Math.Max(mostAtOnce, humans.Count);
            foreach (HumanEntity human in humans)
            {
                Vector3 at = human.transform.position;
                Assert.True(NavMesh.SamplePosition(at, 0.05f, out NavMeshHit hit) && MathF.Abs(hit.position.Y - at.Y) < 0.05f,
                    $"{human.name} stands at {at}, off the navigation mesh, after {level.Time:0.0} s");
                Bounds body = human.GetComponent<Collider>()!.bounds;
                Assert.False(zones.Exists(zone => Overlap(zone, body)), $"{human.name} at {at} is in a death zone after {level.Time:0.0} s");
                checkedHumans++;
            }
            Assert.False(player.IsDead, $"the player died after {level.Time:0.0} s");
        }

        Assert.Equal(10, mostAtOnce);
        // The player went the whole way and back, a leg every few seconds, rather than being held up at the start.
        Assert.True(legs > Minutes * 15, $"the player walked only {legs} legs");
        Assert.True(checkedHumans > Minutes * 3600 * 8, $"only {checkedHumans} human frames were checked");
        Assert.Empty(level.Game.Errors);
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.min.X <= b.max.X && b.min.X <= a.max.X && a.min.Y <= b.max.Y && b.min.Y <= a.max.Y && a.min.Z <= b.max.Z && b.min.Z <= a.max.Z;
}
