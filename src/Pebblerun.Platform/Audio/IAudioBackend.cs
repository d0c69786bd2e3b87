namespace Pebblerun.Platform;

/// <summary>
/// Plays sounds: Raylib's audio device in the window runner, <see cref="SilentAudioBackend"/>
/// where there is no sound device. A voice is one playing copy of a clip, named by a positive id.
/// Called on the main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (headless, or no sound device).</summary>
    bool isSilent { get; }

    /// <summary>Starts a voice; 0 when the clip cannot be played.</summary>
    /// <param name="volume">0 to 1.</param>
    /// <param name="pan">0 left, 0.5 centre, 1 right.</param>
    int Start(AudioClip clip, bool loop, float volume, float pan);

    void SetVoice(int voice, float volume, float pan);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once a frame with the real seconds since the last one: feeds streams and ends finished voices.</summary>
    void Update(double seconds);
}
