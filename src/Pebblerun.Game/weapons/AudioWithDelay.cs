namespace Pebblerun.Game;

/// <summary>One sound of an effect: a source on the effect's object, started after its own delay.</summary>
[Serializable]
public sealed class AudioWithDelay
{
    public AudioSource? ASource;

    /// <summary>Seconds after the effect starts.</summary>
    public float DelayTime;
}
