/*
 * Checks blocks that travel or turn between a rest pose and an out pose: Trigger starts the way
 * out, Resume the way back, and IsOut tells which was asked for last. Some tests go through a
 * pressure plate, others call the two methods directly and then compare the block's local pose at
 * known times. The sound marks the length of a motion, so it is read shortly before and after the
 * expected end. Follow measures how well a player rides along and is also used by the shuttle's
 * tests.
 */
namespace Pebblerun.Game.Tests;

public class MoveCubeTests
{
    [Fact]
    public void ATurningOnlyBlock_TurnsOutAndBackInPlace_ItsSoundPlayingForEachMotion()
    {
        using var p = new Playground();
        var plate = p.Station<OnCollisionTrigger>("GatePlate");
        MoveCube gate = p.Station<MoveCube>("Gate");
        Transform hinge = gate.cube!.transform;
        Vector3 rest = hinge.localPosition;
        PlayerEntity player = p.PlayerAt(plate.transform.position + new Vector3(0f, 0.05f, 0f));
        p.RunUntil(() => gate.IsOut);
        double t0 = p.Time;

        // The turn lasts 1.5 s, so the sound must still play at 1.45 s and be silent at 1.55 s.
        p.RunTo(t0 + 1.45);
        Assert.True(gate.sound!.isPlaying);
        p.RunTo(t0 + 1.55);
        Assert.False(gate.sound.isPlaying);
        Assert.Equal(-90f, Yaw(hinge), 1);
        // The position must match exactly, since this block only turns.
        Assert.Equal(rest, hinge.localPosition);

        Playground.Place(player, plate.transform.position + new Vector3(0f, 0.05f, -2.5f));
        // The plate lets go only some time after the player has left, so the way back is timed
        // from the moment IsOut drops and not from the player's move.
        p.RunUntil(() => !gate.IsOut, 3.2);
        double back = p.Time;
        p.RunTo(back + 1.45);
        Assert.True(gate.sound.isPlaying);
        p.RunTo(back + 1.55);
        Assert.False(gate.sound.isPlaying);
        Assert.Equal(0f, Yaw(hinge), 1);
        Assert.Equal(rest, hinge.localPosition);
    }

    [Fact]
    public void Resume_DuringTheWayOut_GoesBackFromWhereTheBlockIs_OverTheWholeDuringTime()
    {
        using var p = new Playground();
        MoveCube bridge = p.Station<MoveCube>("Bridge");
        Transform block = bridge.cube!.transform;
        bridge.Trigger();
        p.Rig.Seconds(0.5);
        float reached = block.localPosition.X;
        // The block must be caught between its ends, or the test would not show a reversal in
        // mid-way.
        Assert.InRange(reached, -1.5f, -0.1f);

        bridge.Resume();
        double t0 = p.Time;
        p.Rig.Frames(1);
        // One frame after the reversal the block may have crept back by 0.02 at most; a jump to
        // either end falls outside this range.
        Assert.InRange(block.localPosition.X, reached - 1e-4f, reached + 0.02f);
        // Going out took only 0.5 s so far. A return that lasted just as long would be over by
        // now, whereas one over the whole duringTime is not.
        p.RunTo(t0 + 1.2);
        Assert.True(block.localPosition.X < -0.01f, "back before its time");
        // The way out would have ended here; the way back keeps its sound to its own end.
        Assert.True(bridge.sound!.isPlaying);
        p.RunTo(t0 + bridge.duringTime + 0.02);
        Assert.Equal(0f, block.localPosition.X, 4);
        Assert.False(bridge.sound.isPlaying);
    }

    [Fact]
    public void TriggerWhileOut_AndResumeWhileAtRest_ChangeNothing()
    {
        using var p = new Playground();
        MoveCube bridge = p.Station<MoveCube>("Bridge");
        Transform block = bridge.cube!.transform;

        // A block at rest has nowhere to return to, so neither motion nor sound may start.
        bridge.Resume();
        p.Rig.Seconds(0.5);
        Assert.Equal(Vector3.Zero, block.localPosition);
        Assert.False(bridge.sound!.isPlaying);

        bridge.Trigger();
        p.Rig.Seconds(1.0);
        float x = block.localPosition.X;
        bridge.Trigger();
        // This brings the time to about 1.5 s since the first call but only 0.48 s since the
        // second.
        p.Rig.Seconds(0.48);
        // Had the second call restarted the motion, the block would still be on its way.
        Assert.True(block.localPosition.X < x);
        Assert.Equal(-2f, block.localPosition.X, 3);
    }

    [Fact]
    public void ABlockThatTriggersOnAwake_GoesOutByItselfAfterItsWait()
    {
        using var p = new Playground();
        var holder = new GameObject("Lift");
        // The holder stays inactive while it is put together, so that triggerOnAwake and waitTime
        // are already set when the component wakes at SetActive(true).
        holder.SetActive(false);
        var cube = new GameObject("Cube");
        cube.transform.SetParent(holder.transform, false);
        MoveCube lift = holder.AddComponent<MoveCube>();
        lift.cube = cube;
        lift.triggerOnAwake = true;
        lift.waitTime = 0.5f;
        lift.localPosition = new Vector3(0f, 2f, 0f);
        holder.SetActive(true);
        double t0 = p.Time;

        p.RunTo(t0 + 0.45);
        Assert.False(lift.IsOut);
        p.RunTo(t0 + 0.55);
        Assert.True(lift.IsOut);
        // No duringTime is set, so the default motion has to fit into the 1.1 s left after the
        // wait.
        p.RunTo(t0 + 1.6);
        Assert.Equal(2f, cube.transform.localPosition.Y, 4);
    }

    [Fact]
    public void TheGround_UnderAPlayerOnAMovingBlock_GoesWithIt_OutAndBack()
    {
        using var p = new Playground();
        MoveCube bridge = p.Station<MoveCube>("Bridge");
        Transform block = bridge.cube!.transform;
        PlayerEntity player = p.PlayerAt(block.position + new Vector3(0.3f, 0.05f, 0f));
        p.Rig.Seconds(0.5);
        // The seat is taken after half a second of settling, so the drop onto the block is not
        // counted as sliding.
        Vector3 seat = player.transform.position - block.position;

        bridge.Trigger();
        // Two seconds outlast the 1.5 s way, so the stop at the end is watched too.
        float worst = Follow(p, player, block, seat, 2.0);
        Assert.Equal(-2f, block.localPosition.X, 4);
        bridge.Resume();
        worst = Math.Max(worst, Follow(p, player, block, seat, 2.0));

        Assert.Equal(0f, block.localPosition.X, 4);
        Assert.True(worst < 0.3f, $"the player slid {worst:F2} across the block");
        Assert.False(player.IsDead);
    }

    /// <summary>Runs for some seconds; the furthest the player strayed from its seat on the block.</summary>
    internal static float Follow(Playground p, PlayerEntity player, Transform block, Vector3 seat, double seconds)
    {
        float worst = 0f;
        double end = p.Time + seconds;
        while (p.Time < end)
        {
            p.Rig.Frames(1);
            // Drift is measured on every frame, so a slide that later cancels itself out still
            // counts. Only X and Z go into it; height has its own narrow range, which catches a
            // player who sinks in or is thrown up.
            Vector3 off = player.transform.position - block.position - seat;
            worst = Math.Max(worst, new Vector2(off.X, off.Z).Length());
            Assert.InRange(player.transform.position.Y - block.position.Y, -0.05f, 0.1f);
        }
        return worst;
    }

    private static float Yaw(Transform t)
    {
        float yaw = t.localEulerAngles.Y;
        // Angles above 180 are brought below zero, so a quarter turn read as 270 compares as -90.
        return yaw > 180f ? yaw - 360f : yaw;
    }
}
