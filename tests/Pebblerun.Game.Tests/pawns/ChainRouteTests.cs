using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class ChainRouteTests
{
    /// <summary>
    /// Level 1 from its start, 0.8 units from the water wherever it runs along an edge: up the start
    /// island's right edge, back to the middle and up over the first bridge, right to the meadow's
    /// edge and up along it, along its far edge back to the middle, and on over the second bridge.
    /// </summary>
    private static readonly Vector2[] EdgeRoute =
    [
        new(3.2f, 0f), new(3.2f, 3f), new(0f, 2f), new(0f, 20f), new(4.2f, 20f), new(4.2f, 22.8f), new(0f, 17f), new(0f, 31f),
    ];

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(20)]
    public void AChainOfThirty_FollowsThePlayerAlongTheEdgeAndOverBothBridges_Whole(int framesPerSecond)
    {
        using GameSession game = GameSession.StartInLevel(1);
        game.Click("StartButton");
        game.Frames(2);
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        for (int i = 0; i < 30; i++)
        {
            // Rows behind the player, each the way back along the one before, so that every chick is near the one it follows.
            int row = i / 6, place = row % 2 == 0 ? i % 6 : 5 - i % 6;
            var at = new Vector3(-2.5f + place, 0f, -0.6f - row * 0.4f);
            GameEntry.Entity.ShowEntity<LitChicken>(EntityAutoID.GetID(), AssetUtility.GetEntityAsset("LitChicken"), Constant.Entity.PawnEntityGroup, at);
        }
        game.RunUntil(() => player.ChickCount == 30, 3, "the thirty chicks to join");
        var walk = new PlayerWalk(game.Engine, player, 1.0 / framesPerSecond);
        float fastest = 0f;
        int least = 30;
        void Watch()
        {
            least = Math.Min(least, player.ChickCount);
            foreach (PawnEntity node in player.team)
            {
                if (node is LitChicken chick)
                    fastest = MathF.Max(fastest, new Vector2(chick.GetComponent<Rigidbody>()!.velocity.X, chick.GetComponent<Rigidbody>()!.velocity.Z).Length());
            }
        }

        walk.To(Watch, EdgeRoute);
        walk.Wait(4, Watch);

        Assert.Equal(30, player.ChickCount);
        Assert.Equal(30, least);
        Assert.True(fastest <= 4.1f + 1e-3f, $"a chick ran at {fastest}");
    }
}
