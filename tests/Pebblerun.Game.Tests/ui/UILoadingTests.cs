/*
 * Drives the loading bar first on its own and then inside a running game. The small tests build a
 * bar with Bar(), add shares to its target with AddTargetValue and step a TestEngine frame by
 * frame while the slider climbs towards that target. The later ones run a GameSession through
 * start-up, level and lobby, and read the shared GameEntry.Loading bar. Frame counts matter here,
 * since the slider moves a little each frame and the bar hides itself once full.
 */
using System.Globalization;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class UILoadingTests
{
    /// <summary>A bar on its own canvas, visible from the start.</summary>
    private static UILoading Bar()
    {
        // The object stays inactive until the slider and hideOnAwak are set, because activating it
        // is what runs Awake. With hideOnAwak left alone the bar would switch itself off there, as
        // ABarThatHidesOnWaking_TakesNoProgressUntilShown shows.
        var root = new GameObject("Loading");
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var fill = new GameObject("Fill").AddComponent<RectTransform>();
        fill.SetParent(root.transform, false);
        Slider slider = root.AddComponent<Slider>();
        slider.fillRect = fill;
        UILoading bar = root.AddComponent<UILoading>();
        bar.slider = slider;
        bar.hideOnAwak = false;
        root.SetActive(true);
        return bar;
    }

    [Fact]
    public void AnEmptyBarWithAFullTarget_IsFullAndHidden_InThe51stFrame()
    {
        using var t = new TestEngine();
        UILoading bar = Bar();
        bar.AddTargetValue(1f);

        // Frame 50 must still leave the bar visible and short of 1, so the two checks around the
        // next frame pin the end of the climb to exactly one frame.
        t.Frames(50);
        Assert.True(bar.gameObject.activeSelf);
        Assert.True(bar.slider!.value < 1f);
        t.Frames(1);

        Assert.False(bar.gameObject.activeSelf);
        Assert.Equal(1f, bar.slider.value);
    }

    [Fact]
    public void TheBar_StopsAtItsTarget_RatherThanPassingIt()
    {
        using var t = new TestEngine();
        UILoading bar = Bar();
        bar.AddTargetValue(0.6f);
        t.Frames(1);
        // Placed 0.01 short of the target, so that the next frame's move has to be cut to land on
        // 0.6 exactly.
        bar.slider!.value = 0.59f;

        t.Frames(1);
        Assert.Equal(0.6f, bar.slider.value);
        t.Frames(3);

        Assert.Equal(0.6f, bar.slider.value);
        Assert.True(bar.gameObject.activeSelf);
    }

    [Fact]
    public void Shares_AddUpToAtMostOne_AndTheBarHidesWhenItGetsThere()
    {
        using var t = new TestEngine();
        UILoading bar = Bar();

        bar.AddTargetValue(0.7f);
        // 0.7 + 0.4 would be 1.1; the target is capped at 1.
        bar.AddTargetValue(0.4f);

        Assert.Equal(1f, bar.TargetValue);
        int frames = 0;
        // The limit of 100 turns a bar that never hides into a failed count instead of an endless
        // loop. The expected 51 is the same as for a single full share, so splitting the target
        // does not change the climb.
        while (bar.gameObject.activeSelf && frames < 100)
        {
            t.Frames(1);
            frames++;
        }
        Assert.Equal(51, frames);
    }

    [Fact]
    public void AShareWhileHidden_IsDropped_AndShowingStartsAgainFromEmpty()
    {
        using var t = new TestEngine();
        UILoading bar = Bar();
        bar.AddTargetValue(0.5f);
        t.Frames(10);
        bar.Close();

        // The target keeps the 0.5 it had when the bar closed. Show then clears both slider and
        // target, and with no new share five frames move nothing.
        bar.AddTargetValue(0.3f);
        Assert.Equal(0.5f, bar.TargetValue);
        bar.Show();

        Assert.Equal((0f, 0f), (bar.slider!.value, bar.TargetValue));
        t.Frames(5);
        Assert.Equal(0f, bar.slider.value);
    }

    [Fact]
    public void ABarThatHidesOnWaking_TakesNoProgressUntilShown()
    {
        using var t = new TestEngine();
        var root = new GameObject("Loading");
        root.SetActive(false);
        // hideOnAwak keeps its default here, so the object is switched off again during its own
        // activation and the share that follows is dropped.
        UILoading bar = root.AddComponent<UILoading>();
        bar.slider = root.AddComponent<Slider>();
        root.SetActive(true);

        bar.AddTargetValue(0.3f);

        Assert.False(root.activeSelf);
        Assert.Equal(0f, bar.TargetValue);
    }

    [Fact]
    public void InEveryPhase_TheBarShows_ClimbsByThePhasesShares_AndHidesWhenFull()
    {
        using var game = new GameSession();
        var phases = new List<string>();
        // Runs one phase to its end and adds a line to phases: the distinct targets in the order
        // seen, then the slider's value once hidden.
        void Watch(string phase, Func<bool> until)
        {
            // The target as each frame leaves it, while the bar is up; shares added in one frame show as their sum.
            var targets = new List<double>();
            game.RunUntil(() =>
            {
                if (game.LoadingBarShown)
                {
                    // Rounding hides float noise: 0.6f widened to double is about 0.60000002 and
                    // would not print as 0.6.
                    double target = Math.Round(GameEntry.Loading.TargetValue, 3);
                    if (targets.Count == 0 || targets[^1] != target)
                        targets.Add(target);
                }
                // Reaching the scene is not enough; the bar must also have gone, or the last
                // targets would be missed and leak into the next phase.
                return until() && !game.LoadingBarShown;
            }, 10, phase);
            phases.Add(string.Create(CultureInfo.InvariantCulture, $"{phase}: {string.Join(" ", targets.Select(t => t.ToString(CultureInfo.InvariantCulture)))}, hidden at {GameEntry.Loading.slider!.value}"));
        }

        Watch("start-up", () => game.IsInLobby);
        game.Click("Level 4");
        Watch("lobby to level", () => game.IsInLevel);
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null));
        Watch("level to lobby", () => game.IsInLobby);

        Assert.Equal(new[]
        {
            // entry and the resources (at once: resources are read directly) 0.3 + 0.3, the lobby 0.1, its scene 0.3
            "start-up: 0.6 0.7 1, hidden at 1",
            // the lobby left 0.3 and the level entered 0.3 in one frame, the level's scene 0.4
            "lobby to level: 0.6 1, hidden at 1",
            // the level left 0.7 and the lobby entered 0.1 in one frame, the lobby's scene 0.3 (capped)
            "level to lobby: 0.8 1, hidden at 1",
        }, phases);
    }

    /// <summary>The machine's locale, and the game's name in its language.</summary>
    public static TheoryData<string, string> Names => new()
    {
        { "en_US.UTF-8", "Pebblerun" },
        { "zh_CN.UTF-8", "小鸡快跑" },
        { "zh_TW.UTF-8", "小雞快跑" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void TheBarShownForALevel_NamesTheGameInThePlayersLanguage(string locale, string name)
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Locale = locale });

        game.Click("Level 1");
        game.RunUntil(() => GameEntry.Loading.gameObject.activeSelf, 2, "the loading bar");

        // Checked first because Assert.All passes on an empty array.
        Assert.Equal(2, GameEntry.Loading.titles.Length);
        Assert.All(GameEntry.Loading.titles, t => Assert.Equal(name, t.text));
    }
}
