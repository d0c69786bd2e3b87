/*
 * Covers the grenade from throw to blast: fuse length, reach, who is pushed or harmed, cancelling
 * by hiding, reuse from the pool, and the push of the throw itself. Fuse fixes the burning time on
 * the loaded template and therefore runs before Throw, which asks the entity system for a grenade
 * and runs frames until it is there. BlastTarget components record the blasts that reach them, so
 * the tests can compare position, power, radius and count. Times are measured from the moment
 * Throw returns.
 */
namespace Pebblerun.Game.Tests;

public class GrenadeTests
{
    private const string GrenadeAsset = "Assets/ProjectRes/Entity/Grenade.prefab";

    private static void Fuse(GameRig rig, float seconds)
    {
        GrenadeData data = rig.Test.Engine.Assets.Load<GameObject>(GrenadeAsset).GetComponent<GrenadeData>()!;
        // With both ends of the range equal, whatever time is picked between them is known.
        data.MinBoomTime = data.MaxBoomTime = seconds;
    }

    /// <summary>Throws a grenade and runs frames until it is shown; its entity id.</summary>
    private static int Throw(GameRig rig, Vector3 at, Vector3 direction = default, float power = 0f)
    {
        int id = EntityAutoID.GetID();
        rig.Entities.ShowEntity<GrenadeEntity>(id, GrenadeAsset, Constant.Entity.TrapEntityGroup, new BallInitParam(at, direction, power));
        // The entity may appear some frames after the request. The wait ends after ten frames and
        // the id is returned either way.
        for (int i = 0; i < 10 && !rig.Entities.HasEntity(id); i++)
            rig.Frames(1);
        return id;
    }

    private static int Explosions() => EngineObject.FindObjectsOfType<ParticleEffect>().Count(e => e.name.StartsWith("Explosion", StringComparison.Ordinal));

    [Fact]
    public void AGrenadeWithATwoSecondFuse_BlastsWhatReachesWithinSix_ExactlyTwoSecondsLater_AndNoHuman()
    {
        using var rig = new GameRig();
        rig.Field();
        Fuse(rig, 2f);
        // The centre is 6.3 away, beyond the radius of 6, but the near face is at 5.8. So reach is
        // measured to the collider and not to the centre. The other box begins at 7.2 - 0.5 = 6.7
        // and stays out.
        BlastTarget near = Targets.Box(new Vector3(6.3f, 0.5f, 0f), Vector3.One, "Near").AddComponent<BlastTarget>();
        BlastTarget far = Targets.Box(new Vector3(0f, 0.5f, 7.2f), Vector3.One, "Far").AddComponent<BlastTarget>();
        // With no player to go for, a human stands where it is shown.
        HumanEntity human = rig.ShowHuman("Hunter", new Vector3(-2f, 0f, 0f));
        Vector3 humanAt = human.transform.position;

        int id = Throw(rig, new Vector3(0f, 0.15f, 0f));
        double shown = rig.Time;
        var grenade = (GrenadeEntity)rig.Entities.GetEntity(id)!.Logic;
        double blast = rig.Until(() => !grenade.Available, 3);

        // The blast comes on a frame, so it may be seen up to one sixtieth of a second late but
        // not early.
        Assert.InRange(blast - shown, 2.0 - 1e-6, 2.0 + 1.0 / 60);
        (Vector3 pos, float power, float radius) = Assert.Single(near.blasts);
        Assert.True(Vector3.Distance(grenade.transform.position, pos) < 1e-4f);
        Assert.Equal((1500f, 6f), (power, radius));
        Assert.Empty(far.blasts);
        // Ten more frames would let a push on the human turn into visible movement.
        rig.Frames(10);
        Assert.True(Vector3.Distance(humanAt, human.transform.position) < 1e-4f, $"the human moved from {humanAt} to {human.transform.position}");
        Assert.Equal((3f, false), (human.HP, human.IsDead));
        Assert.Equal(1, Explosions());
    }

    [Fact]
    public void AGrenadeWithATwoSecondFuse_PushesThePlayerWithinSixAway_AtTwoSeconds_WithoutHarm()
    {
        using var rig = new GameRig();
        rig.Ground();
        Fuse(rig, 2f);
        PlayerEntity player = rig.ShowPlayer(new Vector3(4f, 0f, 0f));
        Rigidbody body = player.GetComponent<Rigidbody>()!;

        int id = Throw(rig, new Vector3(0f, 0.15f, 0f));
        double shown = rig.Time;
        // Stops two frames short of the fuse, to show that the grenade is still there and that the
        // player has not been pushed yet.
        rig.Seconds(2 - 2.0 / 60);
        Assert.True(rig.Entities.HasEntity(id));
        Assert.True(MathF.Abs(body.velocity.X) < 0.01f, $"pushed before the blast: {body.velocity}");
        double blast = rig.Until(() => !rig.Entities.HasEntity(id), 0.1);
        // Gives the physics time to turn the blast into velocity before it is read.
        rig.Frames(3);

        Assert.InRange(blast - shown, 2.0 - 1e-6, 2.0 + 1.0 / 60);
        Assert.True(body.velocity.X > 1f, $"not pushed away: {body.velocity}");
        // A hit after the blast still leaves the player alive.
        Assert.True(player.BeHitted());
        Assert.False(player.IsDead);
    }

    [Fact]
    public void AGrenadeFromThePool_StartsAtRest_BeforeItsThrow()
    {
        using var rig = new GameRig();
        rig.Ground();
        // Ten seconds keep either throw from blasting during the test.
        Fuse(rig, 10f);
        // From a height of 20 the grenade is still falling after half a second, so it goes back to
        // the pool with speed to lose.
        int id = Throw(rig, new Vector3(0f, 20f, 0f));
        var grenade = (GrenadeEntity)rig.Entities.GetEntity(id)!.Logic;
        rig.Seconds(0.5);
        Rigidbody body = grenade.GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.Y < -3f);
        rig.Entities.HideEntity(id);
        rig.Frames(1);

        int again = Throw(rig, new Vector3(0f, 20f, 0f));
        Assert.Same(grenade, rig.Entities.GetEntity(again)!.Logic);
        rig.Steps(1);

        // Only the fall since it was shown again may remain; the earlier speed, beyond -3, would
        // fall outside.
        Assert.InRange(body.velocity.Y, -0.5f, 0f);
    }

    [Fact]
    public void AGrenadeHiddenBeforeItsFuseHasBurnt_NeverGoesOff()
    {
        using var rig = new GameRig();
        rig.Ground();
        Fuse(rig, 1f);
        BlastTarget near = Targets.Box(new Vector3(2f, 0.5f, 0f), Vector3.One).AddComponent<BlastTarget>();
        int id = Throw(rig, new Vector3(0f, 0.15f, 0f));

        rig.Seconds(0.5);
        rig.Entities.HideEntity(id);
        // Runs to two seconds after the throw, well past the one-second fuse, so a fuse still
        // burning on the hidden grenade would have gone off.
        rig.Seconds(1.5);

        Assert.Empty(near.blasts);
        Assert.Equal(0, Explosions());
    }

    [Fact]
    public void AnObjectWithTwoCollidersInReach_IsBlastedOncePerCollider()
    {
        using var rig = new GameRig();
        rig.Ground();
        Fuse(rig, 0.2f);
        GameObject box = Targets.Box(new Vector3(2f, 0.5f, 0f), Vector3.One);
        // The sphere sits one unit above the box's centre on the same object, so both colliders
        // lie within reach and lead to one BlastTarget.
        box.AddComponent<SphereCollider>().center = new Vector3(0f, 1f, 0f);
        BlastTarget target = box.AddComponent<BlastTarget>();

        Throw(rig, new Vector3(0f, 0.15f, 0f));
        rig.Seconds(0.5);

        Assert.Equal(2, target.blasts.Count);
    }

    [Theory]
    [InlineData(GrenadeAsset, typeof(GrenadeEntity), 0.5f)]
    [InlineData("Assets/ProjectRes/Entity/Ball.prefab", typeof(Ball), 4f)]
    public void AThrow_PushesAlongItsDirection_ByItsPowerOverOneStep(string asset, Type logic, float mass)
    {
        using var rig = new GameRig();
        Fuse(rig, 10f);
        int id = EntityAutoID.GetID();
        // The direction has length 5 and is passed as it is. The gain expected below holds only if
        // it is normalised and the power alone sets the strength.
        rig.Entities.ShowEntity(id, logic, asset, Constant.Entity.TrapEntityGroup, new BallInitParam(new Vector3(0f, 5f, 0f), new Vector3(3f, 0f, 4f), 200f));
        for (int i = 0; i < 10 && !rig.Entities.HasEntity(id); i++)
            rig.Frames(1);
        Rigidbody body = rig.Entities.GetEntity(id)!.Logic.GetComponent<Rigidbody>()!;
        Assert.Equal(mass, body.mass);
        // Read just before the step, so that motion from earlier frames drops out. Only X and Z
        // are compared, as gravity changes Y.
        Vector3 before = body.velocity;

        rig.Steps(1);

        Vector3 gained = body.velocity - before;
        // Force over mass times one step of 0.02 s: 200 / 0.5 * 0.02 = 8 for the grenade and 200 /
        // 4 * 0.02 = 1 for the ball. The unit direction (0.6, 0, 0.8) splits the grenade's 8 into
        // 4.8 and 6.4.
        float expected = 200f / mass * WeaponRig.Step;
        Assert.InRange(gained.X, expected * 0.6f - 0.01f, expected * 0.6f + 0.01f);
        Assert.InRange(gained.Z, expected * 0.8f - 0.01f, expected * 0.8f + 0.01f);
    }
}
