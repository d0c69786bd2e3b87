using Pebblerun.Platform;

namespace Pebblerun.Framework.Sound;

/// <summary>How a sound plays. The values are read when the sound starts, so one set may serve many sounds.</summary>
public sealed class PlaySoundParams
{
    public bool Loop { get; set; }

    /// <summary>0 plays the sound flat, 1 fully from its world position.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>World units beyond which a positional sound is no longer heard.</summary>
    public float MaxDistance { get; set; } = 100f;

    /// <summary>Whether the player's music volume or sound volume applies.</summary>
    public AudioMix Mix { get; set; } = AudioMix.Sound;

    /// <summary>The sound's volume relative to its group's, 0 to 1.</summary>
    public float VolumeInSoundGroup { get; set; } = 1f;
}
