/*
 * Checks that the sorting orders forms give their canvases decide both what is drawn on top and
 * what a pointer hits. The rig uses CanvasGroupHelper for its groups, and each form is a
 * CanvasForm with one coloured panel, so FillRecorder's list of colours shows the drawing order.
 * OpenLobbyThenMessageBox sets up the shared scene: the lobby in "Main" at depth 10, then the
 * message box in "Dialog" at depth 9. In that scene the group with the smaller depth is expected
 * in front.
 */
using System.Numerics;
using Pebblerun.Framework.UI;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.Framework.Tests.UI;

public class UIGroupDrawOrderTests
{
    private const string Lobby = "Assets/ProjectRes/UI/UILobby.prefab";
    private const string MsgBox = "Assets/ProjectRes/UI/UIMsgBox.prefab";

    /// <summary>
    /// Only the red part is written into the form's JSON, so the two colours have to differ in red
    /// and keep green and blue at 0.
    /// </summary>
    private static readonly Color LobbyColour = new(0.1f, 0, 0);
    private static readonly Color MsgBoxColour = new(0.9f, 0, 0);

    /// <summary>A full-screen form whose panel is filled with one colour; its canvas authored at order 3.</summary>
    private static string FullScreenForm(string name, Color colour) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "RectTransform", "fields": { "m_AnchorMin": [0, 0], "m_AnchorMax": [1, 1], "m_SizeDelta": [0, 0] } },
            { "type": "Canvas", "fields": { "sortingOrder": 3 } },
            { "type": "CanvasForm" } ],
          "children": [ { "name": "Panel", "components": [
            { "type": "RectTransform", "fields": { "m_AnchorMin": [0, 0], "m_AnchorMax": [1, 1], "m_SizeDelta": [0, 0] } },
            { "type": "Image", "fields": { "color": [{{colour.r}}, 0, 0, 1] } } ] } ] }
        """;

    private static FrameworkRig Rig(FillRecorder recorder) => new(root => root.GetComponent<UIComponent>()!.uiGroupHelperTypeName = nameof(CanvasGroupHelper), uiRenderer: recorder);

    private static void OpenLobbyThenMessageBox(FrameworkRig rig)
    {
        rig.WriteAsset(Lobby, FullScreenForm("UILobby", LobbyColour));
        rig.WriteAsset(MsgBox, FullScreenForm("UIMsgBox", MsgBoxColour));
        rig.UI.AddUIGroup("Dialog", 9);
        rig.UI.AddUIGroup("Main", 10);
        rig.UI.OpenUIForm(Lobby, "Main");
        // Lets the lobby open before the message box is requested, so the lobby is form 1 and the
        // box form 2.
        rig.Frames(1);
        rig.UI.OpenUIForm(MsgBox, "Dialog");
        rig.Frames(2);
    }

    [Fact]
    public void ADialogFormOpenedOverAMainForm_DrawsAboveIt_WithTheSortingOrdersTheFormsGaveThemselves()
    {
        var recorder = new FillRecorder();
        using var rig = Rig(recorder);

        OpenLobbyThenMessageBox(rig);
        rig.Test.Engine.Draw();

        Assert.Equal(new[] { LobbyColour, MsgBoxColour }, recorder.Fills);
        // 10000 × 10 + 100 × 1 + the authored 3 = 100103; the box gets 90000 + 100 + 3 = 90103.
        Assert.Equal(100103, ((CanvasForm)rig.UI.GetUIForm(1)!.Logic).Depth);
        Assert.Equal(90103, ((CanvasForm)rig.UI.GetUIForm(2)!.Logic).Depth);
    }

    [Fact]
    public void ADialogFormOpenedOverAMainForm_TakesThePointerFirst()
    {
        var recorder = new FillRecorder();
        using var rig = Rig(recorder);

        OpenLobbyThenMessageBox(rig);
        GameObject? hit = rig.Test.Engine.GetSystem<UISystem>()!.Raycast(new Vector2(640, 360));

        // The pointer hits the coloured panel, so the form is that object's parent.
        Assert.Equal("UIMsgBox", hit?.transform.parent?.name);
    }

    [Fact]
    public void ClosingTheDialog_GivesThePointerBackToTheMainForm()
    {
        var recorder = new FillRecorder();
        using var rig = Rig(recorder);
        OpenLobbyThenMessageBox(rig);

        rig.UI.CloseUIForm(2);
        rig.Frames(1);
        GameObject? hit = rig.Test.Engine.GetSystem<UISystem>()!.Raycast(new Vector2(640, 360));

        Assert.Equal("UILobby", hit?.transform.parent?.name);
    }

    [Fact]
    public void ChangingAGroupsDepth_MovesItsFormsToTheNewPlaceInTheStack()
    {
        var recorder = new FillRecorder();
        using var rig = Rig(recorder);
        OpenLobbyThenMessageBox(rig);

        // Takes the lobby from 100103 to 80103, below the box's 90103, and the expected drawing
        // order turns round.
        rig.UI.GetUIGroup("Main")!.Depth = 8;
        rig.Frames(1);
        rig.Test.Engine.Draw();

        Assert.Equal(new[] { MsgBoxColour, LobbyColour }, recorder.Fills);
    }
}
