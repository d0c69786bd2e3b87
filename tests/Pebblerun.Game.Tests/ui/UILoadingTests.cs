using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class UILoadingTests
{
    /// <summary>A bar on its own canvas, visible from the start.</summary>
    private static UILoading Bar()
    {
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
        bar.AddTargetValue(0.4f);

        Assert.Equal(1f, bar.TargetValue);
        int frames = 0;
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
        UILoading bar = root.AddComponent<UILoading>();
        bar.slider = root.AddComponent<Slider>();
        root.SetActive(true);

        bar.AddTargetValue(0.3f);

        Assert.False(root.activeSelf);
        Assert.Equal(0f, bar.TargetValue);
    }

    [Fact]
    public void InEveryPhase_TheBarShows_FillsUpAndHides()
    {
        using var game = new GameSession();
        var phases = new List<string>();
        void Watch(string phase, Func<bool> until)
        {
            bool seen = false;
            game.RunUntil(() =>
            {
                seen |= game.LoadingBarShown;
                return until() && !game.LoadingBarShown;
            }, 10, phase);
            phases.Add($"{phase}: shown {seen}, hidden at {GameEntry.Loading!.slider!.value}");
        }

        Watch("start-up", () => game.IsInLobby);
        game.Click("Level 4");
        Watch("lobby to level", () => game.IsInLevel);
        GameEntry.Event!.Fire(this, new EventArgs(Constant.EventDef.BackToLobby, null));
        Watch("level to lobby", () => game.IsInLobby);

        Assert.Equal(new[] { "start-up: shown True, hidden at 1", "lobby to level: shown True, hidden at 1", "level to lobby: shown True, hidden at 1" }, phases);
    }
}
