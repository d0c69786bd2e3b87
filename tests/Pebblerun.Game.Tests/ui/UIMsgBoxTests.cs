using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class UIMsgBoxTests
{
    private static readonly string Asset = AssetUtility.GetUIFormAsset("UIMsgBox");

    private static UIMsgBox Open(GameSession game, MsgBoxParam param)
    {
        int id = GameEntry.UI.OpenUIForm(Asset, Constant.UIGroup.Dialog, param);
        game.Frames(2);
        return (UIMsgBox)GameEntry.UI.GetUIForm(id)!.Logic;
    }

    private static bool Shown(UIMsgBox box, Button? button) => button!.gameObject.activeInHierarchy;

    [Fact]
    public void AnOkBox_ShowsOnlyOk_AndOkClicks_ThenRunsTheCallbackAndCloses_0point2SecondsLater()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Locale = "en_GB.UTF-8" });
        int calls = 0;
        UIMsgBox box = Open(game, new MsgBoxParam { Content = "The chicks are home.", OkCallback = () => calls++ });
        Assert.Equal((true, false, false), (Shown(box, box.okBtn), Shown(box, box.yesBtn), Shown(box, box.noBtn)));
        Assert.Equal(("Round Over", "The chicks are home."), (box.title!.text, box.content!.text));

        game.Click("OkButton");
        Assert.True(box.btnClickSound!.isPlaying);
        game.Seconds(0.15);
        Assert.Equal(0, calls);
        Assert.True(GameEntry.UI.HasUIForm(Asset));
        game.Seconds(0.1);

        Assert.Equal(1, calls);
        Assert.False(GameEntry.UI.HasUIForm(Asset));
    }

    [Fact]
    public void TappingOkTwice_RunsTheCallbackOnce()
    {
        using GameSession game = GameSession.StartInLobby();
        int calls = 0;
        Open(game, new MsgBoxParam { OkCallback = () => calls++ });

        game.Click("OkButton");
        game.Click("OkButton");
        game.Seconds(0.5);

        Assert.Equal(1, calls);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void AYesNoBox_ShowsYesAndNo_NoRunsItsCallbackAndStays_YesRunsItsCallbackAndCloses()
    {
        using GameSession game = GameSession.StartInLobby();
        var pressed = new List<string>();
        UIMsgBox box = Open(game, new MsgBoxParam { YesCallback = () => pressed.Add("yes"), NoCallback = () => pressed.Add("no") });
        Assert.Equal((false, true, true), (Shown(box, box.okBtn), Shown(box, box.yesBtn), Shown(box, box.noBtn)));

        game.Click("NoButton");
        Assert.True(GameEntry.UI.HasUIForm(Asset));
        game.Click("YesButton");

        Assert.Equal(new[] { "no", "yes" }, pressed);
        Assert.False(GameEntry.UI.HasUIForm(Asset));
    }

    [Fact]
    public void OkWithoutACallback_ClosesAtOnce()
    {
        using GameSession game = GameSession.StartInLobby();
        UIMsgBox box = Open(game, new MsgBoxParam { YesCallback = () => { } });

        box.OnClickOkBtn();

        Assert.False(GameEntry.UI.HasUIForm(Asset));
        Assert.False(box.btnClickSound!.isPlaying);
    }

    [Theory]
    [InlineData("en_GB.UTF-8", "Round Over")]
    [InlineData("zh_CN.UTF-8", "本关结束")]
    [InlineData("zh_TW.UTF-8", "本關結束")]
    public void TheTitle_IsAlwaysTheLocalizedGameOver_WhateverTitleIsGiven(string locale, string title)
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Locale = locale });

        UIMsgBox box = Open(game, new MsgBoxParam { Title = "Something else", Content = "x", OkCallback = () => { } });

        Assert.Equal(title, box.title!.text);
    }

    [Fact]
    public void ABoxClosedFromOutsideWhileItsOkIsPending_RunsNoCallbackLater()
    {
        using GameSession game = GameSession.StartInLobby();
        int calls = 0;
        Open(game, new MsgBoxParam { OkCallback = () => calls++ });

        game.Click("OkButton");
        GameEntry.UI.CloseAllLoadedUIForms();
        game.Seconds(0.5);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void ABoxOpenedWithoutItsParameter_SaysSo_AndClosesAgain()
    {
        using GameSession game = GameSession.StartInLobby();

        GameEntry.UI.OpenUIForm(Asset, Constant.UIGroup.Dialog, "not a parameter");
        game.Frames(2);

        Assert.False(GameEntry.UI.HasUIForm(Asset));
        Assert.Contains(game.Errors, l => l.Text.StartsWith("The message box was opened with String", StringComparison.Ordinal));
    }
}
