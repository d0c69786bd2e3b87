/*
 * Checks the block that shuttles by itself without any trigger. Its clock starts when the scene
 * loads, so times count from LoadedAt and not from the end of the playground's constructor, which
 * has already run a frame.
 */
namespace Pebblerun.Game.Tests;

public class SimpleMoveCubeTests
{
    [Fact]
    public void TheShuttle_StaysStillForItsWait_ThenGoesOutInTwoSecondsAndBackInTwo_AgainAndAgain()
    {
        using var p = new Playground();
        SimpleMoveCube shuttle = p.Station<SimpleMoveCube>("Shuttle");
        Transform cube = shuttle.cube!.transform;
        double t0 = p.LoadedAt;
        Assert.Equal(1f, shuttle.waitTime);

        p.RunTo(t0 + 0.98);
        Assert.Equal(Vector3.Zero, cube.localPosition);
        p.RunTo(t0 + 1.1);
        Assert.True(cube.localPosition.Z > 0f);
        // After the 1 s wait the block needs 2 s for 4 units each way: it is out at 3 and 7, home
        // at 5 and 9, and half-way at 2 and 4.
        foreach ((double at, float z) in new[] { (2.0, 2f), (3.0, 4f), (4.0, 2f), (5.0, 0f), (7.0, 4f), (9.0, 0f) })
        {
            p.RunTo(t0 + at + 0.02);
            Assert.Equal(z, cube.localPosition.Z, 0.15f);
        }
    }

    [Fact]
    public void APlayerOnTheShuttle_RidesAFullWayOutAndBack_WithoutSlidingOff()
    {
        using var p = new Playground();
        SimpleMoveCube shuttle = p.Station<SimpleMoveCube>("Shuttle");
        Transform block = shuttle.cube!.transform;
        PlayerEntity player = p.PlayerAt(block.position + new Vector3(0f, 0.05f, 0.2f));
        // At 0.9 s the block has not yet left, so the seat is measured at rest.
        p.RunTo(p.LoadedAt + 0.9);
        Vector3 seat = player.transform.position - block.position;

        // Runs from 0.9 to 5.2 s, past the return at 5. The block has just set off again by then,
        // hence the loose tolerance below.
        float worst = MoveCubeTests.Follow(p, player, block, seat, 4.3);

        Assert.Equal(0f, block.localPosition.Z, 0.15f);
        Assert.True(worst < 0.3f, $"the player slid {worst:F2} across the shuttle");
    }
}
