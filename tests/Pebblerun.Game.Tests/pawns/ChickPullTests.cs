/*
 * Tests the pull that draws a chick towards the node it follows, first on one body and then on
 * whole chains. Floating sets up a chick free of drag and gravity, and OneStep runs a single 0.02
 * second physics step, so a change in velocity can be compared with the expected push. ChainGaps
 * walks and then rests a chain at a chosen frame rate, and its gaps show whether the result
 * depends on that rate. The pull stops at a distance of 0.3 and at a ground speed of 4.1.
 */
namespace Pebblerun.Game.Tests;

public class ChickPullTests
{
    /// <summary>The push of one physics step at 81 per unit of distance, tuned as one push a 60 Hz frame.</summary>
    private const float PushPerUnitAndStep = 81f * 1.2f * 0.02f;

    /// <summary>
    /// A chick in the air with no drag and no gravity, following a fixed point <paramref name="distance"/>
    /// along +x, so that a physics step changes its velocity by the push alone.
    /// </summary>
    private static (LitChicken Chick, Rigidbody Body) Floating(GameRig rig, float distance, Vector3 velocity)
    {
        LitChicken chick = rig.ShowChick(new Vector3(0f, 5f, 0f));
        Rigidbody body = chick.GetComponent<Rigidbody>()!;
        body.drag = 0f;
        body.useGravity = false;
        var target = new GameObject("Ahead");
        target.transform.position = new Vector3(distance, 5f, 0f);
        chick.ResetTarget(target.transform);
        // Set again after the target is in place, so that the gap along x is exactly the distance
        // asked for; the velocity comes last for the same reason.
        chick.transform.position = new Vector3(0f, 5f, 0f);
        body.velocity = velocity;
        return (chick, body);
    }

    /// <summary>A frame that runs exactly one physics step.</summary>
    private static void OneStep(GameRig rig) => rig.Test.Engine.RunFrame(0.02);

    /// <summary>
    /// 0.3 and 4.1 themselves already give no pull. The speed runs along z, across the pull, so the
    /// limit concerns the chick's whole ground speed and not just its speed towards the target. At
    /// 4.0 the force is still the full 81.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 81f)]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(1f, 4.1f, 0f)]
    [InlineData(1f, 4.0f, 81f)]
    public void TheFollowingPull_Is81PerUnitOfDistance_UnlessCloseOrFast(float distance, float speed, float pull)
    {
        using var rig = new GameRig();
        (LitChicken chick, _) = Floating(rig, distance, new Vector3(0f, 0f, speed));

        Assert.Equal(new Vector3(pull * distance, 0f, 0f), chick.FollowForce());
    }

    /// <summary>
    /// 81 * 1.2 * 0.02 = 1.944, where 1.2 = 60 / 50 turns a push per 60 Hz frame into one per 50 Hz
    /// step. At half a unit a step therefore adds 0.972 along x and leaves the drift along z as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData("one unit away, at rest", 1f, 0f, 0f, PushPerUnitAndStep)]
    [InlineData("half a unit away, drifting sideways", 0.5f, 0f, 1f, PushPerUnitAndStep * 0.5f)]
    [InlineData("at the follow distance", 0.3f, 0f, 0f, 0f)]
    [InlineData("inside it", 0.1f, 0f, 0f, 0f)]
    [InlineData("at the speed limit", 1f, 0f, 4.1f, 0f)]
    public void AChick_IsPushedTowardsItsTarget_InThePhysicsStep(string what, float distance, float speedX, float speedZ, float push)
    {
        using var rig = new GameRig();
        (_, Rigidbody body) = Floating(rig, distance, new Vector3(speedX, 0f, speedZ));

        OneStep(rig);

        Assert.True(MathF.Abs(body.velocity.X - speedX - push) < 1e-3f, $"{what}: x speed {body.velocity.X}, not {speedX + push}");
        Assert.True(MathF.Abs(body.velocity.Z - speedZ) < 1e-3f, what);
    }

    [Fact]
    public void AFrameWithoutAPhysicsStep_PushesNoChick()
    {
        using var rig = new GameRig();
        (_, Rigidbody body) = Floating(rig, 1f, Vector3.Zero);
        OneStep(rig);
        Vector3 afterStep = body.velocity;

        // A quarter of a step, so no physics runs. The chick is still well beyond the follow
        // distance, and a push applied per frame would change its velocity.
        rig.Test.Engine.RunFrame(0.005);

        Assert.Equal(afterStep, body.velocity);
    }

    /// <summary>
    /// Uncapped, one push would break the limit in every case: 3.9 + 1.944 = 5.844, 5 * 1.944 =
    /// 9.72 from rest, √(1.944² + 4.0²) ≈ 4.45 sideways, and -4.0 + 9.72 = 5.72 against the run.
    /// Falling speed does not count towards the limit.
    /// </summary>
    [Theory]
    [InlineData("ahead, already fast", 1f, 3.9f, 0f, 0f)]
    [InlineData("far ahead, from rest", 5f, 0f, 0f, 0f)]
    [InlineData("ahead, while running sideways", 1f, 0f, 0f, 4.0f)]
    [InlineData("ahead, while falling", 5f, 0f, -3f, 0f)]
    [InlineData("ahead, against its run", 5f, -4.0f, 0f, 0f)]
    public void APull_NeverTakesAChicksGroundSpeedPast4Point1(string what, float distance, float vx, float vy, float vz)
    {
        using var rig = new GameRig();
        (_, Rigidbody body) = Floating(rig, distance, new Vector3(vx, vy, vz));

        for (int i = 0; i < 10; i++)
        {
            OneStep(rig);
            float ground = new Vector2(body.velocity.X, body.velocity.Z).Length();
            Assert.True(ground <= 4.1f + 1e-4f, $"{what}: ground speed {ground} after step {i + 1}");
        }
        // Rules out keeping the limit by simply dropping the pull: some of it must get through
        // even at 3.9.
        Assert.True(body.velocity.X > vx, $"{what}: the chick was not pulled at all");
    }

    [Fact]
    public void AFollowingChick_TurnsItsModelToTheTarget_AndLeavesItsObjectUnturned()
    {
        using var rig = new GameRig();
        (LitChicken chick, _) = Floating(rig, 1f, Vector3.Zero);

        OneStep(rig);

        // The turn belongs to the model beneath the chick, so the chick's own transform has to
        // stay at identity while the model faces +x.
        Assert.Equal(Quaternion.Identity, chick.transform.rotation);
        Transform model = chick.GetComponentInChildren<VoxelRenderer>()!.transform;
        Assert.True(Vector3.Dot(model.forward, Vector3.UnitX) > 0.999f, $"the model faces {model.forward}");
    }

    /// <summary>The gaps of a chain of six walking straight for four seconds, then resting for two, at a frame rate.</summary>
    private static (float[] Walking, float[] Resting) ChainGaps(int framesPerSecond)
    {
        using var rig = new GameRig();
        rig.Ground(200f);
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        var nodes = new List<Transform> { player.transform };
        // The list relies on the chicks joining in the order they are shown; otherwise
        // neighbouring entries would not be neighbours in the chain.
        for (int i = 0; i < 6; i++)
            nodes.Add(rig.ShowChick(new Vector3(0f, 0f, -0.4f * (i + 1))).transform);
        MoveComponent move = player.GetComponent<MoveComponent>()!;

        move.LocalMoveCallback(new Vector2(0f, 1f), false);
        // Frames times frame length is four seconds at any rate, so the player walks about 12.8
        // units in each run.
        for (int i = 0; i < framesPerSecond * 4; i++)
            rig.Test.Engine.RunFrame(1.0 / framesPerSecond);
        float[] walking = Gaps(nodes);
        // True as the second argument ends the walk; the direction passed with it no longer moves
        // the player.
        move.LocalMoveCallback(new Vector2(0f, 1f), true);
        for (int i = 0; i < framesPerSecond * 2; i++)
            rig.Test.Engine.RunFrame(1.0 / framesPerSecond);
        return (walking, Gaps(nodes));
    }

    /// <summary>
    /// Gap 0 lies between the player and the first chick, so seven nodes give six gaps.
    /// </summary>
    private static float[] Gaps(List<Transform> nodes) =>
        Enumerable.Range(1, nodes.Count - 1).Select(i => Vector3.Distance(nodes[i].position, nodes[i - 1].position)).ToArray();

    [Theory]
    [InlineData(144)]
    [InlineData(30)]
    [InlineData(20)]
    public void AWalkingChain_KeepsTheSameGaps_AtAnyFrameRate(int framesPerSecond)
    {
        (float[] reference, _) = ChainGaps(60);
        (float[] walking, _) = ChainGaps(framesPerSecond);

        for (int i = 0; i < reference.Length; i++)
        {
            // The player walks once a frame, so the first gap may be up to a frame's walk longer.
            float tolerance = i == 0 ? 0.05f + 3.2f / framesPerSecond : 0.05f;
            // For gap 0 the tolerance is 0.05 + 3.2 / 20 = 0.21 at 20 fps and about 0.07 at 144;
            // the others get 0.05 throughout.
            Assert.True(MathF.Abs(walking[i] - reference[i]) < tolerance, $"walking gap {i} is {walking[i]} at {framesPerSecond} fps, {reference[i]} at 60");
        }
        Assert.All(walking.Skip(1), gap => Assert.InRange(gap, 0.3f, 0.5f));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void AChainAtRest_LiesSpreadOutBehindThePlayer_NotInsideIt(int framesPerSecond)
    {
        (_, float[] resting) = ChainGaps(framesPerSecond);

        // Between the resting room less the follow distance and the two together.
        Assert.All(resting, gap => Assert.InRange(gap, 0.38f, 1.02f));
    }
}
