/*
 * Drives audio sources through a test engine: Source loads a generated silent clip into a fresh
 * object, then a test plays or stops it, advances engine time and checks its flags or the log. The
 * panning and distance tests skip playback and call AudioSystem.Mix with a source and a camera
 * transform. The volume tests read a voice's loudness back from the backend, which they cast to
 * SilentAudioBackend, so they depend on the test engine choosing that one.
 */
using System.Numerics;
using Pebblerun.Platform.Tests.Assets;
using Pebblerun.Platform.Tests.Rendering;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A silent 16-bit mono WAV of the given length.</summary>
    internal static byte[] Wav(float seconds) => MediaAssetTests.Wav(22050, 1, (int)(seconds * 22050));

    /// <summary>
    /// Builds a ready source on an active object. A second call in one test writes the same asset
    /// path again, which suits a test whose two sources use clips of equal length.
    /// </summary>
    private static AudioSource Source(TestEngine t, float seconds, bool playOnAwake = false)
    {
        t.WriteAsset("Assets/beep.wav", Wav(seconds));
        var go = new GameObject("Speaker");
        // The object stays inactive until clip and playOnAwake are set, so that activating it
        // wakes a fully configured source. Left active, the source could wake before either value
        // was there.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = t.Engine.Assets.Load<AudioClip>("Assets/beep.wav");
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void PlayDelayed_StartsHalfASecondLater()
    {
        using var t = new TestEngine();
        AudioSource s = Source(t, 1f);
        s.PlayDelayed(0.5f);
        // Stops 0.05 s short of the delay, where the source is scheduled but not yet playing; the
        // next step brings the total to exactly 0.5 s and swaps the two flags.
        t.Seconds(0.45);
        Assert.False(s.isPlaying);
        Assert.True(s.isScheduled);
        t.Seconds(0.05);
        Assert.True(s.isPlaying);
        Assert.False(s.isScheduled);
    }

    [Fact]
    public void ASound_PlaysForTheLengthOfItsClip()
    {
        using var t = new TestEngine();
        AudioSource s = Source(t, 0.5f);
        s.Play();
        Assert.True(s.isPlaying);
        // Lands just inside the 0.5 s clip; the 0.04 s that follow make 0.52 s, just past its end.
        t.Seconds(0.48);
        Assert.True(s.isPlaying);
        t.Seconds(0.04);
        Assert.False(s.isPlaying);
        // The system must also drop the finished sound from its active count, not merely report
        // the source as stopped.
        Assert.Equal(0, t.Engine.GetSystem<AudioSystem>()!.activeCount);
    }

    [Fact]
    public void ALoopingSound_PlaysUntilStopped()
    {
        using var t = new TestEngine();
        AudioSource s = Source(t, 0.2f);
        s.loop = true;
        s.Play();
        // Ten times the clip's length, so a sound that did not loop would have ended long before.
        t.Seconds(2);
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Stop_CancelsADelayedStart()
    {
        using var t = new TestEngine();
        AudioSource s = Source(t, 1f);
        s.PlayDelayed(0.5f);
        s.Stop();
        // A start that was not cancelled would come at 0.5 s and, with a 1 s clip, still be
        // playing here, so the check would catch it.
        t.Seconds(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void DeactivatingTheObject_StopsItsSound_AndPlayOnAwakeStartsItAgain()
    {
        using var t = new TestEngine();
        // The 5 s clip cannot run out during the test, and no time is advanced: deactivating and
        // activating must take effect within the SetActive calls themselves.
        AudioSource s = Source(t, 5f, playOnAwake: true);
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void PlayingADisabledSource_IsLoggedAndDoesNothing()
    {
        using var t = new TestEngine();
        AudioSource s = Source(t, 1f);
        s.enabled = false;
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Contains(t.Errors, l => l.Text.Contains("is disabled and cannot play", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutASoundDevice_OneInformationLineSaysSo()
    {
        using var t = new TestEngine();
        AudioSource s = Source(t, 0.1f);
        // Repeats the start to show that the notice is written once per engine and not once per
        // Play, and that it is no error.
        for (int i = 0; i < 5; i++)
            s.Play();
        t.Seconds(1);
        Assert.Single(t.Engine.Logger.Recent, l => l.Channel == "audio");
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// The rows use a maxDistance of 20. Straight ahead at 10.5 the gain is 0.5, which fits a
    /// linear fade from 1 to 20: (20 - 10.5) / 19. At 30 it is 0, and with blendOff at 1 the
    /// spatial blend is 0, so distance no longer matters. Pan stays at 0.5, the centre, because the
    /// source sits on the camera's forward axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f)]
    [InlineData(0f, 10.5f, 0.5f, 0.5f)]
    [InlineData(0f, 30f, 0f, 0.5f)]
    [InlineData(1f, 10.5f, 1f, 0.5f)]
    public void ASpatialSound_FadesWithDistanceFromTheCamera(float blendOff, float distance, float gain, float pan)
    {
        using var t = new TestEngine();
        Camera cam = VoxelFixtures.MainCamera(Vector3.Zero, Vector3.Zero);
        AudioSource s = Source(t, 1f);
        s.spatialBlend = 1f - blendOff;
        s.maxDistance = 20f;
        s.transform.position = new Vector3(0, 0, distance);
        (float g, float p) = AudioSystem.Mix(s, cam.transform);
        Assert.Equal(gain, g, 3);
        Assert.Equal(pan, p, 3);
    }

    [Fact]
    public void ASoundToTheRightOfTheCamera_IsPannedRight()
    {
        using var t = new TestEngine();
        // Pitched down 60 degrees from a height of 6, the camera looks at the origin, since 6 /
        // tan 60° = 3.4641. Points at x = 3 and x = -3 therefore lie to the right and left of the
        // view's centre, which tests panning with a tilted camera.
        Camera cam = VoxelFixtures.MainCamera(new Vector3(0, 6, -3.4641016f), new Vector3(60, 0, 0));
        AudioSource s = Source(t, 1f);
        s.spatialBlend = 1f;
        s.transform.position = new Vector3(3, 0, 0);
        Assert.True(AudioSystem.Mix(s, cam.transform).Pan > 0.6f);
        s.transform.position = new Vector3(-3, 0, 0);
        Assert.True(AudioSystem.Mix(s, cam.transform).Pan < 0.4f);
    }

    /// <summary>
    /// Each row turns one kind of volume and expects the other kind to stay at 1.
    /// </summary>
    [Theory]
    [InlineData(AudioMix.Music, 0.25f, 0.25f, 1f)]
    [InlineData(AudioMix.Sound, 0f, 1f, 0f)]
    public void ThePlayersVolumes_ReachSoundsAlreadyPlaying_EachOnlyItsOwnKind(AudioMix turned, float volume, float musicHeard, float soundHeard)
    {
        using var t = new TestEngine();
        AudioSource music = Source(t, 5f);
        music.mix = AudioMix.Music;
        // Keeps its default mix, which the rows expect to follow the Sound volume.
        AudioSource sound = Source(t, 5f);
        music.Play();
        sound.Play();
        AudioSystem audio = t.Engine.GetSystem<AudioSystem>()!;
        var backend = (SilentAudioBackend)audio.backend;

        audio.SetVolume(turned, volume);
        // Both voices are already playing, so the new volume is read back after a frame in which
        // the system can pass it on.
        t.Frames(1);

        Assert.Equal(musicHeard, backend.VolumeOf(music.voice), 3);
        Assert.Equal(soundHeard, backend.VolumeOf(sound.voice), 3);
    }

    [Fact]
    public void ASoundStartedAtAVolumeOfNothing_StartsSilent()
    {
        using var t = new TestEngine();
        AudioSource sound = Source(t, 5f);
        t.Engine.GetSystem<AudioSystem>()!.SetVolume(AudioMix.Sound, 0f);

        sound.Play();

        // No frame runs between Play and this check, so the volume has to be applied when the
        // voice starts, not at a later update.
        Assert.Equal(0f, ((SilentAudioBackend)t.Engine.GetSystem<AudioSystem>()!.backend).VolumeOf(sound.voice));
    }
}
