/*
 * Opens the message box over the lobby and checks which buttons it shows, when its callbacks run,
 * when it closes and whether its text fits. Open passes a MsgBoxParam as the form's user data and
 * returns the form's logic once it has loaded; the tests then click by button name or call the
 * logic directly. OK with a callback is delayed by 0.2 s, while Yes, No and an OK without a
 * callback act at once, so the waits between click and assertion matter. HasUIForm with the shared
 * asset name tells whether the box is still open.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class UIMsgBoxTests
{
    private static readonly string Asset = AssetUtility.GetUIFormAsset("UIMsgBox");

    /// <summary>
    /// OpenUIForm returns an id before the form can be used, so two frames are run before the id is
    /// looked up. A box that closes itself while opening would make the lookup fail, which is why
    /// the wrong-parameter test does not use this helper.
    /// </summary>
    private static UIMsgBox Open(GameSession game, MsgBoxParam param)
    {
        int id = GameEntry.UI.OpenUIForm(Asset, Constant.UIGroup.Dialog, param);
        game.Frames(2);
        return (UIMsgBox)GameEntry.UI.GetUIForm(id)!.Logic;
    }

    /// <summary>
    /// The check is activeInHierarchy, so a button under an inactive parent counts as hidden too.
    /// </summary>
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
        // At 0.15 s the 0.2 s delay is still running, so the box must be open and the callback not
        // yet called. The next wait brings the total to 0.25 s, past the delay.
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
        // The second click falls inside the delay of the first. The long wait afterwards gives a
        // wrongly scheduled second callback time to show up in the count.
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

        // No runs its callback but leaves the box open, so Yes can still be clicked on the same
        // box. No time is advanced before the assertions, so both callbacks and the closing have
        // to happen within the clicks.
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

        // The handler is called directly on a box that has no OkCallback. With nothing to run
        // later there is no delay and no click sound, and the box is gone when the call returns.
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

        // The given Title is deliberately different from the expected text, so the test fails if
        // the box ever takes its title from the parameter.
        UIMsgBox box = Open(game, new MsgBoxParam { Title = "Something else", Content = "x", OkCallback = () => { } });

        Assert.Equal(title, box.title!.text);
    }

    /// <summary>Every message the game puts in the box: the dictionary's, and the start-up's own words that need no dictionary.</summary>
    public static TheoryData<string, string> EveryMessage()
    {
        // Three locales with six messages each, plus one more, make 19 cases. The two names ending
        // in "broken" after a space are not dictionary keys; the test below turns them into the
        // start-up texts.
        var cases = new TheoryData<string, string>();
        foreach (string locale in new[] { "en_GB.UTF-8", "zh_CN.UTF-8", "zh_TW.UTF-8" })
        {
            foreach (string key in new[] { "MsgBox.Back", "MsgBox.GetGold", "MsgBox.LevelBroken", "MsgBox.LobbySceneryBroken", "MsgBox.LobbyBroken", "dictionary broken" })
                cases.Add(locale, key);
        }
        // FontBroken is a single text that does not depend on the language, so one locale is
        // enough.
        cases.Add("en_GB.UTF-8", "font broken");
        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryMessage))]
    public void EveryMessageOfTheGame_FitsTheBoxWhole(string locale, string message)
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Locale = locale });
        string content = message switch
        {
            "dictionary broken" => StartupFailureText.For(GameEntry.Localization.Language).DictionaryBroken,
            "font broken" => StartupFailureText.FontBroken,
            // A payment four digits wide.
            "MsgBox.GetGold" => GameEntry.Localization.GetString(message, 9999),
            _ => GameEntry.Localization.GetString(message),
        };

        UIMsgBox box = Open(game, new MsgBoxParam { Content = content, OkCallback = () => { } });

        // preferredHeight is the height the wrapped text needs at the box's width. If it exceeds
        // the rectangle, the text does not fit.
        Assert.True(box.content!.preferredHeight <= box.content.rectTransform.rect.height,
            $"'{content}' needs {box.content.preferredHeight} of the {box.content.rectTransform.rect.height} the box has: its last lines are cut off");
    }

    [Fact]
    public void ABoxClosedFromOutsideWhileItsOkIsPending_RunsNoCallbackLater()
    {
        using GameSession game = GameSession.StartInLobby();
        int calls = 0;
        Open(game, new MsgBoxParam { OkCallback = () => calls++ });

        game.Click("OkButton");
        // The form is closed while the OK delay is pending. The wait that follows outlasts the 0.2
        // s, so a delay that survived the closing would raise the count.
        GameEntry.UI.CloseAllLoadedUIForms();
        game.Seconds(0.5);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void ABoxOpenedWithoutItsParameter_SaysSo_AndClosesAgain()
    {
        using GameSession game = GameSession.StartInLobby();

        // A string is passed where a MsgBoxParam is expected. The box must log the type it was
        // given, here String, and close itself within the two frames.
        GameEntry.UI.OpenUIForm(Asset, Constant.UIGroup.Dialog, "not a parameter");
        game.Frames(2);

        Assert.False(GameEntry.UI.HasUIForm(Asset));
        Assert.Contains(game.Errors, l => l.Text.StartsWith("The message box was opened with String", StringComparison.Ordinal));
    }
}
