/*
 * Checks the bot's forecast of shuttling obstacles against the real motion of one. Sweep builds a
 * block with its shuttle and the sweeper that tracks it; Watch then steps the game and lets the
 * sweeper observe after every frame, which is how it learns place and direction. Tests ask for a
 * forecast first and, where they check it against the block, run the game on afterwards. The rig
 * comes back from Sweep undisposed, so the caller has to dispose it.
 */
namespace Pebblerun.Game.Tests.Bot;

public class BotSweeperTests
{
    /// <summary>A block sweeping 8 units along +x from (0, 0, 5), as the levels' sweepers do, starting a moment after the level.</summary>
    private static (GameRig Rig, BotSweeper Sweeper, Transform Block) Sweep()
    {
        var rig = new GameRig();
        var trap = new GameObject("Sweeper");
        trap.transform.position = new Vector3(0f, 0f, 5f);
        var block = new GameObject("Block");
        block.transform.SetParent(trap.transform, false);
        block.AddComponent<BoxCollider>().size = new Vector3(2.4f, 0.9f, 0.8f);
        SimpleMoveCube shuttle = trap.AddComponent<SimpleMoveCube>();
        shuttle.cube = block;
        // The block rests at local x = 0, so its centre travels from 0 to 8 and, being 2.4 wide,
        // it covers -1.2 to 9.2 over a whole leg.
        shuttle.localPosition = new Vector3(8f, 0f, 0f);
        shuttle.waitTime = 0.2f;
        rig.Frames(1);
        return (rig, BotSweeper.Watch([shuttle]).Single(), block.transform);
    }

    private static void Watch(GameRig rig, BotSweeper sweeper, double seconds)
    {
        // Sixty frames make a second, so 0.3 s is 18 frames. Rounding keeps a product that falls a
        // hair short of a whole number from losing a frame.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            rig.Frames(1);
            sweeper.Observe();
        }
    }

    [Theory]
    [InlineData(0.9, 1.5)]
    [InlineData(1.9, 0.4)]
    [InlineData(2.8, 1.0)]
    [InlineData(4.1, 2.6)]
    public void WhereTheBlockWillBe_IsFoundFromWhereItIsAndWhichWayItGoes(double watched, double ahead)
    {
        (GameRig rig, BotSweeper sweeper, Transform block) = Sweep();
        using (rig)
        {
            Watch(rig, sweeper, watched);
            // The forecast must be taken before the game runs on; the block's true place after the
            // same time is then the measure, within 0.15 units.
            float expected = sweeper.AlongIn((float)ahead);
            Watch(rig, sweeper, ahead);

            Assert.Equal(expected, sweeper.Place(block.position).Along, 0.15);
        }
    }

    [Fact]
    public void TheFarEnd_IsClearWhileTheBlockLeavesItsRest_AndNotForAWholeLeg()
    {
        (GameRig rig, BotSweeper sweeper, _) = Sweep();
        using (rig)
        {
            Watch(rig, sweeper, 0.3);

            // The block's leading edge needs about 1.1 s to reach 6.5, so the stretch is free for
            // 0.6 s but not for 2.5 s.
            Assert.True(sweeper.ClearOf(6.5f, 8f, 0f, 0.6f));
            Assert.False(sweeper.ClearOf(6.5f, 8f, 0f, 2.5f));
            // The block is 0.8 deep around z = 5 and covers 4.6 to 5.4: 5.3 is inside, while 6.5
            // stays outside even with a margin of 0.5.
            Assert.True(sweeper.Sweeps(new Vector3(4f, 0f, 5.3f), 0f));
            Assert.False(sweeper.Sweeps(new Vector3(4f, 0f, 6.5f), 0.5f));
        }
    }

    [Fact]
    public void HowLongAStretchStaysClear_RunsUntilTheBlockComesOntoIt()
    {
        (GameRig rig, BotSweeper sweeper, _) = Sweep();
        using (rig)
        {
            Watch(rig, sweeper, 0.3);

            // A tenth of a second out of its rest, the block's far edge reaches 6.5 about 1.1 s on.
            Assert.InRange(sweeper.ClearFor(6.5f, 8f, 0f, 4f), 0.95f, 1.2f);
            // Asking from half a second later leaves about 1.1 - 0.5 = 0.6 s. The next two lines
            // show the bounds: a clear stretch gives no more than the limit asked for, and one the
            // block already covers gives 0.
            Assert.InRange(sweeper.ClearFor(6.5f, 8f, 0.5f, 4f), 0.45f, 0.7f);
            Assert.Equal(0.5f, sweeper.ClearFor(6.5f, 8f, 0f, 0.5f));
            Assert.Equal(0f, sweeper.ClearFor(-1f, 1f, 0f, 4f));
        }
    }

    [Fact]
    public void AShuttleOnTheGround_IsARideNotASweeper()
    {
        using var rig = new GameRig();
        // The Ground layer is what sets this block apart from the one in Sweep, which stays on the
        // default layer.
        var block = new GameObject("Platform") { layer = LayerMask.NameToLayer("Ground") };
        block.AddComponent<BoxCollider>();
        SimpleMoveCube shuttle = new GameObject("Shuttle").AddComponent<SimpleMoveCube>();
        shuttle.cube = block;

        Assert.Empty(BotSweeper.Watch([shuttle]));
    }
}
