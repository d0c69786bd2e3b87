/*
 * Opens ProbeForm in a lobby session and checks what UGuiForm and its group make of it: canvas
 * orders, label texts and fonts, size, and closing. Lobby must come first, as it puts the template
 * in place and starts the game behind the static GameEntry that Open uses. Expected canvas orders
 * are the group's order, plus 100 for each level of depth within the group, plus the order
 * authored in the template.
 */
using System.Numerics;
using Pebblerun.Framework;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class UGuiFormTests
{
    private static GameSession Lobby()
    {
        // The template names ProbeForm as a component type, so its assembly is registered before
        // anything can load the prefab.
        ComponentTypes.Register(typeof(ProbeForm).Assembly);
        // The locale is fixed because the label test expects English texts, such as "Round Over"
        // for Game.GameOver.
        return GameSession.StartInLobby(new GameSessionOptions
        {
            Locale = "en_GB.UTF-8",
            OverrideAssets = new Dictionary<string, string> { [ProbeForm.Asset] = ProbeForm.Template },
        });
    }

    private static ProbeForm Open(GameSession game, string group = "Dialog")
    {
        int id = GameEntry.UI.OpenUIForm(ProbeForm.Asset, group);
        // The form is opened by the time a frame has passed; only then is its logic fetched by id.
        game.Frames(1);
        return (ProbeForm)GameEntry.UI.GetUIForm(id)!.Logic;
    }

    /// <summary>
    /// Takes inactive children too, and lists the root canvas before the nested one.
    /// </summary>
    private static int[] CanvasOrders(ProbeForm form) => form.GetComponentsInChildren<Canvas>(true).Select(c => c.sortingOrder).ToArray();

    [Fact]
    public void TheOnlyFormOfTheDialogGroup_StacksItsCanvasesAt90103And90105()
    {
        using GameSession game = Lobby();

        ProbeForm form = Open(game);

        Assert.Equal(3, form.OriginalDepth);
        // 90000 for the dialog group, 100 for depth 1 and the authored 3.
        Assert.Equal(90103, form.Depth);
        Assert.Equal(new[] { 90103, 90105 }, CanvasOrders(form));
    }

    [Fact]
    public void AFormInTheMainGroup_OverTheLobby_StacksAtDepth2InIt()
    {
        using GameSession game = Lobby();

        ProbeForm form = Open(game, "Main");

        // The lobby form already holds depth 1 of this group, so this one gets 100000 + 200 + 3,
        // and its inner canvas 100000 + 200 + 5.
        Assert.Equal(new[] { 100203, 100205 }, CanvasOrders(form));
    }

    [Fact]
    public void AFormRestackedToDepth2_MovesEveryCanvasUpBy100()
    {
        using GameSession game = Lobby();
        ProbeForm first = Open(game);
        // A second form on top leaves the first at depth 1, so that refocusing the first has to
        // lift it to depth 2.
        Open(game);

        GameEntry.UI.RefocusUIForm(first.UIForm);

        Assert.Equal(new[] { 90203, 90205 }, CanvasOrders(first));
    }

    [Fact]
    public void TheGroupsOwnCanvas_SitsAt10000TimesItsDepth_AndDialogsDrawOverTheLobby()
    {
        using GameSession game = Lobby();
        ProbeForm form = Open(game);

        Canvas dialog = GameEntry.UI.GetUIGroup("Dialog")!.Helper.GetComponent<Canvas>()!;
        Canvas main = GameEntry.UI.GetUIGroup("Main")!.Helper.GetComponent<Canvas>()!;

        Assert.Equal((90000, 100000), (dialog.sortingOrder, main.sortingOrder));
        Assert.True(form.GetComponent<Canvas>()!.overrideSorting);
        // By sorting order alone the main group, at 100000, would draw over the dialogs at 90000.
        // The sorting layer is what puts the dialogs on top.
        Assert.True(dialog.sortingLayer > main.sortingLayer);
    }

    [Fact]
    public void Labels_WrittenAsKeysAreLocalized_OthersKeepTheirText_AndPlainLabelsTakeTheMainFont()
    {
        using GameSession game = Lobby();

        ProbeForm form = Open(game);

        // Searches inactive objects as well, since the label named Hidden must be localized before
        // it is ever shown.
        Text Label(string name) => form.GetComponentsInChildren<Text>(true).Single(t => t.name == name);
        Assert.Equal("Round Over", Label("Key").text);
        Assert.Equal("42", Label("Number").text);
        Assert.Equal("", Label("Empty").text);
        Assert.Equal("Pebblerun", Label("Word").text);
        Assert.Equal("Yes", Label("Hidden").text);
        Assert.Equal("OK", form.GetComponentInChildren<RichText>()!.text);
        // RichText isn't among these Text components: its font stays null, as the next check
        // shows, and would fail this one.
        Assert.All(form.GetComponentsInChildren<Text>(true), t => Assert.Equal("Assets/ProjectRes/Font/Default/kuaile.ttf", t.font?.path));
        Assert.Null(form.GetComponentInChildren<RichText>()!.font);
    }

    [Fact]
    public void AForm_IsStretchedOverTheScreen_AndTakesThePointer()
    {
        using GameSession game = Lobby();

        ProbeForm form = Open(game);

        var rt = (RectTransform)form.transform;
        // Anchors from zero to one with no size delta fill the parent, in place of the template's
        // 300 × 200.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rt.anchorMin, rt.anchorMax, rt.sizeDelta));
        Assert.NotNull(form.GetComponent<TouchReceiver>());
        Assert.NotNull(form.GetComponent<CanvasGroup>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Close_ClosesTheFormAtOnce_WithOrWithoutFade(bool ignoreFade)
    {
        using GameSession game = Lobby();
        ProbeForm form = Open(game);

        // No frame runs between this and the checks, so the form has to be gone by the time Close
        // returns, whichever way it is called.
        form.Close(ignoreFade);

        Assert.False(GameEntry.UI.HasUIForm(ProbeForm.Asset));
        Assert.False(form.gameObject.activeSelf);
        // Closing a form that is already closed must log no error.
        form.Close();
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ANullMainFont_IsRefused_AndTheFontStaysAsItWas()
    {
        using GameSession game = Lobby();

        // Called before the form opens, because labels get their font on opening. The font set
        // earlier must still be in force then.
        UGuiForm.SetMainFont(null);
        ProbeForm form = Open(game);

        Assert.Contains(game.Errors, l => l.Channel == FrameworkLog.Channel && l.Text == "Main font is invalid.");
        Assert.NotNull(form.GetComponentInChildren<Text>()!.font);
    }
}
