/*
 * Tests how SoundComponent hands out ids, shares a group's channels by priority, and stops,
 * cancels or refuses sounds. The nested Rig swaps in FakeChannel through ChannelFactory and keeps
 * each channel it makes, so a test can see what was played and end a sound by hand. PlaySound only
 * queues a load and returns an id; the channel is chosen when the load completes in a later frame.
 * Tests therefore call Frames between a request and its checks, and a missing Frames call means
 * the sound is still loading.
 */
using System.Numerics;
using Pebblerun.Framework.Sound;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.Framework.Tests.Sound;

public class SoundComponentTests
{
    private static readonly string[] Sounds = ["click", "bgm", "eggbreak", "chickendead", "shotgun"];

    private sealed class Rig : IDisposable
    {
        public readonly FrameworkRig framework;
        public readonly List<FakeChannel> channels = new();

        public Rig(int uiChannels = 2)
        {
            framework = new FrameworkRig(root => root.AddComponent<SoundComponent>());
            // Has to be set before AddSoundGroup below, which creates the group's channels through
            // it.
            Sound.ChannelFactory = place =>
            {
                var c = new FakeChannel(place);
                channels.Add(c);
                return c;
            };
            foreach (string s in Sounds)
                framework.Test.WriteAsset(Path(s), TestMedia.Wav(8000, 1, 800));
            Sound.AddSoundGroup("UI", uiChannels);
        }

        public SoundComponent Sound => FrameworkRig.Get<SoundComponent>();

        /// <summary>
        /// Gives null when no channel is playing the sound, for example after it was replaced or
        /// stopped.
        /// </summary>
        public FakeChannel? ChannelPlaying(string sound) => channels.Find(c => c.IsPlaying && c.Clip == Path(sound));

        /// <summary>
        /// Lists names in the order the channels were made, not in the order the sounds started.
        /// System.IO is spelled out because the Path method of the outer class hides the type.
        /// </summary>
        public List<string> Playing => channels.Where(c => c.IsPlaying).Select(c => System.IO.Path.GetFileNameWithoutExtension(c.Clip!)).ToList();

        public void Dispose() => framework.Dispose();
    }

    private static string Path(string sound) => $"Assets/ProjectRes/Sounds/{sound}.wav";

    [Fact]
    public void PlaySound_ReturnsRisingSerialIds_AndPlaysOnALaterFrame()
    {
        using var rig = new Rig();

        int a = rig.Sound.PlaySound(Path("click"), "UI");
        int b = rig.Sound.PlaySound(Path("bgm"), "UI");

        Assert.Equal((1, 2), (a, b));
        // Nothing has reached a channel yet: both requests are still loading until the frame below
        // runs.
        Assert.Empty(rig.Playing);
        Assert.True(rig.Sound.IsLoadingSound(a));
        rig.framework.Frames(1);
        Assert.Equal(new[] { "click", "bgm" }, rig.Playing);
        Assert.True(rig.Sound.IsPlayingSound(a) && rig.Sound.IsPlayingSound(b));
    }

    /// <summary>
    /// Both channels are filled first, one sound ten priorities above the other. With (0, 0) the
    /// playing sounds have 10 and 0, and the new 0 replaces the old 0, so a tie favours the
    /// newcomer. With (0, 5) they have 15 and 5, and the new 0 is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(5, 0, true)]
    [InlineData(0, 5, false)]
    public void AFullGroup_LetsANewSoundReplaceTheLowestPriority_UnlessTheNewOnesIsLower(int newPriority, int playingPriority, bool replaces)
    {
        using var rig = new Rig(uiChannels: 2);
        var refused = rig.framework.Record<PlaySoundFailureEventArgs, (int Id, PlaySoundErrorCode Code)>(PlaySoundFailureEventArgs.EventId, e => (e.SerialId, e.ErrorCode));
        int high = rig.Sound.PlaySound(Path("bgm"), "UI", playingPriority + 10);
        int low = rig.Sound.PlaySound(Path("click"), "UI", playingPriority);
        rig.framework.Frames(1);

        int next = rig.Sound.PlaySound(Path("shotgun"), "UI", newPriority);
        rig.framework.Frames(2);

        Assert.True(rig.Sound.IsPlayingSound(high));
        Assert.Equal(!replaces, rig.Sound.IsPlayingSound(low));
        Assert.Equal(replaces, rig.Sound.IsPlayingSound(next));
        // A refusal is reported through the failure event with the new sound's id; a replacement
        // raises no such event.
        Assert.Equal(replaces ? [] : new[] { (next, PlaySoundErrorCode.IgnoredDueToLowPriority) }, refused);
    }

    [Fact]
    public void AmongPlayingSoundsOfEqualLowestPriority_TheOldestIsReplaced()
    {
        using var rig = new Rig(uiChannels: 2);
        int older = rig.Sound.PlaySound(Path("click"), "UI", 0);
        // A frame between the two requests makes one sound clearly start before the other, so age
        // alone can decide at equal priority.
        rig.framework.Frames(1);
        int newer = rig.Sound.PlaySound(Path("eggbreak"), "UI", 0);
        rig.framework.Frames(1);

        rig.Sound.PlaySound(Path("shotgun"), "UI", 0);
        rig.framework.Frames(1);

        Assert.False(rig.Sound.IsPlayingSound(older));
        Assert.True(rig.Sound.IsPlayingSound(newer));
    }

    [Fact]
    public void AFinishedSound_FreesItsChannel_WithoutTakingAnotherSoundsPlace()
    {
        using var rig = new Rig(uiChannels: 2);
        int done = rig.Sound.PlaySound(Path("click"), "UI", 10);
        int other = rig.Sound.PlaySound(Path("bgm"), "UI", 10);
        rig.framework.Frames(1);
        // Ends the click as if its clip had run out, without going through StopSound.
        rig.ChannelPlaying("click")!.IsPlaying = false;

        // Priority 0 could not push out a sound of priority 10, so this one plays only if the
        // finished sound's channel counts as free.
        int next = rig.Sound.PlaySound(Path("shotgun"), "UI", 0);
        rig.framework.Frames(1);

        Assert.True(rig.Sound.IsPlayingSound(next));
        Assert.True(rig.Sound.IsPlayingSound(other));
        Assert.False(rig.Sound.IsPlayingSound(done));
    }

    [Theory]
    [InlineData("an id never given")]
    [InlineData("a finished sound")]
    [InlineData("a sound stopped before")]
    [InlineData("a refused sound")]
    public void StopSound_OfAnIdThatIsNotPlaying_IsHarmless(string which)
    {
        using var rig = new Rig(uiChannels: 1);
        int id = rig.Sound.PlaySound(Path("bgm"), "UI", 10);
        rig.framework.Frames(1);
        // With a single channel held by a sound of priority 10, the click of priority 0 gets an id
        // now and is refused when its load completes in the frame below. The two cases that reach
        // the default target the first sound itself.
        int target = which switch
        {
            "an id never given" => 99,
            "a refused sound" => rig.Sound.PlaySound(Path("click"), "UI", 0),
            _ => id,
        };
        rig.framework.Frames(1);
        if (which == "a finished sound")
            rig.ChannelPlaying("bgm")!.IsPlaying = false;
        if (which == "a sound stopped before")
            rig.Sound.StopSound(id);
        // Read after the earlier StopSound, so that in the "stopped before" case its stop is
        // already in the count.
        int stopsBefore = rig.channels.Sum(c => c.Stops);

        Assert.False(rig.Sound.StopSound(target));

        Assert.Equal(stopsBefore, rig.channels.Sum(c => c.Stops));
        // The first sound has to survive where the target was some other id; in the other two
        // cases it had already ended.
        Assert.Equal(which is "an id never given" or "a refused sound", rig.Sound.IsPlayingSound(id));
    }

    [Fact]
    public void SteadyPlay_IntoABusyGroup_AllocatesNothing()
    {
        using var rig = new Rig(uiChannels: 3);
        var shared = new PlaySoundParams { SpatialBlend = 1f };
        // Built once outside Burst, because composing the path allocates a string; the parameters
        // are shared for the same reason.
        string click = Path("click");
        void Burst()
        {
            // Ten requests of equal priority for three channels, so the later ones have to replace
            // sounds already placed.
            for (int i = 0; i < 10; i++)
                rig.Sound.PlaySound(click, "UI", 0, shared, new Vector3(i, 0f, 0f));
            rig.framework.Frames(2);
        }
        // Warm-up rounds, so that one-time costs such as compiling methods and growing collections
        // fall outside the measurement.
        for (int i = 0; i < 5; i++)
            Burst();

        Assert.Equal(0, Allocations.LeastOf(3, Burst));
        Assert.Equal(3, rig.Sound.PlayingSoundCount);
    }

    [Fact]
    public void StopSound_OfALoadingSound_CancelsIt_SoThatItNeverPlays()
    {
        using var rig = new Rig();
        int id = rig.Sound.PlaySound(Path("click"), "UI");

        Assert.True(rig.Sound.StopSound(id));
        rig.framework.Frames(2);

        Assert.Empty(rig.Playing);
    }

    [Fact]
    public void StopAllLoadingThenAllPlaying_LeavesNothingPlaying_NowOrLater()
    {
        using var rig = new Rig();
        rig.Sound.AddSoundGroup("Space", 3);
        rig.Sound.PlaySound(Path("bgm"), "UI");
        rig.Sound.PlaySound(Path("chickendead"), "Space", 0, null, new Vector3(1, 0, 2));
        rig.framework.Frames(1);
        // No frame follows, so this one is still loading while the two before it are playing.
        rig.Sound.PlaySound(Path("eggbreak"), "Space");

        rig.Sound.StopAllLoadingSounds();
        rig.Sound.StopAllLoadedSounds();
        Assert.Equal(0, rig.Sound.PlayingSoundCount);
        rig.framework.Frames(2);

        // Checked again after two frames, since a load that was not cancelled would start its
        // sound only now.
        Assert.Equal(0, rig.Sound.PlayingSoundCount);
    }

    [Fact]
    public void APositionalSound_PlaysFromItsChannelObjectAtTheWorldPosition_WithItsParameters()
    {
        using var rig = new Rig();
        rig.Sound.AddSoundGroup("Space", 2);
        var shared = new PlaySoundParams { SpatialBlend = 1f, MaxDistance = 20f };

        rig.Sound.PlaySound(Path("eggbreak"), "Space", 0, shared, new Vector3(3, 1, -2));
        // Changed after the request but before the sound starts. The channel must still get 20, so
        // the values count as they were when PlaySound was called, and callers may reuse one
        // object.
        shared.MaxDistance = 5f;
        rig.framework.Frames(1);

        FakeChannel c = rig.ChannelPlaying("eggbreak")!;
        Assert.Equal(new Vector3(3, 1, -2), c.Place.transform.position);
        Assert.Equal((1f, 20f, false), (c.Params!.SpatialBlend, c.Params.MaxDistance, c.Params.Loop));
    }

    /// <summary>
    /// 0.5 × 0.4 = 0.2 when heard; muting gives 0 whatever the two volumes are.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.4f, 0.2f)]
    [InlineData(true, 0.5f, 0.4f, 0f)]
    public void TheVolume_IsTheGroupsTimesTheSoundsInTheGroup_AndNoneWhenMuted(bool mute, float groupVolume, float inGroup, float expected)
    {
        using var rig = new Rig();
        SoundGroup ui = rig.Sound.GetSoundGroup("UI")!;
        ui.Mute = mute;
        ui.Volume = groupVolume;

        rig.Sound.PlaySound(Path("bgm"), "UI", 0, new PlaySoundParams { Loop = true, VolumeInSoundGroup = inGroup });
        rig.framework.Frames(1);

        Assert.Equal(expected, rig.ChannelPlaying("bgm")!.Volume, 5);
    }

    [Fact]
    public void ASoundThatCannotLoad_RaisesTheFailureEvent_AndLogsAnError()
    {
        using var rig = new Rig();
        var failed = rig.framework.Record<PlaySoundFailureEventArgs, PlaySoundErrorCode>(PlaySoundFailureEventArgs.EventId, e => e.ErrorCode);

        // The rig writes no asset named roar, so the id is given out normally and the load fails
        // afterwards.
        int id = rig.Sound.PlaySound("Assets/ProjectRes/Sounds/roar.wav", "UI");
        rig.framework.Frames(2);

        Assert.Equal(new[] { PlaySoundErrorCode.LoadAssetFailure }, failed);
        Assert.Contains(rig.framework.FrameworkErrors, l => l.Text.Contains($"Cannot play sound {id}"));
        Assert.False(rig.Sound.IsLoadingSound(id));
    }

    [Fact]
    public void AddSoundGroup_MakesOneChannelObjectPerChannel_AndRefusesANameInUse()
    {
        using var rig = new Rig(uiChannels: 6);

        Assert.Equal(6, rig.channels.Count);
        Assert.Equal(6, rig.Sound.GetSoundGroup("UI")!.SoundAgentCount);
        Assert.False(rig.Sound.AddSoundGroup("UI", 3));
        // An unknown group throws at the call itself, unlike a missing asset, which is reported
        // later by event.
        Assert.Throws<FrameworkException>(() => rig.Sound.PlaySound(Path("click"), "Music"));
    }
}
