/*
 * Stands in for a real channel by storing what Play was given and flipping IsPlaying; a test ends
 * a sound by setting IsPlaying to false itself, which leaves Stops unchanged.
 */
using Pebblerun.Framework.Sound;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Sound;

/// <summary>A channel that plays nothing and ends only when the test says so.</summary>
public sealed class FakeChannel : ISoundChannel
{
    public FakeChannel(GameObject place)
    {
        Place = place;
    }

    public GameObject Place { get; }

    public bool IsPlaying { get; set; }

    public string? Clip { get; private set; }

    public float Volume { get; private set; }

    public PlaySoundParams? Params { get; private set; }

    /// <summary>
    /// Counts calls to Stop, including those made while nothing plays.
    /// </summary>
    public int Stops { get; private set; }

    public void Play(AudioClip clip, PlaySoundParams playSoundParams, float volume)
    {
        Clip = clip.path;
        Params = playSoundParams;
        Volume = volume;
        IsPlaying = true;
    }

    public void Stop()
    {
        Stops++;
        IsPlaying = false;
    }
}
