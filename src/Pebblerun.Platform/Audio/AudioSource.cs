namespace Pebblerun.Platform;

/// <summary>
/// A sound on an object. With a spatial blend above 0 it is heard from the object's place: quieter
/// with distance from the main camera (silent beyond <see cref="maxDistance"/>) and panned to the
/// side it is on. Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Behaviour, IListed
{
    public AudioClip? clip;

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    public bool loop;

    /// <summary>Start playing whenever the source is enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>0 is heard the same everywhere (music, UI), 1 comes fully from the object.</summary>
    public float spatialBlend;

    /// <summary>Closer than this the sound is at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>From this distance on the sound is silent; it fades linearly in between.</summary>
    public float maxDistance = 500f;

    /// <summary>Which of the player's volumes applies: music, or the sounds'.</summary>
    public AudioMix mix = AudioMix.Sound;

    int IListed.listIndex { get; set; } = -1;

    internal int voice;

    /// <summary>Game time at which a delayed start is due; NaN when none is waiting.</summary>
    internal double startAt = double.NaN;

    /// <summary>True while the clip is heard; false during the wait of <see cref="PlayDelayed"/>.</summary>
    public bool isPlaying => voice != 0 && (System?.backend.IsPlaying(voice) ?? false);

    /// <summary>True while a delayed start is waiting.</summary>
    public bool isScheduled => !double.IsNaN(startAt);

    private static AudioSystem? System => Engine.CurrentOrNull?.GetSystem<AudioSystem>();

    protected override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Plays the clip from its start, stopping what this source played before.</summary>
    public void Play()
    {
        Stop();
        if (!CanPlay())
            return;
        System?.StartNow(this);
    }

    /// <summary>Plays the clip after <paramref name="delay"/> seconds of game time.</summary>
    public void PlayDelayed(float delay)
    {
        if (!(delay > 0f))
        {
            Play();
            return;
        }
        Stop();
        if (!CanPlay() || System is not { } system)
            return;
        startAt = Engine.Current.Clock.time + delay;
        system.Track(this);
    }

    /// <summary>Stops the sound, or a delayed start that has not happened yet.</summary>
    public void Stop()
    {
        startAt = double.NaN;
        if (voice != 0)
            System?.backend.Stop(voice);
        voice = 0;
    }

    private bool CanPlay()
    {
        if (clip == null)
            return false;
        if (!isActiveAndEnabled)
        {
            Log.Error($"The audio source on '{name}' is disabled and cannot play.");
            return false;
        }
        return true;
    }
}
