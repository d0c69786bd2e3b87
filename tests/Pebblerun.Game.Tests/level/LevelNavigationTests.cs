using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>Every level's navigation mesh, on which its humans walk and the bot plans.</summary>
public class LevelNavigationTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 13));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevel_BakesItsNavigationMeshOnceAsItLoads_WithThePlayersStartOnIt(int level)
    {
        using GameSession game = GameSession.StartInLevel(level);
        game.Frames(2);

        string bake = Assert.Single(game.Log, l => l.Text.StartsWith("Navigation baked", StringComparison.Ordinal)).Text;
        Assert.StartsWith($"Navigation baked for Level_{level}: ", bake, StringComparison.Ordinal);
        // The grounds that stand in for levels not built yet have no start.
        if (EngineObject.FindObjectOfType<PlayerPoint>() is { } point)
            Assert.True(NavMesh.SamplePosition(point.transform.position, 0.5f, out _), $"the player's start {point.transform.position} is off the navigation mesh: {bake}");
    }
}
