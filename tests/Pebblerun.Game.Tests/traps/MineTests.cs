/*
 * Checks when a mine goes off, what its blast reaches and how its light behaves, using the real
 * mine of the playground scene. Most tests wait for IsSetOff, take that moment as t0 and look just
 * before and just after t0 plus the fuse. The reach test skips the fuse by calling Explode itself
 * and reads the result from a BlastRecorder.
 */
namespace Pebblerun.Game.Tests;

public class MineTests
{
    /// <summary>A set-off mine flashes this long, then blows up.</summary>
    private const double Fuse = 3.0;

    /// <summary>Stands for a hostile human: a body on the "Human" layer that bullets can hit and blasts cannot push.</summary>
    private sealed class StandInHuman : Behaviour, IBeHitted
    {
        public bool BeHitted() => true;
    }

    [Fact]
    public void AMineTouchedByThePlayer_ClicksAndFlashesAtOnce_AndAtThreeSecondsBlowsUp_PushingThePlayerAndAChickNearItButNoHuman()
    {
        using var p = new Playground();
        var mine = p.Station<Mine>("Mine");
        Vector3 at = mine.transform.position;
        PlayerEntity player = p.PlayerAt(at);
        // t0 is read after the frame that set the mine off, so the checks around the fuse's end
        // leave 0.03 s on either side.
        p.RunUntil(() => mine.IsSetOff, 1);
        double t0 = p.Time;
        Assert.True(mine.triggerSound!.isPlaying);
        // The visitor runs off, a chick joins it there, and a human stands on the other side.
        Playground.Place(player, at + new Vector3(3f, 0.05f, 0f));
        // Chick and player both stand along +X within the blast's radius of 6, so a push shows as
        // a growing X. The human, at 2 units, is nearer than either, so distance cannot be why it
        // stays put.
        LitChicken chick = p.ChickAt(at + new Vector3(2.4f, 0f, 0f));
        var human = new GameObject("Human") { layer = LayerMask.NameToLayer("Human") };
        human.transform.position = at + new Vector3(0f, 0f, -2f);
        human.AddComponent<CapsuleCollider>().center = new Vector3(0f, 0.9f, 0f);
        Rigidbody humanBody = human.AddComponent<Rigidbody>();
        // Without this the capsule could topple and shift its position with no blast at all.
        humanBody.constraints = RigidbodyConstraints.FreezeRotation;
        human.AddComponent<StandInHuman>();
        p.RunTo(t0 + 0.1);
        Color flashing = mine.mesh!.material.color;
        Assert.True(flashing.g < 0.9f && flashing.r > 0.99f, $"the mine is {flashing}, not turning red");

        p.RunTo(t0 + Fuse - 0.03);
        Assert.False(mine.destroyed);
        // Taken just before the blast, so that earlier walking or settling is not counted as a
        // push.
        Vector3 playerBefore = player.transform.position, chickBefore = chick.transform.position, humanBefore = human.transform.position;
        p.RunTo(t0 + Fuse + 0.03);
        Assert.True(mine.destroyed);
        Assert.NotNull(EngineObject.FindObjectOfType<ParticleEffect>());
        p.Rig.Seconds(0.1);

        Assert.True(player.transform.position.X - playerBefore.X > 0.05f, "the player was not pushed away");
        Assert.True(chick.transform.position.X - chickBefore.X > 0.05f, "the chick was not pushed away");
        // The human stands along -Z from the mine, so a push would show in Z.
        Assert.Equal(humanBefore.Z, human.transform.position.Z, 3);
        Assert.Empty(p.Rig.Errors);
    }

    public static TheoryData<float, bool> Reaches => new()
    {
        // how far the side of a pawn-sized box is from the mine, and whether the blast reaches it
        { 0.5f, true },
        { 5.8f, true },
        { 6.3f, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void TheBlast_TellsWhatItReaches_TheMinesPosition_Power1900_AndRadius6(float gap, bool reached)
    {
        using var p = new Playground();
        var mine = p.Station<Mine>("Mine");
        Vector3 at = mine.transform.position;
        // The box is 0.4 wide, so adding half of that puts its near side exactly at the gap: for
        // 5.8 the centre is at 6.0, for 6.3 at 6.5.
        BlastRecorder recorder = BlastRecorder.At(at + new Vector3(gap + 0.2f, 0f, 0f));
        p.Rig.Frames(2);

        mine.Explode();

        Assert.Equal(reached ? [(at, 1900f, 6f)] : [], recorder.blasts);
    }

    [Fact]
    public void ASetOffMine_CannotBeStopped_AndLaterVisitorsChangeNothing()
    {
        using var p = new Playground();
        var mine = p.Station<Mine>("Mine");
        Vector3 at = mine.transform.position;
        LitChicken chick = p.ChickAt(at);
        p.RunUntil(() => mine.IsSetOff, 1);
        double t0 = p.Time;
        // Ten units off is out of the blast's reach, and leaves the mine with no visitor.
        Playground.Place(chick, at + new Vector3(0f, 0f, 10f));
        p.Rig.Seconds(1.0);
        PlayerEntity player = p.PlayerAt(at);
        p.Rig.Seconds(0.5);
        // At about 1.5 s the first click has ended; a sound still playing would mean that the
        // player had set the mine off again.
        Assert.False(mine.triggerSound!.isPlaying);

        // Still counted from the chick's touch: a fuse restarted by the player's arrival would end
        // near 4 s, not 3.
        p.RunTo(t0 + Fuse - 0.03);
        Assert.False(mine.destroyed);
        p.RunTo(t0 + Fuse + 0.03);
        Assert.True(mine.destroyed);
        Assert.False(player.IsDead);
    }

    [Fact]
    public void AMine_IsNotSetOffByAnythingButThePlayerOrAChick()
    {
        using var p = new Playground();
        var mine = p.Station<Mine>("Mine");
        BlastRecorder.At(mine.transform.position + new Vector3(0f, 0.3f, 0f));
        // Longer than the fuse, so a mine set off by the falling box would have blown up by now.
        p.Rig.Seconds(4);

        Assert.False(mine.IsSetOff);
        Assert.False(mine.destroyed);
    }

    [Fact]
    public void TheMinesLight_BlinksWhileItWaits()
    {
        using var p = new Playground();
        var mine = p.Station<Mine>("Mine");
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            p.Rig.Frames(3);
            // Rounding to tenths ignores tiny changes; a lamp merely switched on and off would
            // give two values, so four or more mean that it fades.
            seen.Add(MathF.Round(mine.lamp!.material.color.r, 1));
        }

        Assert.True(seen.Count >= 4, $"the light showed only {string.Join(", ", seen)}");
    }
}
