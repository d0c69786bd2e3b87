/*
 * Checks how an effect starts its sounds and particles and what becomes of it once it has played
 * out. Template and Source build the objects by code, with every automatic start switched off, so
 * whatever plays was started by the effect. Two ways of use are compared: an instance made by hand
 * with Init and Play removes itself, while one from PlayAt is switched off and kept for the next
 * use of the same template.
 */
namespace Pebblerun.Game.Tests;

public class ParticleEffectTests
{
    private static AudioSource Source(GameObject on, GameRig rig)
    {
        AudioSource source = on.AddComponent<AudioSource>();
        // Were it to start by itself, a playing source would prove nothing about the effect.
        source.playOnAwake = false;
        source.clip = rig.Test.Engine.Assets.Load<AudioClip>(AssetUtility.GetSoundAsset("explosion", "wav"));
        return source;
    }

    /// <summary>An effect template: a one-shot particle system of <paramref name="duration"/> on the object or on a child.</summary>
    private static GameObject Template(float duration, bool loop = false, bool particlesOnChild = false)
    {
        var template = new GameObject("Effect");
        GameObject holder = template;
        // Puts the particles one level down, so that the effect has to look below its own object
        // to find them.
        if (particlesOnChild)
        {
            holder = new GameObject("Sparks");
            holder.transform.SetParent(template.transform, false);
        }
        ParticleSystem particles = holder.AddComponent<ParticleSystem>();
        particles.main.duration = duration;
        particles.main.loop = loop;
        particles.main.playOnAwake = false;
        template.AddComponent<ParticleEffect>();
        return template;
    }

    [Fact]
    public void SoundsOfTheList_StartAfterTheirOwnDelays_AndTheObjectsOwnSourceStaysQuiet()
    {
        using var rig = new GameRig();
        var effectObject = new GameObject("Blast");
        AudioSource own = Source(effectObject, rig);
        var child = new GameObject("Speakers");
        child.transform.SetParent(effectObject.transform, false);
        AudioSource now = Source(child, rig), later = Source(child, rig);
        ParticleEffect effect = effectObject.AddComponent<ParticleEffect>();
        // Kept alive, so the effect can't remove itself and its speakers while the later sound is
        // still waiting.
        effect.dontDestroy = true;
        effect.soundList.Add(new AudioWithDelay { ASource = now, DelayTime = 0f });
        effect.soundList.Add(new AudioWithDelay { ASource = later, DelayTime = 0.5f });
        rig.Frames(1);

        effect.Play();

        Assert.True(now.isPlaying);
        Assert.True(later.isScheduled);
        // 0.45 s and then 0.06 s more bracket the delay of 0.5 s: still silent before it, playing
        // at 0.51 s.
        rig.Seconds(0.45);
        Assert.False(later.isPlaying);
        rig.Seconds(0.06);
        Assert.True(later.isPlaying);
        // With a list present, the object's own source must be neither started nor scheduled.
        Assert.False(own.isPlaying || own.isScheduled);
    }

    [Fact]
    public void AnEffectWithoutASoundList_PlaysItsOwnSource()
    {
        using var rig = new GameRig();
        GameObject template = Template(1f);
        // Added to the template, so the source checked below is the one on the played instance.
        Source(template, rig);

        ParticleEffect effect = ParticleEffect.PlayAt(template, new Vector3(1f, 2f, 3f))!;

        Assert.True(effect.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(new Vector3(1f, 2f, 3f), effect.transform.position);
        Assert.True(effect.particle!.isPlaying);
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    public void AOneShotEffectMadeByHand_RemovesItselfAfterItsParticlesDuration_UnlessItLoopsOrIsKept(bool loop, bool keep, bool particlesOnChild, bool removed)
    {
        using var rig = new GameRig();
        GameObject template = Template(0.5f, loop, particlesOnChild);
        template.GetComponent<ParticleEffect>()!.dontDestroy = keep;

        // Instantiated directly and not through PlayAt, so removal is expected here instead of a
        // return to waiting.
        ParticleEffect effect = EngineObject.Instantiate(template).GetComponent<ParticleEffect>()!.Init();
        effect.Play();
        Assert.NotNull(effect.particle);
        // The duration is 0.5 s: the effect must still exist at 0.45 s, and at 0.55 s be gone only
        // if it neither loops nor is kept.
        rig.Seconds(0.45);
        Assert.False(effect.destroyed);
        rig.Seconds(0.1);

        Assert.Equal(removed, effect.destroyed);
    }

    [Fact]
    public void AnEffectPlayedAtAPoint_WaitsSwitchedOffOncePlayedOut_AndServesTheNextUseOfItsTemplate()
    {
        using var rig = new GameRig();
        GameObject template = Template(0.5f);
        Source(template, rig);

        ParticleEffect first = ParticleEffect.PlayAt(template, Vector3.Zero)!;
        // Asked for while the first is still playing, so it has to be a different instance.
        ParticleEffect meanwhile = ParticleEffect.PlayAt(template, Vector3.UnitX)!;
        Assert.NotSame(first, meanwhile);
        // Past the 0.5 s duration, the instance is inactive but not destroyed, which is what
        // allows it to be used again.
        rig.Seconds(0.55);
        Assert.False(first.destroyed);
        Assert.False(first.gameObject.activeSelf);

        ParticleEffect again = ParticleEffect.PlayAt(template, new Vector3(0f, 0f, 5f))!;
        rig.Frames(1);

        // The same instance must come back fully restarted: active, moved to the new point, with
        // particles and sound playing.
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(new Vector3(0f, 0f, 5f), again.transform.position);
        Assert.True(again.particle!.isPlaying);
        Assert.True(again.GetComponent<AudioSource>()!.isPlaying);
    }
}
