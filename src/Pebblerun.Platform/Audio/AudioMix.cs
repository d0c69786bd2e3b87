namespace Pebblerun.Platform;

/// <summary>The two kinds of sound the player sets a volume for: music, and every other sound.</summary>
public enum AudioMix
{
    Sound,
    Music,
}
