namespace Pebblerun.Game;

/// <summary>
/// A one-shot effect (a bullet's impact, a blast): its particles and its sounds start together, and
/// the object removes itself once the particles are done, unless they loop or it is told to stay.
/// One made by <see cref="PlayAt"/> goes back to the effect pool instead of being destroyed, to
/// serve the next use of its template.
/// </summary>
public class ParticleEffect : Behaviour
{
    /// <summary>Keep the object after it has played.</summary>
    public bool dontDestroy;

    /// <summary>Sounds to start, each after its own delay; without any, the object's own audio source plays.</summary>
    public List<AudioWithDelay> soundList = new();

    /// <summary>The effect's particles; found on the object or its children when not set.</summary>
    public ParticleSystem? particle;

    /// <summary>Set on an effect that came from the effect pool: once played out it goes back there.</summary>
    internal bool pooled;

    public ParticleEffect Init() => this;

    /// <summary>Plays an effect of <paramref name="template"/> at <paramref name="position"/>, upright: one from the pool, or a new one.</summary>
    /// <returns>The effect, or null when the template carries no <see cref="ParticleEffect"/>.</returns>
    public static ParticleEffect? PlayAt(GameObject? template, Vector3 position)
    {
        if (template == null)
            return null;
        ParticleEffect? effect = EffectPool.Current.Take(template, position);
        effect?.Init().Play();
        return effect;
    }

    public virtual void Play()
    {
        particle ??= GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>();
        particle?.Play();
        PlaySound();
        if (particle == null || particle.main.loop || dontDestroy)
            return;
        if (pooled)
            Invoke(nameof(PlayedOut), particle.main.duration);
        else
            Destroy(gameObject, particle.main.duration);
    }

    /// <summary>The particles are done: a pooled effect waits, switched off, for its next use.</summary>
    public void PlayedOut() => EffectPool.Current.Return(this);

    protected void PlaySound()
    {
        if (soundList.Count > 0)
        {
            foreach (AudioWithDelay entry in soundList)
                entry.ASource?.PlayDelayed(entry.DelayTime);
            return;
        }
        GetComponent<AudioSource>()?.Play();
    }
}
