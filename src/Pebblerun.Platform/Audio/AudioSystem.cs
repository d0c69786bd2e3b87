using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Runs the sounds at the end of every frame: starts delayed sounds that are due, follows spatial
/// sounds with the main camera as the listener, and lets go of sounds that have ended.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private const string Channel = "audio";

    private readonly GameClock clock;
    private readonly ListedSet<AudioSource> active = new();
    private readonly float[] mixVolumes = [1f, 1f];

    public AudioSystem(GameClock clock, Logger logger, IAudioBackend backend)
    {
        this.clock = clock;
        this.backend = backend;
        if (backend.isSilent)
            logger.Info(Channel, "No sound device: sounds play silently and keep their timing.");
    }

    public IAudioBackend backend { get; }

    /// <summary>Sources playing or waiting to start.</summary>
    public int activeCount => active.Count;

    internal void Track(AudioSource source) => active.Add(source);

    /// <summary>The player's volume for music or for the other sounds, 0 (silent) to 1; playing sounds follow it at the end of the frame.</summary>
    public float GetVolume(AudioMix mix) => mixVolumes[(int)mix];

    public void SetVolume(AudioMix mix, float volume) => mixVolumes[(int)mix] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    internal void StartNow(AudioSource source)
    {
        source.startAt = double.NaN;
        (float gain, float pan) = Mix(source, Camera.main?.transform);
        source.voice = backend.Start(source.clip!, source.loop, gain * mixVolumes[(int)source.mix], pan);
        if (source.voice != 0)
            active.Add(source);
    }

    public void OnEndOfFrame()
    {
        backend.Update(clock.unscaledDeltaTime);
        Transform? listener = Camera.main?.transform;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            AudioSource s = active[i];
            if (s.destroyed || (!s.isScheduled && s.voice == 0))
            {
                active.Remove(s);
                continue;
            }
            if (s.isScheduled)
            {
                if (clock.time >= s.startAt - GameClock.TimeEpsilon)
                {
                    active.Remove(s);
                    StartNow(s);
                }
                continue;
            }
            if (!backend.IsPlaying(s.voice))
            {
                s.voice = 0;
                active.Remove(s);
                continue;
            }
            (float gain, float pan) = Mix(s, listener);
            backend.SetVoice(s.voice, gain * mixVolumes[(int)s.mix], pan);
        }
    }

    /// <summary>Volume and pan of a source as heard at the listener.</summary>
    internal static (float Gain, float Pan) Mix(AudioSource s, Transform? listener)
    {
        float volume = Math.Clamp(s.volume, 0f, 1f);
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (listener == null || blend <= 0f)
            return (volume, 0.5f);
        Vector3 offset = s.transform.position - listener.position;
        float distance = offset.Length();
        float near = Math.Max(0f, s.minDistance), far = Math.Max(near + 1e-3f, s.maxDistance);
        float falloff = distance <= near ? 1f : distance >= far ? 0f : 1f - (distance - near) / (far - near);
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.right) : 0f;
        // Never all the way to one ear: a sound beside the camera still reaches the other one a little.
        return (volume * (1f - blend + blend * falloff), 0.5f + 0.4f * side * blend);
    }

    public void Dispose() => backend.Dispose();
}
