/*
 * Plays the shatter effect on a pawn made by the fixtures and checks what becomes of the model,
 * the pieces and the end callback. Play hides the model and starts a timed run; at its end the
 * object is switched off and the callback runs. Tests advance engine time and then read component
 * state or the cubes the backend recorded in the last Draw.
 */
using System.Numerics;
using Pebblerun.Platform.Tests.Rendering;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Effects;

public class VoxelShatterTests
{
    [Fact]
    public void Play_HidesTheModel_ThenAfterItsTimeSwitchesOffAndCallsBackOnce()
    {
        using var t = new TestEngine();
        (GameObject root, VoxelRenderer model, VoxelShatter shatter) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        int calls = 0;
        shatter.SetCenter(root.transform.position);
        shatter.Play(1.5f, () => calls++);
        Assert.False(model.enabled);

        t.Seconds(1.45);
        Assert.Equal(0, calls);
        Assert.True(shatter.isPlaying && shatter.gameObject.activeSelf);

        // This brings the total to exactly 1.5 s, so the end must come on that frame and not one
        // later.
        t.Seconds(0.05);
        Assert.Equal(1, calls);
        Assert.False(shatter.gameObject.activeSelf);

        t.Seconds(3);
        Assert.Equal(1, calls);
        // Finishing does not bring the model back; whoever reuses the pawn has to enable it.
        Assert.False(model.enabled);
    }

    [Fact]
    public void WhilePlaying_EveryVoxelFliesAsOneCube_InOneDraw()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(new Vector3(0, 6, -3.4641016f), new Vector3(60, 0, 0));
        VoxelModel model = VoxelFixtures.Load(t);
        VoxelShatter shatter = VoxelFixtures.Pawn(model).Shatter;
        shatter.Play(1f, null);
        t.Frames(10);
        t.Engine.Draw();
        NullRenderBackend backend = VoxelFixtures.Backend(t);
        // No mesh is drawn because the model is hidden, and all its voxels share a single cube
        // draw.
        Assert.Equal((0, 1, model.voxelCount), (backend.meshDraws, backend.cubeDraws, backend.cubes));
    }

    [Fact]
    public void Pieces_FlyAwayFromTheCentre_AndComeToRestOnTheGroundAtThePawnsFeet()
    {
        using var t = new TestEngine();
        (GameObject root, VoxelRenderer _, VoxelShatter shatter) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        // The pawn stands at height 1, so that a ground fixed at zero would be told apart from one
        // at its feet.
        root.transform.position = new Vector3(2, 1, 2);
        VoxelFixtures.MainCamera(new Vector3(2, 7, -1.5f), new Vector3(60, 0, 0));
        shatter.SetCenter(new Vector3(2, 1.1f, 2));
        shatter.Play(10f, null);
        t.Frames(1);
        t.Engine.Draw();
        // Measured before the next Draw, since the backend's list holds only the latest draw's
        // cubes.
        float startSpread = Spread(VoxelFixtures.Backend(t).cubeCentres);
        t.Seconds(4);
        t.Engine.Draw();
        List<Vector3> pieces = VoxelFixtures.Backend(t).cubeCentres;
        Assert.Equal(10, pieces.Count);
        // Resting centres lie 0.05 above the pawn's own height of 1.
        Assert.All(pieces, p => Assert.InRange(p.Y, 1.049f, 1.051f));
        Assert.True(Spread(pieces) > startSpread * 3f, $"{Spread(pieces)} against {startSpread}");
    }

    /// <summary>
    /// Averages the horizontal distance from the centroid. Height is left out so that falling alone
    /// does not count as spreading. The list must not be empty, as Average throws on no elements.
    /// </summary>
    private static float Spread(List<Vector3> points)
    {
        Vector3 mean = points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Count;
        return points.Average(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(mean.X, mean.Z)));
    }

    [Fact]
    public void RenablingTheModel_IsTheOwnersCall_AndPlayingAgainWorksAfterward()
    {
        using var t = new TestEngine();
        (_, VoxelRenderer model, VoxelShatter shatter) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        int calls = 0;
        shatter.Play(0.5f, () => calls++);
        t.Seconds(1);
        model.enabled = true;
        // The first run left the object switched off and the test does not switch it on, so Play
        // has to do that itself.
        shatter.Play(0.5f, () => calls += 10);
        Assert.False(model.enabled);
        t.Seconds(1);
        // 1 from the first callback plus 10 from the second; a repeat of either would change the
        // sum.
        Assert.Equal(11, calls);
    }

    [Fact]
    public void PlayingAgainBeforeTheEnd_RunsOnlyTheNewestCallback()
    {
        using var t = new TestEngine();
        VoxelShatter shatter = VoxelFixtures.Pawn(VoxelFixtures.Load(t)).Shatter;
        var calls = new List<string>();
        shatter.Play(1f, () => calls.Add("first"));
        t.Seconds(0.5);
        shatter.Play(1f, () => calls.Add("second"));
        // Runs to 2.5 s, past both the first run's end at 1 s and the second's at 1.5 s.
        t.Seconds(2);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void APawnHiddenWhileItShatters_NeverGetsTheCallback_EvenWhenShownAgain()
    {
        using var t = new TestEngine();
        (GameObject root, VoxelRenderer model, VoxelShatter shatter) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        int calls = 0;
        shatter.Play(1f, () => calls++);
        t.Seconds(0.5);
        // Hiding cancels the run and does not just pause it: the 2 s after showing it again would
        // be ample to finish the remaining half second.
        root.SetActive(false);
        t.Seconds(1);
        root.SetActive(true);
        model.enabled = true;
        t.Seconds(2);
        Assert.Equal(0, calls);
        Assert.False(shatter.isPlaying);
    }

    [Fact]
    public void WithoutAModel_ItLogsAnError_ButStillCallsBackOnTime()
    {
        using var t = new TestEngine();
        VoxelShatter shatter = new GameObject("Lonely").AddComponent<VoxelShatter>();
        bool done = false;
        shatter.Play(0.2f, () => done = true);
        t.Seconds(0.2);
        // The callback still comes, so an owner waiting for it is not left hanging by a missing
        // model.
        Assert.True(done);
        Assert.Contains(t.Errors, l => l.Text.Contains("has no voxel model to break", StringComparison.Ordinal));
    }
}
