using Pebblerun.Platform;

namespace Pebblerun.Framework.Sound;

/// <summary>
/// What plays one sound for one channel of a sound group, on the channel's own object (placed at
/// the sound's world position for positional sounds).
/// </summary>
public interface ISoundChannel
{
    /// <summary>True from <see cref="Play"/> until the sound ends by itself or is stopped.</summary>
    bool IsPlaying { get; }

    /// <param name="playSoundParams">Read during the call: the manager reuses the object for later sounds.</param>
    /// <param name="volume">The group's volume times the sound's volume in the group; 0 when muted.</param>
    void Play(AudioClip clip, PlaySoundParams playSoundParams, float volume);

    void Stop();
}
