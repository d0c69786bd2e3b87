/*
 * Runs the lobby form inside a booted game session and checks its level buttons, grid, captions,
 * gold label and reaction to taps. Each test starts its own GameSession in the lobby, passing
 * settings, locale or changed assets as options, and disposes it at the end. The form is reached
 * through the static GameEntry.UI, so a session has to be running before Captions or a form lookup
 * is used. Time moves on through game.Frames and game.Seconds, which lets a test look at the state
 * between a tap and its effect.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class UILobbyTests
{
    /// <summary>
    /// The captions come in hierarchy order, so comparing them with a sequence checks the order of
    /// the buttons as well as their text.
    /// </summary>
    private static string[] Captions(GameSession game) =>
        GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset("UILobby"))!.GetComponentsInChildren<UILevelItem>()
            .Select(i => i.levelNameLab!.text).ToArray();

    /// <summary>
    /// Null starts without stored settings, the numbers are stored as PassedLevel. The expected
    /// captions and enabled buttons are the same for each, so progress must not lock a level.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(13)]
    public void TheLobby_ShowsThirteenButtons_Level1ToLevel13_WhateverPassedLevelHolds(int? passed)
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { SettingsJson = passed == null ? null : $$"""{ "PassedLevel": {{passed}} }""" });

        Assert.Equal(Enumerable.Range(1, 13).Select(i => $"Level {i}"), Captions(game));
        Assert.All(GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset("UILobby"))!.GetComponentsInChildren<Button>(), b => Assert.True(b.interactable));
    }

    /// <summary>
    /// Both rows follow (width - 150) / 5: 780 gives 630 / 5 = 126, and 900 gives 750 / 5 = 150.
    /// </summary>
    [Theory]
    [InlineData(780, 126)]
    [InlineData(900, 150)]
    public void TheGridsCells_AreSquares_FittingFiveColumnsIntoItsWidth(int width, float cell)
    {
        // The width is changed by text replacement in the form's asset, so the searched string
        // must match the asset's spelling exactly. If it did not, the 900 row would still be laid
        // out at the asset's own width.
        string lobby = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AssetUtility.GetUIFormAsset("UILobby")))
            .Replace("\"m_SizeDelta\": [780, 440]", $"\"m_SizeDelta\": [{width}, 440]", StringComparison.Ordinal);
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions
        {
            OverrideAssets = new Dictionary<string, string> { [AssetUtility.GetUIFormAsset("UILobby")] = lobby },
        });

        GridLayoutGroup grid = game.FindActive("Content")!.GetComponent<GridLayoutGroup>()!;

        Assert.Equal(new System.Numerics.Vector2(cell, cell), grid.cellSize);
        Assert.Equal((5, 3), grid.gridSize);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "Pebblerun", "Choose a level", "Store")]
    [InlineData("zh_CN.UTF-8", "小鸡快跑", "选择关卡", "商店")]
    [InlineData("zh_TW.UTF-8", "小雞快跑", "選擇關卡", "商店")]
    public void TheLobby_SpeaksTheMachinesLanguage(string locale, string title, string choose, string store)
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Locale = locale });

        Assert.Equal(new[] { title, title }, game.TextsUnder("Title"));
        Assert.Equal(new[] { choose, choose }, game.TextsUnder("Header"));
        Assert.Equal(new[] { store, store }, game.TextsUnder("StoreButton"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheGoldLabel_ShowsTheBalance()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { SettingsJson = """{ "Gold": 120 }""" });

        Assert.Equal("120", game.TextsUnder("Amount").Single());
        // ChangeGold takes a difference, 120 + 5 = 125. The label is redrawn by the RefreshGold
        // call that follows.
        PlayerData.Instance.ChangeGold(5);
        ((UILobby)GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset("UILobby"))!.Logic).RefreshGold();
        Assert.Equal("125", game.TextsUnder("Amount").Single());
    }

    [Fact]
    public void TappingLevel4_ClicksLocksTheButton_AndChoosesLevel4_OnlyAfterATenthOfASecond_Once()
    {
        using GameSession game = GameSession.StartInLobby();
        var chosen = new List<(string Level, double At)>();
        GameEntry.Event.Subscribe(Constant.EventDef.SelectLevel, (_, e) => chosen.Add((EventHelper.GetUserData<string>(e), game.Engine.Clock.time)));
        GameObject button = game.FindActive("Level 4")!;

        double tappedAt = game.Engine.Clock.time;
        game.Click("Level 4");
        Assert.True(button.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(button.GetComponent<Button>()!.interactable);
        // The second tap meets a button that is already locked and must not lead to a second
        // choice.
        game.Click("Level 4");
        game.Seconds(0.05);
        Assert.Empty(chosen);
        // This brings the total to 0.15 s after the tap, past the 0.1 s delay that the 0.05 s
        // check above fell short of.
        game.Seconds(0.1);

        (string level, double at) = Assert.Single(chosen);
        Assert.Equal("Level_4", level);
        Assert.InRange(at - tappedAt, 0.1, 0.15);
    }

    [Fact]
    public void TheStoreButton_Clicks_AndOpensTheStoreAsADialogOverTheLobby()
    {
        using GameSession game = GameSession.StartInLobby();

        game.Click("StoreButton");
        game.Frames(2);

        Assert.True(GameEntry.Sound.GetSoundGroup("UI")!.PlayingCount >= 1);
        UIForm store = GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset(UIStore.FormName))!;
        Assert.Equal(Constant.UIGroup.Dialog, store.UIGroup.Name);
        // The lobby has to stay loaded beneath the store, because the dialog is laid over it and
        // does not replace it.
        Assert.True(GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset(ProcedureLobby.LobbyFormName)));
        Assert.Empty(game.Errors);
    }
}
