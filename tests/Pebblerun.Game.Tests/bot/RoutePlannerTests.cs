/*
 * Checks the order in which a bot is sent round the nests, and what becomes of a nest it cannot
 * walk to. Each test starts an engine, bakes walkable boxes, places nests on them and asks
 * RoutePlanner for a route from a start to a goal.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests.Bot;

public class RoutePlannerTests
{
    /// <summary>
    /// Needs a running TestEngine, since it creates game objects. The object's name comes back as
    /// the nest's Name, which the tests compare.
    /// </summary>
    private static BotNest Nest(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0f, 5f);
        go.AddComponent<BoxCollider>().isTrigger = true;
        EggSpawner spawner = go.AddComponent<EggSpawner>();
        spawner.MaxSpawnCount = 1;
        return new BotNest(spawner);
    }

    [Fact]
    public void TheNests_AreVisitedInTheOrderThatMakesTheWholeWalkShortest_NotNearestFirst()
    {
        using var t = new TestEngine();
        NavMesh.Bake([NavBox.Between(new Vector3(-10, -1, 0), new Vector3(20, 0, 10), walkable: true)]);
        // From 0, the nest at 2 is nearer; but going back for the one at -3 afterwards costs more than taking it first.
        BotNest near = Nest("Near", 2f), behind = Nest("Behind", -3f);

        RoutePlanner.Route route = RoutePlanner.Plan(new Vector3(0, 0, 5), [near, behind], new Vector3(8, 0, 5), new NavAreaCosts());

        // Near first would cost 2 + 5 + 11 = 18; Behind first costs 3 + 5 + 6 = 14.
        Assert.Equal(["Behind", "Near"], route.Nests.Select(n => n.Name));
        Assert.Equal(14f, route.Length, 0.05);
        Assert.Empty(route.OutOfReach);
    }

    [Fact]
    public void ANestOnAnIslandOutOfReach_IsNamed_AndComesLast()
    {
        using var t = new TestEngine();
        NavMesh.Bake([
            NavBox.Between(new Vector3(-10, -1, 0), new Vector3(10, 0, 10), walkable: true),
            NavBox.Between(new Vector3(14, -1, 0), new Vector3(20, 0, 10), walkable: true)]);
        // The ground breaks off between x = 10 and 14, so 17 cannot be reached. Island is passed
        // first, so coming last is the planner's doing.
        BotNest island = Nest("Island", 17f), home = Nest("Home", -5f);

        RoutePlanner.Route route = RoutePlanner.Plan(new Vector3(0, 0, 5), [island, home], new Vector3(5, 0, 5), new NavAreaCosts());

        Assert.Equal(["Home", "Island"], route.Nests.Select(n => n.Name));
        Assert.Equal(["Island"], route.OutOfReach.Select(n => n.Name));
    }
}
