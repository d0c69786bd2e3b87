namespace Pebblerun.Game;

/// <summary>
/// A one-shot effect (a bullet's impact, a blast): its particles and its sounds start together, and
/// the object removes itself once the particles are done, unless they loop or it is told to stay.
/// Effects are not pooled: each use makes a new object from the template (<see cref="PlayAt"/>).
/// </summary>
public class ParticleEffect : Behaviour
{
    /// <summary>Keep the object after it has played.</summary>
    public bool dontDestroy;

    /// <summary>Sounds to start, each after its own delay; without any, the object's own audio source plays.</summary>
    public List<AudioWithDelay> soundList = new();

    /// <summary>The effect's particles; found on the object or its children when not set.</summary>
    public ParticleSystem? particle;

    public ParticleEffect Init() => this;

    /// <summary>Makes a new effect from <paramref name="template"/> at <paramref name="position"/>, upright, and plays it.</summary>
    /// <returns>The effect, or null when the template carries no <see cref="ParticleEffect"/>.</returns>
    public static ParticleEffect? PlayAt(GameObject? template, Vector3 position)
    {
        if (template == null)
            return null;
        GameObject effect = Instantiate(template, position, Quaternion.Identity);
        effect.SetActive(true);
        ParticleEffect? logic = effect.GetComponent<ParticleEffect>();
        if (logic == null)
        {
            Log.Error($"The effect '{template.name}' has no ParticleEffect; it is removed unplayed.");
            Destroy(effect);
            return null;
        }
        logic.Init().Play();
        return logic;
    }

    public virtual void Play()
    {
        particle ??= GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>();
        particle?.Play();
        PlaySound();
        if (particle != null && !particle.main.loop && !dontDestroy)
            Destroy(gameObject, particle.main.duration);
    }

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
