/*
 * Tests the in-game form on a light rig without a joystick: score, gold, prop bar, reload masks
 * and keys. A test first sets up the spawners and the player's bag, then calls Open, as the form
 * shows what it finds on opening. After that it fires game events or presses keys, runs some
 * frames, and looks at the widgets or at the events caught by Record. Recording has to begin
 * before the action, or the event is missed.
 */
namespace Pebblerun.Game.Tests;

public class UIGameTests
{
    private const string Hud = "Assets/ProjectRes/UI/UIGame.prefab";
    private const string MsgBox = "Assets/ProjectRes/UI/UIMsgBox.prefab";

    /// <summary>
    /// Adds a spawner that yields the given quota. The object stays inactive until the quota is
    /// set, so the component doesn't wake with another value.
    /// </summary>
    private static void Spawner(int quota)
    {
        var go = new GameObject("EggSpawner");
        go.SetActive(false);
        go.AddComponent<BoxCollider>().isTrigger = true;
        go.AddComponent<EggSpawner>().MaxSpawnCount = quota;
        go.SetActive(true);
    }

    /// <summary>
    /// Opens the form and gives it two frames to appear. If it isn't there by then, the exception
    /// carries the errors the rig has logged, so a failure tells its cause.
    /// </summary>
    private static UIGame Open(GameRig rig)
    {
        rig.UI.OpenUIForm(Hud, Constant.UIGroup.Main);
        rig.Frames(2);
        return (UIGame)(rig.UI.GetUIForm(Hud)?.Logic ?? throw new InvalidOperationException(string.Join("; ", rig.Errors)));
    }

    /// <summary>
    /// Raises an event with the rig as sender. The tests run at least a frame before they look for
    /// its effects.
    /// </summary>
    private static void Fire(GameRig rig, int id, object? payload = null) => rig.Events.Fire(rig, new EventArgs(id, payload));

    [Fact]
    public void TheScore_ReadsChicksAgainstWhatTheSpawnersYield()
    {
        using var rig = new GameRig(withJoystick: false);
        Spawner(5);
        Spawner(7);
        UIGame hud = Open(rig);

        // The total is the sum of both quotas: 5 + 7 = 12.
        Assert.Equal("0 / 12", hud.scoreLabel!.text);
        Fire(rig, Constant.EventDef.UpdateScore, 3);
        rig.Frames(1);
        Assert.Equal("3 / 12", hud.scoreLabel.text);
    }

    [Fact]
    public void Start_HidesThePanelAndStartsTheMatch_AndADeathShowsItAgainKeepingTheScore()
    {
        using var rig = new GameRig(withJoystick: false);
        Spawner(4);
        UIGame hud = Open(rig);
        List<object?> starts = rig.Record(Constant.EventDef.GameStartEventId);
        Assert.True(hud.gameStartPanel!.activeSelf);

        hud.OnClickStartGame();
        Fire(rig, Constant.EventDef.UpdateScore, 2);
        rig.Frames(1);
        Assert.False(hud.gameStartPanel.activeSelf);
        Assert.Single(starts);
        Fire(rig, Constant.EventDef.PlayerDead);
        rig.Frames(1);

        Assert.True(hud.gameStartPanel.activeSelf);
        // The count goes back to zero while the label still reads "2 / 4", so the text isn't
        // simply redrawn from the count at a death.
        Assert.Equal(0, hud.CurrentScore);
        Assert.Equal("2 / 4", hud.scoreLabel!.text);
    }

    [Fact]
    public void TheGold_CountsUpByOneEveryTenthOfASecond_ThenTheMessageBoxTellsTheGoldEarned()
    {
        using var rig = new GameRig(withJoystick: false);
        // This gold is there before the form opens, so it is on the label from the start. The 20
        // given later is what counts as earned.
        PlayerData.Instance.ChangeGold(40);
        UIGame hud = Open(rig);
        Assert.Equal("40", hud.goldLab!.text);
        PlayerData.Instance.ChangeGold(20);

        Fire(rig, Constant.EventDef.MissionCompleted);
        rig.Frames(1);
        // The clock starts after the frame that handles the event, in which the label has already
        // gone from 40 to 41.
        double start = rig.Time;
        var seen = new List<string>();
        // The limit of five seconds ends the loop if the box never opens; the checks below then
        // fail.
        while (!rig.UI.HasUIForm(MsgBox) && rig.Time < start + 5)
        {
            // Notes a text only when it changes, so a number that stays up for several frames is
            // listed once.
            if (seen.Count == 0 || seen[^1] != hud.goldLab.text)
                seen.Add(hud.goldLab.text);
            rig.Frames(1);
        }
        double took = rig.Time - start;

        // Range(41, 20) runs from 41 to 60, so no number may be skipped or repeated.
        Assert.Equal(Enumerable.Range(41, 20).Select(g => g.ToString(System.Globalization.CultureInfo.InvariantCulture)), seen);
        // From 41 it takes 19 more ticks of a tenth of a second to reach 60, at about 1.9 seconds.
        // The box opens one tick later, at about 2.
        Assert.InRange(took, 1.95, 2.15);
        Assert.Equal(20, hud.AddedGold);
        UIMsgBox box = (UIMsgBox)rig.UI.GetUIForm(MsgBox)!.Logic;
        Assert.Equal(GameEntry.Localization.GetString("MsgBox.GetGold", 20), box.content!.text);
        Assert.True(box.okBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void WithNothingEarned_TheMessageBoxOpensAtTheFirstTick()
    {
        using var rig = new GameRig(withJoystick: false);
        UIGame hud = Open(rig);
        List<object?> back = rig.Record(Constant.EventDef.BackToLobby);

        Fire(rig, Constant.EventDef.MissionCompleted);
        rig.Frames(2);

        Assert.True(rig.UI.HasUIForm(MsgBox));
        // With no gold added since opening there is nothing to count, so the box didn't have to
        // wait for any steps.
        Assert.Equal(0, hud.AddedGold);
        ((UIMsgBox)rig.UI.GetUIForm(MsgBox)!.Logic).OnClickOkBtn();
        rig.Seconds(0.3);
        Assert.Single(back);
    }

    [Fact]
    public void ThePropBar_ShowsTheBagInOrder_AndItsButtonsUseAndStopTheProps()
    {
        using var rig = new GameRig(withJoystick: false);
        // Prop 3 goes in before prop 1, so a bar sorted by id would fail. Prop 1 is then emptied
        // but stays in the bag, to see what a button with nothing left does.
        PlayerData.Instance.AddProp(3, 4);
        PlayerData.Instance.AddProp(1, 10);
        PlayerData.Instance.GetProp(1)!.Count = 0;
        UIGame hud = Open(rig);
        List<object?> uses = rig.Record(Constant.EventDef.UseProp);
        List<object?> stops = rig.Record(Constant.EventDef.StopUseProp);

        // Two props fill the first two buttons; the third has none, which reads as id 0, and is
        // hidden.
        Assert.Equal(new[] { 3, 1, 0 }, hud.propBtns.Select(b => b.PropId));
        Assert.Equal(new[] { true, true, false }, hud.propBtns.Select(b => b.gameObject.activeSelf));
        hud.propBtns[0].OnBtnDown();
        hud.propBtns[0].OnBtnUp();
        hud.propBtns[1].OnBtnDown();
        hud.propBtns[1].OnBtnUp();
        hud.propBtns[2].OnBtnUp();
        rig.Frames(1);

        // Only prop 3 has anything to use, so pressing the emptied prop 1 raises no UseProp.
        Assert.Equal(new object?[] { PlayerData.Instance.GetProp(3) }, uses);
        // Letting go raises a stop each time, even for the emptied prop and, with null, for the
        // button without a prop.
        Assert.Equal(new object?[] { PlayerData.Instance.GetProp(3), PlayerData.Instance.GetProp(1), null }, stops);
    }

    [Fact]
    public void AnEmptyBag_ShowsNoPropButtons()
    {
        using var rig = new GameRig(withJoystick: false);
        UIGame hud = Open(rig);

        // Looks at the whole hierarchy, so it holds whether the buttons or a parent of theirs are
        // hidden.
        Assert.All(hud.propBtns, b => Assert.False(b.gameObject.activeInHierarchy));
    }

    [Fact]
    public void AReload_MasksOnlyTheButtonOfThatProp_ForTheReloadsTime()
    {
        using var rig = new GameRig(withJoystick: false);
        PlayerData.Instance.AddProp(1, 10);
        PlayerData.Instance.AddProp(2, 20);
        UIGame hud = Open(rig);

        // The event names the prop, not the button: prop 2 was added second, so the mask belongs
        // on the second button.
        Fire(rig, Constant.EventDef.ReloadWeapon, new ReloadWeaponParam(2, 1.5f));
        rig.Frames(1);
        Assert.Equal(new[] { false, true, false }, hud.propBtns.Select(b => b.IsReloading));
        // Just over 1.4 of the 1.5 seconds have passed here, so the mask is still up; the 0.2
        // seconds below take it past the end.
        rig.Seconds(1.4);
        Assert.True(hud.propBtns[1].IsReloading);
        rig.Seconds(0.2);

        Assert.False(hud.propBtns[1].IsReloading);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEarlierReloadsTimer_CannotUncoverTheMaskOfALaterReload(bool hudClosedAndReopenedBetween)
    {
        using var rig = new GameRig(withJoystick: false);
        PlayerData.Instance.AddProp(2, 20);
        UIGame hud = Open(rig);
        Fire(rig, Constant.EventDef.ReloadWeapon, new ReloadWeaponParam(2, 3f));
        rig.Seconds(1);
        if (hudClosedAndReopenedBetween)
        {
            hud.Close();
            rig.Frames(1);
            // Closing the form takes the mask away, although two of the three seconds were still
            // to run.
            Assert.False(hud.propBtns[0].IsReloading);
            // Reopening brings back the same form object, so a timer left from before the closing
            // could still reach these buttons.
            Assert.Same(hud, Open(rig));
        }

        Fire(rig, Constant.EventDef.ReloadWeapon, new ReloadWeaponParam(2, 3f));
        rig.Seconds(1);
        // One second has been run since the second reload was fired, so its start lies that far
        // back.
        double secondReloadBegan = rig.Time - 1;
        rig.Seconds(1.5); // the first reload's three seconds are over
        // Some 3.5 seconds after the first reload and 2.5 after the second, only the second can be
        // holding the mask.
        Assert.True(hud.propBtns[0].IsReloading);
        // Runs the clock on to 3.05 seconds after the second reload began, just past its end.
        rig.Seconds(secondReloadBegan + 3.05 - rig.Time);

        Assert.False(hud.propBtns[0].IsReloading);
    }

    [Fact]
    public void AnEmptyStack_ClearsItsButton_AndTheSaveDropsItFromTheBag()
    {
        using var rig = new GameRig(withJoystick: false);
        PlayerData.Instance.AddProp(1, 10);
        PlayerData.Instance.AddProp(3, 5);
        UIGame hud = Open(rig);
        PlayerData.Instance.GetProp(3)!.Count = 0;

        Fire(rig, Constant.EventDef.BulletEmpty, 3);
        // Prop 2 isn't in the bag, so this event must leave the other buttons alone.
        Fire(rig, Constant.EventDef.BulletEmpty, 2);
        rig.Frames(1);

        // The emptied button falls back to id 0 and is hidden, while prop 1 keeps its place.
        Assert.Equal(new[] { 1, 0, 0 }, hud.propBtns.Select(b => b.PropId));
        Assert.False(hud.propBtns[1].img!.enabled);
        Assert.Equal(new[] { true, false, false }, hud.propBtns.Select(b => b.gameObject.activeSelf));
        Assert.Null(PlayerData.Instance.GetProp(3));
        // The saved text is compared whole, so prop 3 must be gone from it and prop 1 unchanged.
        Assert.Equal("""{"1":{"Id":1,"Count":10}}""", GameEntry.Setting.GetString(Constant.Setting.BagData));
    }

    [Theory]
    [InlineData(KeyCode.Space, Constant.UIEventDef.PlayerJump)]
    [InlineData(KeyCode.Enter, Constant.EventDef.GameStartEventId)]
    public void Keys_PressTheHudsButtons(KeyCode key, int eventId)
    {
        using var rig = new GameRig(withJoystick: false);
        UIGame hud = Open(rig);
        // The start panel is up only for the Enter case. For the jump it has to be hidden, because
        // it covers that button and keeps Space from it.
        hud.gameStartPanel!.SetActive(eventId == Constant.EventDef.GameStartEventId);
        rig.Frames(1);
        List<object?> fired = rig.Record(eventId);

        rig.Input.Key(key);
        rig.Frames(2);

        Assert.Single(fired);
    }

    [Fact]
    public void TheStartPanel_CoversTheJumpButton_SoSpaceDoesNothingBeforeTheStart()
    {
        using var rig = new GameRig(withJoystick: false);
        // The panel is left as it opens, shown, which is the one difference from the jump case
        // above.
        Open(rig);
        List<object?> jumps = rig.Record(Constant.UIEventDef.PlayerJump);

        rig.Input.Key(KeyCode.Space);
        rig.Frames(2);

        Assert.Empty(jumps);
    }

    [Fact]
    public void DigitKeys_HoldAPropButtonAsLongAsTheyAreDown()
    {
        using var rig = new GameRig(withJoystick: false);
        PlayerData.Instance.AddProp(2, 20);
        UIGame hud = Open(rig);
        // Takes the start panel away, so that it can't keep the key from the prop button.
        hud.gameStartPanel!.SetActive(false);
        rig.Frames(1);
        List<object?> uses = rig.Record(Constant.EventDef.UseProp);
        List<object?> stops = rig.Record(Constant.EventDef.StopUseProp);

        // The digit stands for the button's place in the bar, not for the prop: key 1 works the
        // first button, which holds prop 2.
        rig.Input.KeyDown(KeyCode.Alpha1);
        rig.Frames(5);
        // Five frames with the key down give one use and no stop; the stop comes only when the key
        // is let go.
        Assert.Single(uses);
        Assert.Empty(stops);
        rig.Input.KeyUp(KeyCode.Alpha1);
        rig.Frames(2);

        Assert.Single(stops);
    }

    [Fact]
    public void Enter_PressesTheMessageBoxesOk_NotTheStartButtonUnderIt()
    {
        using var rig = new GameRig(withJoystick: false);
        UIGame hud = Open(rig);
        List<object?> starts = rig.Record(Constant.EventDef.GameStartEventId);
        List<object?> back = rig.Record(Constant.EventDef.BackToLobby);
        // The callback raises BackToLobby, so a recorded event shows that the box's button was
        // pressed.
        rig.UI.OpenUIForm(MsgBox, Constant.UIGroup.Dialog, new MsgBoxParam { Content = "", OkCallback = () => Fire(rig, Constant.EventDef.BackToLobby) });
        rig.Frames(2);
        Assert.True(hud.gameStartPanel!.activeSelf);

        // Both the box and the start panel under it answer to Enter. One press must reach only the
        // box, so no start may be recorded.
        rig.Input.Key(KeyCode.Enter);
        // Leaves time for the box to close and for its callback's event to arrive.
        rig.Seconds(0.4);

        Assert.Single(back);
        Assert.Empty(starts);
        Assert.False(rig.UI.HasUIForm(MsgBox));
    }
}
