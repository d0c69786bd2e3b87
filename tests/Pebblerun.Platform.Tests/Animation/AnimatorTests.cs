/*
 * Checks that the animator picks the walk or idle clip from the IsMove parameter and poses the
 * voxel model's parts to match. Walker builds a pawn in the test engine and puts an Animator on
 * its root; the tests then set parameters or speed, run time forward and read part poses back.
 * LegSwing reduces the pose of part 0 to one angle in degrees, which most of the checks rest on.
 * Poses are read after time has run, since they depend on how far the clip has played.
 */
using System.Numerics;
using Pebblerun.Platform.Tests.Rendering;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Animation;

public class AnimatorTests
{
    private static (Animator Animator, VoxelRenderer Model) Walker(TestEngine t)
    {
        (GameObject root, VoxelRenderer model, _) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        return (root.AddComponent<Animator>(), model);
    }

    /// <summary>
    /// W is the cosine of half the turn, so 0.9659 gives 2 × 15 = 30 degrees. Abs treats a
    /// quaternion and its negative as the same turn, and Min keeps rounding above 1 from making
    /// Acos return NaN. The sign is lost: forward and backward swings both read positive.
    /// </summary>
    private static float LegSwing(VoxelRenderer model) =>
        Quaternion.CreateFromRotationMatrix(model.GetPartPose(0)).W is float w ? 2f * MathF.Acos(Math.Min(1f, MathF.Abs(w))) * 180f / MathF.PI : 0f;

    [Fact]
    public void IsMove_PlaysTheWalk_AndSwingsTheLegs()
    {
        using var t = new TestEngine();
        (Animator animator, VoxelRenderer model) = Walker(t);
        animator.SetBool("IsMove", true);
        t.Seconds(0.625);
        Assert.Equal("walk", animator.currentClipName);
        // Precision 0 compares whole degrees, so the sampled time need not hit the peak of the
        // swing exactly.
        Assert.Equal(30f, LegSwing(model), 0);
    }

    [Fact]
    public void WithoutIsMove_TheIdleClipPlays_AndTheLegsStayStill()
    {
        using var t = new TestEngine();
        (Animator animator, VoxelRenderer model) = Walker(t);
        t.Seconds(0.5);
        Assert.Equal("idle", animator.currentClipName);
        Assert.Equal(0f, LegSwing(model), 3);
        Assert.Equal(0.05f, model.GetPartPose(2).Translation.Y, 3);
    }

    [Fact]
    public void ClearingIsMove_BlendsBackToIdle()
    {
        using var t = new TestEngine();
        (Animator animator, VoxelRenderer model) = Walker(t);
        animator.SetBool("IsMove", true);
        t.Seconds(0.625);
        animator.SetBool("IsMove", false);
        t.Frames(4);
        Assert.Equal("idle", animator.currentClipName);
        // The clip name changes at once, but four frames in the legs are still between the walk's
        // pose and the idle's; 0.2 s later the blend is over.
        Assert.InRange(LegSwing(model), 1f, 29f);
        t.Seconds(0.2);
        Assert.Equal(0f, LegSwing(model), 3);
    }

    [Fact]
    public void SpeedZero_HoldsThePose()
    {
        using var t = new TestEngine();
        (Animator animator, VoxelRenderer model) = Walker(t);
        animator.SetBool("IsMove", true);
        t.Seconds(0.3);
        animator.speed = 0f;
        t.Frames(1);
        // The pose is taken after a frame at speed 0, and must then match exactly, without
        // tolerance.
        Matrix4x4 held = model.GetPartPose(0);
        t.Seconds(0.4);
        Assert.Equal(held, model.GetPartPose(0));
    }

    [Fact]
    public void DoubleSpeed_RunsTheCycleTwiceAsFast()
    {
        using var t = new TestEngine();
        (Animator animator, VoxelRenderer model) = Walker(t);
        animator.SetBool("IsMove", true);
        animator.speed = 2f;
        // Half of the 0.625 s used at normal speed: 0.3125 × 2 reaches the same point of the walk.
        t.Seconds(0.3125);
        Assert.Equal(30f, LegSwing(model), 0);
    }

    [Fact]
    public void Parameters_KeepTheirValues_AndUnknownOnesReadFalse()
    {
        using var t = new TestEngine();
        Animator animator = Walker(t).Animator;
        animator.SetBool("IsMove", true);
        Assert.True(animator.GetBool("IsMove"));
        Assert.False(animator.GetBool("IsJumping"));
    }

    [Fact]
    public void TheAnimator_FindsTheModelAmongItsChildren_EvenWhenTheModelStartsHidden()
    {
        using var t = new TestEngine();
        (GameObject root, VoxelRenderer model, _) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        // Hidden before the Animator is added, so the search for a target has to include inactive
        // children.
        model.gameObject.SetActive(false);
        Animator animator = root.AddComponent<Animator>();
        Assert.Same(model, animator.target);
    }
}
