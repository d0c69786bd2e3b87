/*
 * Tests the pressure plate: the player's weight fires its trap, and the trap is resumed three
 * seconds after the player has left, unless the player returns in time. One test follows the real
 * bridge frame by frame through such a schedule. Others put a RecordingTrap in the bridge's or
 * gate's place, which counts the calls without moving anything.
 */
namespace Pebblerun.Game.Tests;

public class OnCollisionTriggerTests
{
    /// <summary>
    /// Starts a pawn slightly above the plate, so that it comes down onto it by physics.
    /// </summary>
    private static readonly Vector3 Above = new(0f, 0.05f, 0f);

    [Fact]
    public void ThePlayerOnThePlate_MovesTheBlockOutOnce_AndOffAt5OnAt6OffAt7_BringsItBackFrom10()
    {
        using var p = new Playground();
        var plate = p.Station<OnCollisionTrigger>("BridgePlate");
        Transform block = p.Station<MoveCube>("Bridge").cube!.transform;
        Vector3 on = plate.transform.position + Above;
        Vector3 off = on + new Vector3(2.5f, 0f, 0f);
        PlayerEntity player = p.PlayerAt(on);
        p.RunUntil(() => plate.IsFired);
        double t0 = p.Time;
        var track = new List<(double T, float X)>();
        // Counts time from the moment of firing and records the block after each single frame, so
        // a brief twitch between the checkpoints is not missed.
        void RunTo(double t)
        {
            while (p.Time < t0 + t - 1e-9)
            {
                p.Rig.Frames(1);
                track.Add((p.Time - t0, block.localPosition.X));
            }
        }

        // Leaving at 5 would resume at 8, but the return at 6 cancels that. Leaving again at 7
        // starts a fresh wait, which ends at 10.
        RunTo(5);
        Playground.Place(player, off);
        RunTo(6);
        Playground.Place(player, on);
        RunTo(7);
        Playground.Place(player, off);
        RunTo(12);

        // Out to x = -2 in 1.5 s, held there, and only then back.
        Assert.All(track.Zip(track.Skip(1)).Where(s => s.Second.T < 10), s => Assert.True(s.Second.X <= s.First.X + 1e-5f, $"moved back at {s.Second.T:F2} s"));
        Assert.All(track.Where(s => s.T >= 1.5 && s.T < 10), s => Assert.Equal(-2f, s.X, 4));
        // Times up to 2 s are skipped because X is also above -2 on the way out; the first later
        // sample off the end marks the start of the return.
        double back = track.First(s => s.T > 2 && s.X > -2f + 1e-4f).T;
        Assert.InRange(back, 10.0, 10.1);
        Assert.Equal(0f, block.localPosition.X, 4);
        Assert.False(plate.IsFired);
    }

    [Fact]
    public void APlayerWhoComesBackBeforeTheResume_AndStays_KeepsTheTrapFired()
    {
        using var p = new Playground();
        var plate = p.Station<OnCollisionTrigger>("BridgePlate");
        var recorder = plate.gameObject.AddComponent<RecordingTrap>();
        // The recorder replaces the bridge before the player arrives, so it receives the calls
        // from the first one on.
        plate.trap = recorder;
        Vector3 on = plate.transform.position + Above;
        PlayerEntity player = p.PlayerAt(on);
        p.RunUntil(() => plate.IsFired);

        Playground.Place(player, on + new Vector3(2.5f, 0f, 0f));
        p.Rig.Seconds(1);
        Playground.Place(player, on);
        // Five seconds outlast the wait that began when the player left, so a resume that was not
        // cancelled would have been recorded.
        p.Rig.Seconds(5);

        // Stepping back on while the trap is still fired must not fire it a second time.
        Assert.Single(recorder.triggers);
        Assert.Empty(recorder.resumes);
        Assert.True(plate.IsFired);
    }

    [Fact]
    public void TheButton_StaysDownWhileTheTrapIsFired_AndClicksGoingDownAndUp()
    {
        using var p = new Playground();
        var plate = p.Station<OnCollisionTrigger>("GatePlate");
        float up = plate.button!.localPosition.Y;
        PlayerEntity player = p.PlayerAt(plate.transform.position + Above);
        p.RunUntil(() => plate.IsFired);
        Assert.True(plate.sound!.isPlaying);
        p.Rig.Seconds(1);
        // The player has been on the plate for a second, and the button is still 0.05 below its
        // rest height.
        Assert.Equal(up - 0.05f, plate.button.localPosition.Y, 4);

        Playground.Place(player, plate.transform.position + new Vector3(0f, 0.05f, -2.5f));
        p.RunUntil(() => !plate.IsFired, 3.2);
        // The sound is read in the frame where the plate lets go, which tells the upward click
        // from the earlier one.
        Assert.True(plate.sound.isPlaying);
        p.Rig.Seconds(0.5);
        Assert.Equal(up, plate.button.localPosition.Y, 4);
    }

    [Fact]
    public void AChickOnThePlate_FiresNothing()
    {
        using var p = new Playground();
        var plate = p.Station<OnCollisionTrigger>("GatePlate");
        var recorder = plate.gameObject.AddComponent<RecordingTrap>();
        plate.trap = recorder;
        p.ChickAt(plate.transform.position + Above);
        p.Rig.Seconds(2);

        Assert.Empty(recorder.triggers);
        Assert.False(plate.IsFired);
    }
}
