/*
 * Plays a channel's sounds through one AudioSource, added to the channel's object and reused, so
 * Play sets every property again for each sound.
 */
using Pebblerun.Platform;

namespace Pebblerun.Framework.Sound;

/// <summary>A sound group's channel played by an audio source on the channel's object.</summary>
internal sealed class AudioSourceChannel : ISoundChannel
{
    private readonly AudioSource source;

    public AudioSourceChannel(GameObject place)
    {
        source = place.AddComponent<AudioSource>();
        source.playOnAwake = false;
    }

    public bool IsPlaying => source.isPlaying;

    public void Play(AudioClip clip, PlaySoundParams playSoundParams, float volume)
    {
        // Values are copied out before playback starts, because the parameters belong to a request
        // that is recycled once the load callback ends.
        source.clip = clip;
        source.loop = playSoundParams.Loop;
        source.spatialBlend = playSoundParams.SpatialBlend;
        source.maxDistance = playSoundParams.MaxDistance;
        source.volume = volume;
        source.mix = playSoundParams.Mix;
        source.Play();
    }

    public void Stop() => source.Stop();
}
