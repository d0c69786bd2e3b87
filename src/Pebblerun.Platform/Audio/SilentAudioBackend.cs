namespace Pebblerun.Platform;

/// <summary>
/// The audio backend without a sound device: nothing is heard, but every voice plays for exactly
/// its clip's length (or until stopped, when it loops), so game logic that waits on sounds keeps
/// its timing in the headless runner and on machines without sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, double> endTimes = new();
    private readonly Dictionary<int, float> volumes = new();
    private readonly List<int> finished = new();
    private double now;
    private int nextVoice = 1;

    public bool isSilent => true;

    /// <summary>Voices playing now.</summary>
    public int voiceCount => endTimes.Count;

    public int Start(AudioClip clip, bool loop, float volume, float pan)
    {
        int voice = nextVoice++;
        endTimes[voice] = loop ? double.PositiveInfinity : now + clip.length;
        volumes[voice] = volume;
        return voice;
    }

    /// <summary>The volume a playing voice would be heard at; 0 for a voice that has ended.</summary>
    public float VolumeOf(int voice) => endTimes.ContainsKey(voice) ? volumes.GetValueOrDefault(voice) : 0f;

    /// <summary>The volume the source's sound would be heard at now; 0 when it plays nothing.</summary>
    public float VolumeOf(AudioSource source) => VolumeOf(source.voice);

    public void SetVoice(int voice, float volume, float pan)
    {
        if (endTimes.ContainsKey(voice))
            volumes[voice] = volume;
    }

    public void Stop(int voice)
    {
        endTimes.Remove(voice);
        volumes.Remove(voice);
    }

    public bool IsPlaying(int voice) => endTimes.TryGetValue(voice, out double end) && now < end - GameClock.TimeEpsilon;

    public void Update(double seconds)
    {
        now += seconds;
        foreach ((int voice, double end) in endTimes)
        {
            if (now >= end - GameClock.TimeEpsilon)
                finished.Add(voice);
        }
        foreach (int voice in finished)
        {
            endTimes.Remove(voice);
            volumes.Remove(voice);
        }
        finished.Clear();
    }

    public void Dispose()
    {
        endTimes.Clear();
        volumes.Clear();
    }
}
