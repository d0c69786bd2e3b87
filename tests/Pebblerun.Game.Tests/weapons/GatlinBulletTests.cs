/*
 * Exercises the gatling's bullet through the running engine: how far it flies, what it strikes,
 * and how it is reused. A test builds its own GameRig, may retune the bullet template with Tune,
 * and then calls Launch, which shows a bullet through the entity system and returns its logic
 * object. From there frames are run until Available turns false, which marks the end of the
 * flight, and the hits, position and impact effects are compared. Tune comes before Launch
 * wherever both are used, because it writes to the loaded prefab and not to a bullet in flight.
 */
namespace Pebblerun.Game.Tests;

public class GatlinBulletTests
{
    private const string BulletAsset = "Assets/ProjectRes/Entity/GatlinBullet.prefab";

    /// <summary>Tunes the rig's bullet template (this engine's copy only).</summary>
    private static void Tune(GameRig rig, float speed, float range)
    {
        // Writes to the BulletData on the loaded prefab, so it relies on the asset loader handing
        // the entity system this same template.
        BulletData data = rig.Test.Engine.Assets.Load<GameObject>(BulletAsset).GetComponent<BulletData>()!;
        data.Speed = speed;
        data.MaxFlyDistance = range;
    }

    /// <summary>Launches a bullet and runs frames of <paramref name="frameSeconds"/> until it has been shown (it may have struck something already).</summary>
    private static GatlinBullet Launch(GameRig rig, Vector3 from, Vector3 direction, float frameSeconds = 1f / 60f)
    {
        // The id is drawn before the request so that the handler can tell this bullet from other
        // entities shown meanwhile. Each call captures its own id and local, so a handler left
        // from an earlier launch doesn't disturb a later one.
        int id = EntityAutoID.GetID();
        GatlinBullet? shown = null;
        rig.Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) =>
        {
            if (((ShowEntitySuccessEventArgs)e).Entity is { Id: var shownId } entity && shownId == id)
                shown = (GatlinBullet)entity.Logic;
        });
        rig.Entities.ShowEntity<GatlinBullet>(id, BulletAsset, Constant.Entity.BulletEntityGroup,
            new BulletParam { Position = from, Diretion = Vector3.Normalize(direction) });
        // Showing can take some frames, so up to ten are run. They use the caller's frame length,
        // because the bullet may already fly in the last of them.
        for (int i = 0; i < 10 && shown == null; i++)
            rig.Test.Engine.RunFrame(frameSeconds);
        return shown ?? throw new InvalidOperationException("The bullet was not shown.");
    }

    private static int Impacts() => EngineObject.FindObjectsOfType<ParticleEffect>().Count(e => e.name.StartsWith("BulletImpact", StringComparison.Ordinal));

    /// <remarks>Each frame adds a whole share of 10 (a third, two thirds, one, five thirds): vanishing later than the frame that reaches 10 would leave more than 10 flown.</remarks>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(20)]
    [InlineData(12)]
    public void ABulletOfSpeed20AndRange10_VanishesOnTheFrameItsFlightReaches10(int framesPerSecond)
    {
        using var rig = new GameRig();
        Tune(rig, speed: 20f, range: 10f);
        float dt = 1f / framesPerSecond;
        GatlinBullet bullet = Launch(rig, new Vector3(0f, 1f, 0f), Vector3.UnitZ, dt);

        // At 60 frames a second the bullet covers 20/60, a third, per frame and needs 30 frames;
        // at 12 it covers 5/3 and needs 6. The cap of 100 only ends the loop if the bullet never
        // vanishes.
        for (int i = 0; i < 100 && bullet.Available; i++)
            rig.Test.Engine.RunFrame(dt);

        Assert.False(bullet.Available);
        // The bullet starts at z = 0 and flies along +Z, so its own counter and its position must
        // both read 10; the margin absorbs the rounding of summed floats.
        Assert.InRange(bullet.FlownDistance, 9.999f, 10.001f);
        Assert.InRange(bullet.transform.position.Z, 9.999f, 10.001f);
        // Running out of range is no strike, so no impact effect may appear.
        Assert.Equal(0, Impacts());
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(5)]
    public void AFastBullet_StrikesAThinWall_AtAnyFrameRate(int framesPerSecond)
    {
        using var rig = new GameRig();
        Tune(rig, speed: 300f, range: 200f);
        // The wall is 0.05 thick, while the bullet moves 5 units a frame at 60 frames a second and
        // 60 units at 5. Checking only where each frame ends would miss it, so the path between
        // has to be tested.
        HitTarget wall = Targets.Hittable(new Vector3(0f, 1f, 40f), new Vector3(4f, 4f, 0.05f));
        float dt = 1f / framesPerSecond;

        GatlinBullet bullet = Launch(rig, new Vector3(0f, 1f, 0f), Vector3.UnitZ, dt);
        for (int i = 0; i < 40 && bullet.Available; i++)
            rig.Test.Engine.RunFrame(dt);

        Assert.False(bullet.Available);
        Assert.Equal(1, wall.hits);
        // The wall's near face is at 40 - 0.025 = 39.975. The bullet must rest there and not where
        // its frame's full travel would have ended.
        Assert.InRange(bullet.transform.position.Z, 39.8f, 39.98f);
        Assert.Equal(1, Impacts());
    }

    [Fact]
    public void ABulletStrikingAWall_ShowsAndSoundsItsImpact_AndReachesNothingBehindIt()
    {
        using var rig = new GameRig();
        // The near face lies at 4 - 0.15 = 3.85, which is the upper bound for the impact's
        // position below.
        Targets.Box(new Vector3(0f, 1f, 4f), new Vector3(4f, 4f, 0.3f), "Wall");
        HitTarget behind = Targets.Hittable(new Vector3(0f, 1f, 6f));

        GatlinBullet bullet = Launch(rig, new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        rig.Until(() => !bullet.Available, 1);
        // Two more frames give a late hit on the target behind the time to show up.
        rig.Frames(2);

        Assert.Equal(0, behind.hits);
        // Single also fails on a second effect, so one strike has to leave exactly one impact.
        ParticleEffect impact = EngineObject.FindObjectsOfType<ParticleEffect>().Single();
        Assert.InRange(impact.transform.position.Z, 3.7f, 3.85f);
        Assert.True(impact.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void ATargetThatStepsOntoABullet_TakesTheHitOnce()
    {
        using var rig = new GameRig();
        Tune(rig, speed: 6f, range: 20f);
        GatlinBullet bullet = Launch(rig, new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        rig.Frames(10);

        // With a depth of 0.4 and its centre 0.05 ahead, the target reaches from 0.15 behind the
        // bullet to 0.25 ahead of it. The bullet is thus already inside and never crosses the near
        // face.
        HitTarget target = Targets.Hittable(bullet.transform.position + new Vector3(0f, 0f, 0.05f), new Vector3(1f, 1f, 0.4f));
        // Three frames leave room for a repeated hit, which the count of one rules out.
        rig.Frames(3);

        Assert.False(bullet.Available);
        Assert.Equal(1, target.hits);
        Assert.Equal(1, Impacts());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABullet_TakesAChickOnlyWhenItIsTheLastOfTheChain_AndVanishesEitherWay(bool last)
    {
        using var rig = new GameRig();
        rig.Ground();
        LitChicken chick = rig.ShowChick(new Vector3(0f, 0f, 2f));
        chick.SetLastFlag(last);
        rig.Seconds(0.5);

        // Starts 3 units to the side at a height of 0.3 and flies along +X into the chick, at the
        // template's own speed.
        GatlinBullet bullet = Launch(rig, chick.transform.position + new Vector3(-3f, 0.3f, 0f), Vector3.UnitX);
        rig.Seconds(0.3);

        Assert.Equal(last, chick.IsDying);
        Assert.False(bullet.Available);
        // The bullet stops on the near side of the chick, just short of x = 0, even when the chick
        // survives.
        Assert.InRange(bullet.transform.position.X, -0.3f, 0f);
    }

    [Fact]
    public void ThreeBullets_KillThePlayer()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);

        for (int i = 0; i < 3; i++)
        {
            // Checked before each launch, so the first two hits are shown not to kill and the
            // third is the one that does.
            Assert.False(player.IsDead);
            // The player's position is read anew for each bullet, so the aim holds if an earlier
            // hit moved the player.
            Launch(rig, player.transform.position + new Vector3(3f, 0.5f, 0f), -Vector3.UnitX);
            rig.Seconds(0.4);
        }

        Assert.True(player.IsDead);
    }

    [Fact]
    public void ABulletFromThePool_FliesAgainFromAClean_State()
    {
        using var rig = new GameRig();
        Targets.Box(new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 0.3f), "Wall");
        GatlinBullet bullet = Launch(rig, new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        rig.Seconds(0.5);
        Assert.False(bullet.Available);

        // Fired away from the wall, so nothing stops this flight.
        GatlinBullet again = Launch(rig, new Vector3(0f, 1f, 0f), -Vector3.UnitZ);
        // Proves that the pool returned the same object; without it the checks below would say
        // nothing about reuse.
        Assert.Same(bullet, again);
        rig.Seconds(0.3);

        Assert.True(again.Available);
        // A position left near the wall, or the old +Z direction, would keep the bullet from
        // getting past -5 in this time.
        Assert.True(again.transform.position.Z < -5f);
    }
}
