/*
 * Tests the life of UI forms: loading, opening, stacking within a group, closing, reuse and
 * failure. Rig() clears the ProbeForm journal, writes three prefabs that carry a ProbeForm, and
 * adds the groups "Dialog" at depth 9 and "Main" at depth 10. Opening returns a serial id at once
 * and the form appears on a later frame, so tests run Frames before they look at it; closing,
 * refocusing and depth changes are checked straight after the call. Many tests clear the journal
 * again after their setup, so that it holds only the callbacks of the step under test.
 */
using Pebblerun.Framework.UI;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.UI;

public class UIComponentTests
{
    private const string Lobby = "Assets/ProjectRes/UI/UILobby.prefab";
    private const string Store = "Assets/ProjectRes/UI/UIStore.prefab";
    private const string MsgBox = "Assets/ProjectRes/UI/UIMsgBox.prefab";

    private static FrameworkRig Rig()
    {
        // The journal is static and would otherwise still hold lines from an earlier test on this
        // thread.
        ProbeForm.Journal.Clear();
        var rig = new FrameworkRig();
        foreach (string path in new[] { Lobby, Store, MsgBox })
            rig.WriteAsset(path, $$"""{ "name": "{{Path.GetFileNameWithoutExtension(path)}}", "components": [ { "type": "ProbeForm" } ] }""");
        rig.UI.AddUIGroup("Dialog", 9);
        rig.UI.AddUIGroup("Main", 10);
        return rig;
    }

    /// <summary>
    /// Keeps the order of the matching lines, but drops how they interleave with those of other
    /// forms.
    /// </summary>
    private static List<string> Lines(string prefix) => ProbeForm.Journal.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void OpenUIForm_ReturnsRisingSerialIds_AndOpensOnALaterFrame_WithTheOpenedEventCarryingThem()
    {
        using var rig = Rig();
        var opened = rig.Record<OpenUIFormSuccessEventArgs, string>(OpenUIFormSuccessEventArgs.EventId, e => $"{e.UIForm.SerialId} {e.UIForm.UIFormAssetName} {e.UserData}");

        int lobby = rig.UI.OpenUIForm(Lobby, "Main");
        int store = rig.UI.OpenUIForm(Store, "Dialog", "param");

        Assert.Equal((1, 2), (lobby, store));
        Assert.True(rig.UI.IsLoadingUIForm(1));
        // Not even Init has run: the form's logic is not touched until the load completes.
        Assert.Empty(ProbeForm.Journal);
        rig.Frames(2);
        // The first line ends in a space because that form was opened without user data, and null
        // formats as nothing.
        Assert.Equal(new[] { $"1 {Lobby} ", $"2 {Store} param" }, opened);
        Assert.Equal(3, rig.UI.OpenUIForm(MsgBox, "Dialog"));
        Assert.Same(rig.UI.GetUIGroup("Main"), rig.UI.GetUIForm(1)!.UIGroup);
        Assert.True(rig.UI.GetUIForm(1)!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Opening_RunsInitOnce_ThenOpen_ThenDepthAndReveal()
    {
        using var rig = Rig();

        rig.UI.OpenUIForm(Lobby, "Main", "data");
        rig.Frames(1);

        // Resume and Reveal come on a first opening too, although the form was never paused or
        // covered. The depth arrives before them, so a form knows its place by then.
        Assert.Equal(new[] { "UILobby#1.Init(data)", "UILobby#1.Open(data)", "UILobby#1.Depth(10,1)", "UILobby#1.Resume", "UILobby#1.Reveal" }, ProbeForm.Journal);
    }

    [Fact]
    public void TwoFormsOfOneGroup_AreNumberedFromOneAtTheBottom_AndTheLowerOneIsCoveredAndPaused()
    {
        using var rig = Rig();
        rig.UI.OpenUIForm(Store, "Dialog");
        rig.Frames(1);
        ProbeForm.Journal.Clear();

        rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(1);

        Assert.Equal(new[] { "UIMsgBox#2.Init()", "UIMsgBox#2.Open()", "UIMsgBox#2.Depth(9,2)", "UIMsgBox#2.Resume", "UIMsgBox#2.Reveal" }, Lines("UIMsgBox"));
        // The covered form is paused before it is told of the cover. It gets no Depth line, as it
        // stays at depth 1.
        Assert.Equal(new[] { "UIStore#1.Pause", "UIStore#1.Cover" }, Lines("UIStore"));
        Assert.Equal((1, 2), (rig.UI.GetUIForm(1)!.DepthInUIGroup, rig.UI.GetUIForm(2)!.DepthInUIGroup));
        Assert.Same(rig.UI.GetUIForm(2), rig.UI.GetUIGroup("Dialog")!.CurrentUIForm);
    }

    [Fact]
    public void ClosingTheTopForm_RenumbersNothingBelow_AndRevealsAndResumesTheFormUnderIt()
    {
        using var rig = Rig();
        rig.UI.OpenUIForm(Store, "Dialog");
        rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(1);
        ProbeForm.Journal.Clear();

        rig.UI.CloseUIForm(2, "ok");

        // The closing form is covered and paused before Close, and only then does the one below
        // resume. No frame has run since the call, so all of this happens inside CloseUIForm.
        Assert.Equal(new[] { "UIMsgBox#2.Cover", "UIMsgBox#2.Pause", "UIMsgBox#2.Close(ok)", "UIStore#1.Resume", "UIStore#1.Reveal" }, ProbeForm.Journal);
        Assert.True(rig.UI.GetUIForm(1)!.gameObject.activeSelf);
    }

    [Fact]
    public void ClosingTheBottomForm_MovesTheOneAboveDownToDepthOne()
    {
        using var rig = Rig();
        rig.UI.OpenUIForm(Store, "Dialog");
        rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(1);
        ProbeForm.Journal.Clear();

        rig.UI.CloseUIForm(1);

        // It was on top already, so moving from depth 2 to 1 is the only change it hears of.
        Assert.Equal(new[] { "UIMsgBox#2.Depth(9,1)" }, Lines("UIMsgBox"));
    }

    [Fact]
    public void RefocusUIForm_BringsTheFormToTheTop_AndSwapsTheDepths()
    {
        using var rig = Rig();
        rig.UI.OpenUIForm(Store, "Dialog");
        rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(1);
        ProbeForm.Journal.Clear();

        rig.UI.RefocusUIForm(rig.UI.GetUIForm(1)!, "again");

        // Refocus comes last, once the form has its new depth and is running again.
        Assert.Equal(new[] { "UIStore#1.Depth(9,2)", "UIStore#1.Resume", "UIStore#1.Reveal", "UIStore#1.Refocus(again)" }, Lines("UIStore"));
        Assert.Equal(new[] { "UIMsgBox#2.Depth(9,1)", "UIMsgBox#2.Pause", "UIMsgBox#2.Cover" }, Lines("UIMsgBox"));
    }

    [Fact]
    public void AFormOpenedWithoutPausingTheOnesItCovers_LeavesThemRunning()
    {
        using var rig = Rig();
        rig.UI.OpenUIForm(Store, "Dialog");
        // The choice belongs to the form on top: it decides whether those beneath it are paused.
        rig.UI.OpenUIForm(MsgBox, "Dialog", pauseCoveredUIForm: false);
        rig.Frames(1);
        var store = (ProbeForm)rig.UI.GetUIForm(1)!.Logic;
        int before = store.updates;

        rig.Frames(2);

        Assert.DoesNotContain("UIStore#1.Pause", ProbeForm.Journal);
        Assert.Contains("UIStore#1.Cover", ProbeForm.Journal);
        // One update per frame over two frames, which shows that the covered form kept running.
        Assert.Equal(before + 2, store.updates);
    }

    [Fact]
    public void FormsOfDifferentGroups_DoNotCoverEachOther()
    {
        using var rig = Rig();

        rig.UI.OpenUIForm(Lobby, "Main");
        rig.UI.OpenUIForm(Store, "Dialog");
        rig.Frames(1);

        Assert.DoesNotContain(ProbeForm.Journal, l => l.EndsWith(".Cover", StringComparison.Ordinal) || l.EndsWith(".Pause", StringComparison.Ordinal));
        // Depth in the group starts at 1 for each group, so the form open in "Main" does not count
        // here.
        Assert.Equal("UIStore#2.Depth(9,1)", Lines("UIStore#2.Depth").Single());
    }

    [Fact]
    public void SettingAGroupsDepth_TellsItsHelperAndEveryOpenForm()
    {
        using var rig = Rig();
        rig.UI.OpenUIForm(Store, "Dialog");
        rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(1);
        ProbeForm.Journal.Clear();
        UIGroup dialog = rig.UI.GetUIGroup("Dialog")!;

        dialog.Depth = 12;

        // The helper got 9 when Rig() added the group and 12 from the assignment above.
        Assert.Equal(new[] { 9, 12 }, ((RecordingGroupHelper)dialog.Helper).depths);
        // The forms are told from the top of the group down, each keeping its own depth within it.
        Assert.Equal(new[] { "UIMsgBox#2.Depth(12,2)", "UIStore#1.Depth(12,1)" }, ProbeForm.Journal.Where(l => l.Contains("Depth")));
    }

    [Fact]
    public void AddUIGroup_GivesEachGroupItsOwnObjectAndAHelperOfTheConfiguredType()
    {
        using var rig = Rig();

        UIGroup dialog = rig.UI.GetUIGroup("Dialog")!;
        UIGroup main = rig.UI.GetUIGroup("Main")!;

        Assert.IsType<RecordingGroupHelper>(dialog.Helper);
        Assert.NotSame(dialog.Helper.gameObject, main.Helper.gameObject);
        Assert.Same(rig.Root.transform, main.Helper.transform.parent);
        Assert.Equal(new[] { 10 }, ((RecordingGroupHelper)main.Helper).depths);
        // A name already in use is answered with false, not with an exception.
        Assert.False(rig.UI.AddUIGroup("Main", 3));
    }

    [Fact]
    public void AddUIGroup_WithoutAConfiguredHelper_IsAnError()
    {
        // Skips Rig(), which adds groups itself and would hit the error before the assertion.
        using var rig = new FrameworkRig(root => root.GetComponent<UIComponent>()!.uiGroupHelperTypeName = "");

        var e = Assert.Throws<FrameworkException>(() => rig.UI.AddUIGroup("Main", 10));

        Assert.Contains("uiGroupHelperTypeName", e.Message);
    }

    [Fact]
    public void AClosedForm_IsReusedByTheNextOpenOfItsAsset_WithANewSerialIdAndNoSecondInit()
    {
        using var rig = Rig();
        int first = rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(1);
        GameObject instance = rig.UI.GetUIForm(first)!.gameObject;
        rig.UI.CloseUIForm(first);
        // Closing hides the instance rather than destroying it, which is what lets the next open
        // take it up again.
        Assert.False(instance.activeSelf);

        int second = rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(1);

        Assert.Same(instance, rig.UI.GetUIForm(second)!.gameObject);
        // The journal covers both openings, so a single Init means that the second one skipped it.
        // Set-up that depends on the user data of an opening therefore belongs in Open.
        Assert.Single(ProbeForm.Journal, l => l.Contains(".Init("));
        Assert.False(rig.UI.HasUIForm(first));
    }

    [Fact]
    public void CloseUIForm_OfASerialIdStillLoading_CancelsIt_SoThatItNeverOpens()
    {
        using var rig = Rig();
        var opened = rig.Record<OpenUIFormSuccessEventArgs, int>(OpenUIFormSuccessEventArgs.EventId, e => e.UIForm.SerialId);
        int lobby = rig.UI.OpenUIForm(Lobby, "Main");
        int store = rig.UI.OpenUIForm(Store, "Dialog");

        rig.UI.CloseUIForm(lobby);
        rig.UI.CloseAllLoadingUIForms();
        // Enough frames for both loads to have opened their forms, had they not been cancelled.
        rig.Frames(2);

        Assert.Empty(opened);
        Assert.False(rig.UI.HasUIForm(lobby) || rig.UI.HasUIForm(store));
        Assert.Empty(ProbeForm.Journal);
    }

    [Fact]
    public void CloseAllLoadedUIForms_ClosesEveryOpenFormInEveryGroup()
    {
        using var rig = Rig();
        rig.UI.OpenUIForm(Lobby, "Main");
        rig.UI.OpenUIForm(Store, "Dialog");
        rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(1);

        rig.UI.CloseAllLoadedUIForms();

        Assert.Equal(0, rig.UI.UIFormCount);
        // One Close line for each of the three forms, across both groups.
        Assert.Equal(3, ProbeForm.Journal.Count(l => l.Contains(".Close(")));
        Assert.All(rig.UI.GetAllUIGroups(), g => Assert.Equal(0, g.UIFormCount));
    }

    /// <summary>
    /// The first template loads but has no form logic. With null no file is written, so the load
    /// itself fails. Both have to end in the same event and log entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "UIBare" }""", "has no UIFormLogic")]
    [InlineData(null, "no such asset")]
    public void AFormThatCannotOpen_RaisesTheFailedEventWithTheErrorMessage_AndLogsIt(string? template, string message)
    {
        using var rig = Rig();
        const string path = "Assets/ProjectRes/UI/UIBare.prefab";
        if (template != null)
            rig.WriteAsset(path, template);
        var failed = rig.Record<OpenUIFormFailureEventArgs, string>(OpenUIFormFailureEventArgs.EventId, e => $"{e.SerialId} {e.UIGroupName}: {e.ErrorMessage}");

        int id = rig.UI.OpenUIForm(path, "Main");
        rig.Frames(2);

        // Single also proves that the event was raised only once.
        Assert.StartsWith($"{id} Main: ", Assert.Single(failed));
        Assert.Contains(message, failed[0]);
        Assert.Contains(rig.FrameworkErrors, l => l.Text.Contains($"Cannot open form {id}"));
        Assert.False(rig.UI.HasUIForm(id));
        // A failed opening must leave no object behind under its group.
        Assert.Empty(rig.UI.GetUIGroup("Main")!.Helper.transform.children);
    }

    [Theory]
    [InlineData("open into a group that does not exist")]
    [InlineData("close a serial id never given")]
    [InlineData("close a form already closed")]
    public void Misuse_IsAnError(string misuse)
    {
        using var rig = Rig();
        int id = rig.UI.OpenUIForm(Lobby, "Main");
        rig.Frames(1);
        // Fetched before the close, so that the last case can pass in a form that is closed
        // already.
        UIForm form = rig.UI.GetUIForm(id)!;
        rig.UI.CloseUIForm(id);

        // The switch only picks an action; nothing is misused until Assert.Throws runs it, so an
        // exception from the setup cannot pass for the expected one.
        Action act = misuse switch
        {
            "open into a group that does not exist" => () => rig.UI.OpenUIForm(Lobby, "Top"),
            "close a serial id never given" => () => rig.UI.CloseUIForm(42),
            _ => () => rig.UI.CloseUIForm(form),
        };

        Assert.Throws<FrameworkException>(act);
    }
}
