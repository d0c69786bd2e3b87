/*
 * Plays sounds through SoundComponent without setting a ChannelFactory, so the channels under test
 * are AudioSource components. Rig() builds the framework, writes two WAV assets and adds two
 * groups; the Sound property finds the component in that rig, so Rig() has to run first. A play
 * request takes effect on a later frame, hence the Frames(1) before SourcePlaying looks for a
 * source by its clip path.
 */
using System.Numerics;
using Pebblerun.Framework.Sound;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.Framework.Tests.Sound;

/// <summary>The sound manager as the game runs it: each channel an audio source, heard silently headless but for the clip's length.</summary>
public class AudioSourceChannelTests
{
    private const string Bgm = "Assets/ProjectRes/Sounds/bgm.wav";
    private const string EggBreak = "Assets/ProjectRes/Sounds/eggbreak.wav";

    private static FrameworkRig Rig()
    {
        var rig = new FrameworkRig(root => root.AddComponent<SoundComponent>());
        rig.Test.WriteAsset(Bgm, TestMedia.Wav(22050, 1, 22050));
        // 11025 samples at 22050 a second last half a second; the music's 22050 samples last one
        // second.
        rig.Test.WriteAsset(EggBreak, TestMedia.Wav(22050, 1, 11025));
        Sound.AddSoundGroup("UI", 6);
        Sound.AddSoundGroup("Space", 20);
        return rig;
    }

    private static SoundComponent Sound => FrameworkRig.Get<SoundComponent>();

    private static AudioSource? SourcePlaying(FrameworkRig rig, string clip) =>
        rig.Root.GetComponentsInChildren<AudioSource>().FirstOrDefault(s => s.isPlaying && s.clip?.path == clip);

    [Fact]
    public void EveryChannel_IsAnAudioSourceOnItsOwnObject()
    {
        using var rig = Rig();

        AudioSource[] sources = rig.Root.GetComponentsInChildren<AudioSource>();

        // 6 channels of "UI" plus 20 of "Space".
        Assert.Equal(26, sources.Length);
        Assert.Equal(26, sources.Select(s => s.gameObject).Distinct().Count());
        Assert.All(sources, s => Assert.False(s.isPlaying));
    }

    [Fact]
    public void APositionalSound_PlaysOnItsAudioSourceAtThePosition_WithItsParameters_UntilItsClipEnds()
    {
        using var rig = Rig();
        var pawnSounds = new PlaySoundParams { SpatialBlend = 1f, MaxDistance = 20f };

        int id = Sound.PlaySound(EggBreak, "Space", 0, pawnSounds, new Vector3(4, 0, 7));
        rig.Frames(1);

        AudioSource source = SourcePlaying(rig, EggBreak)!;
        Assert.Equal(new Vector3(4, 0, 7), source.transform.position);
        Assert.Equal((1f, 20f, false), (source.spatialBlend, source.maxDistance, source.loop));
        Assert.True(Sound.IsPlayingSound(id));
        // 0.6 s outlasts the 0.5 s clip, so the sound ends by itself and StopSound below finds
        // nothing to stop.
        rig.Test.Seconds(0.6);
        Assert.False(Sound.IsPlayingSound(id));
        Assert.False(Sound.StopSound(id));
    }

    [Fact]
    public void LoopingMusic_KeepsPlayingPastItsLength_UntilStopped()
    {
        using var rig = Rig();

        int id = Sound.PlaySound(Bgm, "UI", 0, new PlaySoundParams { Loop = true, VolumeInSoundGroup = 0.2f });
        rig.Frames(1);
        // Fetched while it plays, since SourcePlaying passes over sources that have stopped.
        AudioSource source = SourcePlaying(rig, Bgm)!;
        rig.Test.Seconds(2.5);

        Assert.True(Sound.IsPlayingSound(id));
        Assert.Equal(0.2f, source.volume, 5);
        Assert.True(Sound.StopSound(id));
        Assert.False(source.isPlaying);
    }
}
