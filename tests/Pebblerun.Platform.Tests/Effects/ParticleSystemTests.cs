/*
 * Runs particle systems on the test engine's clock and checks births, deaths, looping, the
 * particle cap and drawing. Most tests build a stopped system with Make, adjust it, call Play and
 * then advance time by frames or seconds. State is read from the system itself, or from the render
 * backend after a Draw when positions or draw counts matter.
 */
using System.Numerics;
using Pebblerun.Platform.Tests.Rendering;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// Equal lifetime bounds make all particles live exactly as long as asked, so the tests can
    /// work out counts from times.
    /// </summary>
    private static ParticleSystem Make(bool loop, float rate, int burst, float duration = 1f, float life = 0.5f)
    {
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        // The object is active, so the component may already be playing when it is added; stopping
        // it lets the settings below apply from a clean Play.
        ps.Stop();
        ps.main.loop = loop;
        ps.main.duration = duration;
        ps.main.startLifetime = new Vector2(life, life);
        ps.emission.rateOverTime = rate;
        ps.emission.bursts = [new ParticleBurst { time = 0f, count = burst }];
        return ps;
    }

    [Fact]
    public void ABurst_BirthsItsParticlesAtOnce_AndTheyDieAtTheEndOfTheirLife()
    {
        using var t = new TestEngine();
        ParticleSystem ps = Make(loop: false, rate: 0f, burst: 30);
        ps.Play();
        t.Frames(1);
        Assert.Equal(30, ps.particleCount);
        t.Seconds(0.5);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void AOneShot_StopsPlaying_WhenItsDurationIsOverAndItsLastParticleHasDied()
    {
        using var t = new TestEngine();
        ParticleSystem ps = Make(loop: false, rate: 20f, burst: 0, duration: 1f, life: 0.4f);
        ps.Play();
        // Births end at 1 s and the last particle can live until about 1.4 s. At 1.2 s the system
        // is therefore playing without emitting, and at 1.5 s it is done.
        t.Seconds(1.2);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        t.Seconds(0.3);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void ALoopingSystem_BurstsAgainEachCycle()
    {
        using var t = new TestEngine();
        ParticleSystem ps = Make(loop: true, rate: 0f, burst: 5, duration: 0.5f, life: 2f);
        ps.Play();
        t.Seconds(1.6);
        // Bursts fall at 0, 0.5, 1.0 and 1.5 s, giving 4 × 5 = 20; a life of 2 s means none has
        // died by 1.6 s.
        Assert.Equal(20, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Stop_EndsBirths_WhileLivingParticlesPlayOut()
    {
        using var t = new TestEngine();
        ParticleSystem ps = Make(loop: true, rate: 100f, burst: 0, life: 1f);
        ps.Play();
        t.Seconds(0.5);
        ps.Stop();
        int alive = ps.particleCount;
        // isPlaying turns false at once, even though particles are still alive.
        Assert.False(ps.isPlaying);
        t.Seconds(0.2);
        Assert.InRange(ps.particleCount, 1, alive);
    }

    [Fact]
    public void NoMoreThanMaxParticles_AreAlive()
    {
        using var t = new TestEngine();
        ParticleSystem ps = Make(loop: true, rate: 1000f, burst: 500, life: 5f);
        // The burst of 500 alone exceeds the cap, and the 5 s life keeps deaths from freeing room
        // during the test.
        ps.main.maxParticles = 64;
        ps.Play();
        t.Seconds(1);
        Assert.Equal(64, ps.particleCount);
    }

    [Fact]
    public void PlayOnAwake_StartsItWhenTheObjectIsEnabled()
    {
        using var t = new TestEngine();
        var go = new GameObject("Fx");
        // Switched off before the component is added, so that enabling the object is what starts
        // it.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        Assert.False(ps.isPlaying);
        go.SetActive(true);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void AnEffectSwitchedOffAndShownElsewhere_StartsAfresh_WithoutItsOldParticles()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(new Vector3(0, 6, -3.4641016f), new Vector3(60, 0, 0));
        ParticleSystem ps = Make(loop: true, rate: 0f, burst: 10, duration: 3f, life: 5f);
        // Without speed or radius the particles stay where they were born, so their X tells which
        // position the object had at birth.
        ps.main.startSpeed = Vector2.Zero;
        ps.shape.radius = 0f;
        ps.renderMode = ParticleRenderMode.Cube;
        ps.Play();
        t.Frames(5);

        ps.gameObject.SetActive(false);
        Assert.False(ps.isPlaying);
        ps.transform.position = new Vector3(4, 0, 0);
        ps.gameObject.SetActive(true);
        t.Frames(1);
        t.Engine.Draw();

        List<Vector3> sparks = VoxelFixtures.Backend(t).cubeCentres;
        // Particles surviving from before the switch-off would make this 20, and would sit at X =
        // 0.
        Assert.Equal(10, sparks.Count);
        Assert.All(sparks, p => Assert.Equal(4f, p.X, 3));
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        using var t = new TestEngine();
        ParticleSystem ps = Make(loop: false, rate: 0f, burst: 1, life: 2f);
        ps.main.startSpeed = Vector2.Zero;
        ps.main.gravityModifier = 1f;
        ps.shape.radius = 0f;
        ps.Play();
        t.Seconds(1);
        VoxelFixtures.MainCamera(new Vector3(0, 0, -10), Vector3.Zero);
        ps.renderMode = ParticleRenderMode.Cube;
        t.Engine.Draw();
        // A fall of one second from rest covers 9.81 / 2 ≈ 4.9 units; the band leaves room for the
        // error of stepping frame by frame.
        Assert.InRange(Assert.Single(VoxelFixtures.Backend(t).cubeCentres).Y, -5.1f, -4.8f);
    }

    [Fact]
    public void AllParticlesOfASystem_AreOneDraw()
    {
        using var t = new TestEngine();
        VoxelFixtures.MainCamera(new Vector3(0, 6, -3.4641016f), new Vector3(60, 0, 0));
        ParticleSystem ps = Make(loop: false, rate: 0f, burst: 100);
        ps.Play();
        t.Frames(2);
        t.Engine.Draw();
        Assert.Equal((1, 100), (VoxelFixtures.Backend(t).quadDraws, VoxelFixtures.Backend(t).quads));
    }
}
