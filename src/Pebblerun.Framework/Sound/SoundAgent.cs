using Pebblerun.Platform;

namespace Pebblerun.Framework.Sound;

/// <summary>One channel of a sound group: the sound it plays, if any, with its serial id and priority.</summary>
internal sealed class SoundAgent
{
    private readonly ISoundChannel channel;

    public SoundAgent(GameObject gameObject, ISoundChannel channel)
    {
        GameObject = gameObject;
        this.channel = channel;
    }

    public GameObject GameObject { get; }

    /// <summary>The serial id of the sound last started here; 0 when none was, or it was stopped.</summary>
    public int SerialId { get; private set; }

    public int Priority { get; private set; }

    /// <summary>Order of starting, for choosing among sounds of equal priority.</summary>
    public long StartOrder { get; private set; }

    public bool IsPlaying => SerialId != 0 && channel.IsPlaying;

    public void Play(int serialId, int priority, long startOrder, AudioClip clip, PlaySoundParams playSoundParams, float volume)
    {
        if (IsPlaying)
            channel.Stop();
        SerialId = serialId;
        Priority = priority;
        StartOrder = startOrder;
        channel.Play(clip, playSoundParams, volume);
    }

    public void Stop()
    {
        if (IsPlaying)
            channel.Stop();
        SerialId = 0;
    }
}
