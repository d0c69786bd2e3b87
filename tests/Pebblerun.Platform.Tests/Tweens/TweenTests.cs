/*
 * Checks how tweens move transforms, rotations and material colours by making a tween inside a
 * TestEngine, stepping game time with Seconds or Frames, and reading back the value it drives.
 * Each test makes its engine before its objects and tweens, and the using declaration disposes it
 * when the test returns. Sixty frames make one second of unscaled time. A tween given no ease
 * follows OutQuad, 1 - (1 - p)², so several expected values rest on 0.75 of the way at half time.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The name "block" is more than a label: the test of a throwing completion looks for it, in
    /// quotes, in the logged error.
    /// </summary>
    private static Transform Block(Vector3 at)
    {
        var go = new GameObject("block");
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// All four cases travel 4 units and are read at p = 0.5: OutQuad gives 0.75 × 4 = 3, Linear
    /// and InOutQuad give 0.5 × 4 = 2, and InQuad gives 0.25 × 4 = 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 3f)]
    [InlineData(Ease.Linear, 2f)]
    [InlineData(Ease.InQuad, 1f)]
    [InlineData(Ease.InOutQuad, 2f)]
    public void LocalMove_AtHalfTime_IsWhereTheEasePutsIt(Ease ease, float expectedX)
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        Tween tween = Tween.LocalMove(block, new Vector3(4, 0, 0), 1f);
        // OutQuad is left unset on purpose, so that its case also pins the default ease.
        if (ease != Ease.OutQuad)
            tween.SetEase(ease);
        t.Seconds(0.5);
        Assert.Equal(expectedX, block.localPosition.X, 4);
        t.Seconds(0.5);
        // Exact equality, with no tolerance: a finished tween has to land on its target without
        // rounding error.
        Assert.Equal(new Vector3(4, 0, 0), block.localPosition);
        Assert.False(tween.isActive);
    }

    /// <summary>
    /// The one-second punch peaks at 0.2 s and takes the other 0.8 s to return. At 0.1 s it is
    /// halfway out, and easing out gives 0.75 of the offset; at 0.6 s it is halfway back, at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.75f)]
    [InlineData(0.2, 1f)]
    [InlineData(0.6, 0.5f)]
    [InlineData(1.0, 0f)]
    public void LocalPunch_JoltsOutInTheFirstFifth_AndSettlesBackToRest(double at, float reach)
    {
        using var t = new TestEngine();
        Transform block = Block(new Vector3(1, 0, 0));
        Tween.LocalPunch(block, new Vector3(1, 0, 0), new Vector3(0, -0.5f, 0), 1f);
        t.Seconds(at);
        // The offset has no X part, so X must stay exactly at rest while Y jolts.
        Assert.Equal(1f, block.localPosition.X);
        Assert.Equal(-0.5f * reach, block.localPosition.Y, 4);
    }

    /// <summary>
    /// The rest position is passed in rather than read from the transform. The first punch is
    /// killed at its 0.2 s peak, with the block a full unit off; a second punch that took that
    /// place as its rest would end at Y = 1 instead of 0.
    /// </summary>
    [Fact]
    public void APunchCutShortByAnother_StillEndsAtRest()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        Tween first = Tween.LocalPunch(block, Vector3.Zero, Vector3.UnitY, 1f);
        t.Seconds(0.2);
        first.Kill();
        Tween.LocalPunch(block, Vector3.Zero, Vector3.UnitY, 1f);
        t.Seconds(1.0);
        Assert.Equal(Vector3.Zero, block.localPosition);
    }

    [Fact]
    public void ATweenMadeDuringAFrame_StartsCountingFromThatFrame()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        block.gameObject.AddComponent<Core.CallbackRecorder>().onUpdate = r =>
        {
            // The tween is made from inside an update, not between frames. Half of a one-second
            // linear move is 30 frames, so of the 31 frames run exactly one must add nothing to
            // it.
            if (Time.frameCount == 1)
                Tween.LocalMove(block, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        };
        t.Frames(31);
        Assert.Equal(0.5f, block.localPosition.X, 4);
    }

    /// <summary>
    /// Each way lasts 2 s. On the way back the eased curve is run in reverse, so its middle is at 3
    /// again; easing afresh from 4 to 0 would put it at 1.
    /// </summary>
    [Fact]
    public void BackAndForth_ReachesTheEnd_ComesBackTheSameWay_AndGoesOutAgain()
    {
        using var t = new TestEngine();
        Transform block = Block(new Vector3(0, 1, 0));
        Tween.LocalMove(block, new Vector3(4, 1, 0), 2f).SetLoops(-1, LoopMode.BackAndForth);
        t.Seconds(1);
        Assert.Equal(3f, block.localPosition.X, 3);
        t.Seconds(1);
        Assert.Equal(4f, block.localPosition.X, 3);
        t.Seconds(1);
        Assert.Equal(3f, block.localPosition.X, 3); // halfway back, the way out played backwards
        t.Seconds(1);
        Assert.Equal(0f, block.localPosition.X, 3);
        t.Seconds(1);
        Assert.Equal(3f, block.localPosition.X, 3);
        Assert.Equal(1f, block.localPosition.Y);
    }

    [Fact]
    public void AColourTweenRepeated15Times_RestartsFromItsStartColourEachTime_AndEndsRedAfterThreeSeconds()
    {
        using var t = new TestEngine();
        var mine = new GameObject("mine");
        var material = new Material { color = Color.white };
        int completions = 0;
        Tween flash = Tween.MaterialColor(material, Color.red, 0.2f, mine).SetLoops(15).OnComplete(() => completions++);
        // Rewinding and playing before any frame has run must leave the tween as if newly made;
        // the loop timings below would show any shift.
        flash.Rewind();
        flash.Play();

        var greens = new List<float>();
        for (int loop = 0; loop < 15; loop++)
        {
            // Halfway through a 0.2 s loop, green has gone 0.75 of the way from 1 to 0, which
            // leaves 0.25. Getting the same figure in all 15 loops shows that each starts from
            // white, not from the colour the last one ended on.
            t.Seconds(0.1); // the middle of each loop
            greens.Add(material.color.g);
            t.Seconds(0.1);
        }
        Assert.All(greens, g => Assert.Equal(0.25f, g, 3));
        Assert.Equal(Color.red, material.color);
        // The completion runs once for the whole tween, not once per loop, although all 15 loops
        // are counted.
        Assert.Equal((1, 15, false), (completions, flash.completedLoops, flash.isActive));
    }

    [Fact]
    public void Rewind_PutsTheValueBackAtItsStart_AndHoldsItUntilPlay()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        Tween tween = Tween.LocalMove(block, new Vector3(0, 0, 2), 1f).SetEase(Ease.Linear);
        t.Seconds(0.5);
        tween.Rewind();
        // No frame runs between Rewind and this check, so Rewind has to write the start value
        // itself.
        Assert.Equal(Vector3.Zero, block.localPosition);
        t.Seconds(1);
        // A rewound tween is paused but still active, which is what lets Play resume it later.
        Assert.Equal((Vector3.Zero, false, true), (block.localPosition, tween.isPlaying, tween.isActive));

        tween.Play();
        t.Seconds(0.25);
        // Time spent paused is not counted: 0.25 s of a one-second linear move over 2 units gives
        // 0.5.
        Assert.Equal(0.5f, block.localPosition.Z, 4);
    }

    [Fact]
    public void Kill_StopsTheTweenWhereItIs_WithoutItsCompletion()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        bool completed = false;
        Tween tween = Tween.LocalMove(block, Vector3.One, 1f).OnComplete(() => completed = true);
        t.Seconds(0.5);
        Vector3 where = block.localPosition;
        tween.Kill();
        // Runs to 1.5 s in all, past the point where the tween would have completed had it lived.
        t.Seconds(1);
        Assert.Equal(where, block.localPosition);
        Assert.False(completed);
    }

    /// <summary>
    /// The move is given no owner and must end with the block's own object. A material belongs to
    /// no object in the scene, so the colour tween ends with the owner passed to it, here "mine".
    /// </summary>
    [Fact]
    public void ATweenWhoseOwnerIsDestroyed_StopsQuietly()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        var mine = new GameObject("mine");
        var material = new Material();
        bool completed = false;
        Tween move = Tween.LocalMove(block, Vector3.One, 1f).OnComplete(() => completed = true);
        Tween flash = Tween.MaterialColor(material, Color.red, 1f, mine).OnComplete(() => completed = true);
        t.Seconds(0.5);
        EngineObject.Destroy(block.gameObject);
        EngineObject.Destroy(mine);
        t.Frames(1); // destroyed objects go at the end of the frame
        // Read only after that frame, since the owner lasts through it and the tween may still
        // change the colour until then.
        Color colour = material.color;
        t.Seconds(1);
        Assert.Equal((false, false, false), (move.isActive, flash.isActive, completed));
        Assert.Equal(colour, material.color);
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// The owner here is the trap component, which outlives the cube. The tween therefore has to
    /// notice that its target is gone as well as watch its owner, for moves and rotations alike.
    /// </summary>
    [Theory]
    [InlineData("move")]
    [InlineData("rotate")]
    public void ATweenWhoseTargetIsDestroyed_StopsQuietly_ThoughItsOwnerLivesOn(string kind)
    {
        using var t = new TestEngine();
        Transform cube = Block(Vector3.Zero);
        var trap = new GameObject("trap").AddComponent<Core.CallbackRecorder>();
        bool completed = false;
        Tween tween = (kind == "move"
            ? Tween.LocalMove(cube, Vector3.One, 1f, trap)
            : Tween.LocalRotate(cube, new Vector3(0, 90, 0), 1f, trap)).OnComplete(() => completed = true);
        t.Seconds(0.5);
        EngineObject.Destroy(cube.gameObject);
        t.Seconds(1);
        Assert.Equal((false, false), (tween.isActive, completed));
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// At half scale, 60 frames advance the tween by 0.5 s; at scale zero, another 60 leave it
    /// where it was.
    /// </summary>
    [Fact]
    public void Tweens_RunInScaledGameTime()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        Tween.LocalMove(block, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        Time.timeScale = 0.5f;
        t.Frames(60);
        Assert.Equal(0.5f, block.localPosition.X, 4);
        Time.timeScale = 0f;
        t.Frames(60);
        Assert.Equal(0.5f, block.localPosition.X, 4);
    }

    /// <summary>
    /// From 350 to 10 degrees the short way is 20 degrees up through 360, so the halfway angle is
    /// 0. Turning the long way would pass 180 instead.
    /// </summary>
    [Fact]
    public void LocalRotate_TurnsTheShortestWay()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        block.localEulerAngles = new Vector3(0, 350, 0);
        Tween.LocalRotate(block, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        t.Seconds(0.5);
        // Shifts the seam away from zero: an angle of 359.999 becomes -0.001 and passes, where a
        // plain comparison with 0 would fail.
        Assert.Equal(0f, Rotation.Wrap360(block.localEulerAngles.Y + 180f) - 180f, 2);
        t.Seconds(0.5);
        Assert.Equal(10f, block.localEulerAngles.Y, 2);
    }

    [Fact]
    public void FiniteRestartLoops_PlayFromTheStartEachTime_ThenHoldTheEnd()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        Tween tween = Tween.LocalMove(block, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(3);
        t.Seconds(2.5);
        // After 2.5 s two runs are done and the third is halfway, at X = 1. X is rounded because
        // tuple equality takes no tolerance.
        Assert.Equal((1f, 2), (MathF.Round(block.localPosition.X, 3), tween.completedLoops));
        // Runs half a second past the end at 3 s, to show that no fourth run starts.
        t.Seconds(1);
        Assert.Equal((2f, 3, false), (block.localPosition.X, tween.completedLoops, tween.isActive));
    }

    /// <summary>
    /// Both tweens are running during the second half second, so the result depends on which of
    /// them writes last in a frame.
    /// </summary>
    [Fact]
    public void WhileTwoTweensDriveOneValue_TheOneMadeLastWins()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        Tween.LocalMove(block, new Vector3(4, 0, 0), 1f);
        t.Seconds(0.5);
        Tween back = Tween.LocalMove(block, Vector3.Zero, 1f).SetEase(Ease.Linear);
        t.Seconds(0.5);
        Assert.Equal(1.5f, block.localPosition.X, 3); // halfway back from 3, though the first ended at 4 this frame
        t.Seconds(0.5);
        Assert.Equal((Vector3.Zero, false), (block.localPosition, back.isActive));
    }

    /// <summary>
    /// The second tween is made later and ends after the same 0.1 s, so its completion shows that
    /// the exception did not stop the remaining tweens from being updated.
    /// </summary>
    [Fact]
    public void ACompletionThatThrows_IsLogged_AndTheFrameGoesOn()
    {
        using var t = new TestEngine();
        Transform block = Block(Vector3.Zero);
        Tween.LocalMove(block, Vector3.One, 0.1f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        Tween other = Tween.LocalMove(Block(Vector3.Zero), Vector3.One, 0.1f);
        t.Seconds(0.2);
        Assert.Single(t.Errors, l => l.Text.Contains("bad callback") && l.Text.Contains("'block'"));
        Assert.False(other.isActive);
    }

    [Fact]
    public void RunningTweens_AllocateNothingPerFrame()
    {
        using var t = new TestEngine();
        var material = new Material();
        var owner = new GameObject("owner");
        for (int i = 0; i < 50; i++)
        {
            Tween.LocalMove(Block(Vector3.Zero), Vector3.One, 1f).SetLoops(-1, LoopMode.BackAndForth);
            Tween.LocalRotate(Block(Vector3.Zero), new Vector3(0, 90, 0), 1f).SetLoops(-1);
            Tween.MaterialColor(material, Color.red, 1f, owner).SetLoops(-1);
        }
        // The tween system is stepped directly, so that allocations made elsewhere in a frame do
        // not count against it. The two frames before measuring let first-use allocations happen
        // early.
        var system = t.Engine.GetSystem<TweenSystem>()!;
        t.Frames(2);
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 10; i++)
                system.OnAfterTimers();
        }));
        // 50 rounds of three endless tweens make 150; the count proves that the measured steps had
        // all of them to work on.
        Assert.Equal(150, system.Count);
    }
}
