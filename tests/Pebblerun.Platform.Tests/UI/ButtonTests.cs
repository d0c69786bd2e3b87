/*
 * Checks that buttons turn pointer input into clicks, tints and calls wired to methods. Tests
 * queue input at (640, 360), the centre of the button that MakeButton builds, and the queued input
 * takes effect when the next frame runs. A click can reach code in two ways, through listeners
 * added at run time or through persistent calls that name a method on a target component;
 * ClickCounter is the target for the second.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no queued input carries over
    /// from one to another.
    /// </summary>
    private readonly QueuedInput input = new();

    public enum Blocker
    {
        None,
        ButtonNotInteractable,
        GroupNotInteractable,
        ButtonDisabled,
    }

    /// <summary>
    /// The group case puts the CanvasGroup on the canvas, above the button, so it also shows that
    /// the setting reaches down to children.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, 1)]
    [InlineData(Blocker.ButtonNotInteractable, 0)]
    [InlineData(Blocker.GroupNotInteractable, 0)]
    [InlineData(Blocker.ButtonDisabled, 0)]
    public void AClick_RunsTheListeners_OnlyWhenTheButtonCanBeUsed(Blocker blocker, int expectedClicks)
    {
        using var t = new TestEngine(input: input);
        Canvas canvas = UIKit.Canvas("UI");
        Button button = MakeButton(canvas);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        switch (blocker)
        {
            case Blocker.ButtonNotInteractable:
                button.interactable = false;
                break;
            case Blocker.GroupNotInteractable:
                canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Blocker.ButtonDisabled:
                button.enabled = false;
                break;
        }
        // The blocker is in place for a full frame before the click is queued.
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);

        Assert.Equal(expectedClicks, clicks);
    }

    /// <summary>
    /// The listener switches the button off from inside its own click, and that has to hold for the
    /// next tap at the same spot.
    /// </summary>
    [Fact]
    public void ATappedButtonMadeNonInteractable_IgnoresFurtherTaps()
    {
        using var t = new TestEngine(input: input);
        Button button = MakeButton(UIKit.Canvas("UI"));
        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            button.interactable = false;
        });
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);
        input.Click(640, 360);
        t.Frames(1);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The tint multiplies the image's own colour channel by channel: (1, 0.8, 0.2) pressed at 0.5
    /// gives (0.5, 0.4, 0.1), and the disabled tint changes only alpha, to 0.25.
    /// </summary>
    [Fact]
    public void TheButtonsGraphic_IsTintedWhilePressed_AndWhenItCannotBeUsed()
    {
        var recorder = new RecordingUIRenderer();
        using var t = new TestEngine(input: input, uiRenderer: recorder);
        Button button = MakeButton(UIKit.Canvas("UI"));
        button.colors = new ColorBlock { normalColor = Color.white, pressedColor = new Color(0.5f, 0.5f, 0.5f), disabledColor = new Color(1, 1, 1, 0.25f) };
        button.GetComponent<Image>()!.color = new Color(1f, 0.8f, 0.2f);

        Color Drawn()
        {
            t.Engine.Draw();
            // Single also demands that the button makes exactly one draw call and that the
            // recorder holds only the latest Draw.
            return recorder.Calls.Single().Color;
        }

        t.Frames(1);
        Assert.Equal(new Color(1f, 0.8f, 0.2f), Drawn());
        input.Down(640, 360);
        t.Frames(1);
        Assert.Equal(new Color(0.5f, 0.4f, 0.1f), Drawn());
        input.Up(640, 360);
        t.Frames(1);
        button.interactable = false;
        // No frame runs after interactable is cleared, so the tint must follow the button's state
        // at drawing time.
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 0.25f), Drawn());
    }

    /// <summary>
    /// The wired call refers to the object with id "form" inside the template, and each copy must
    /// point it at its own ClickCounter. With both copies in the same place, the first is made
    /// inactive so that only the second can take the click.
    /// </summary>
    [Fact]
    public void ACallWiredInATemplate_ReachesTheNamedMethod_InTheCopy()
    {
        using var t = new TestEngine(input: input);
        t.WriteAsset("Assets/UI/Start.prefab", """
            { "name": "Form", "id": "form", "components": [ { "type": "RectTransform" }, { "type": "ClickCounter" } ],
              "children": [ { "name": "StartButton", "components": [
                { "type": "RectTransform", "fields": { "m_SizeDelta": [200, 80] } },
                { "type": "Image" },
                { "type": "Button", "fields": { "onClick": { "calls": [ { "target": { "ref": "form", "component": "ClickCounter" }, "method": "OnClickStart" } ] } } } ] } ] }
            """);
        Canvas canvas = UIKit.Canvas("UI");
        GameObject template = t.Engine.Assets.Load<GameObject>("Assets/UI/Start.prefab");
        GameObject first = EngineObject.Instantiate(template, canvas.transform);
        GameObject second = EngineObject.Instantiate(template, canvas.transform);
        first.SetActive(false);
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);

        Assert.Equal(0, first.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(1, second.GetComponent<ClickCounter>()!.clicks);
    }

    [Fact]
    public void ACallWiredToAMissingMethod_IsReportedWhenTheButtonWakes()
    {
        using var t = new TestEngine();
        // Kept asleep so that the wired call is in the list before the button wakes, which is when
        // method names are checked.
        Button button = MakeButton(UIKit.Canvas("UI"), wake: false);
        var counter = button.gameObject.AddComponent<ClickCounter>();
        // The name deliberately matches no method of ClickCounter. The error must come from waking
        // alone, as no click is ever sent.
        button.onClick.calls.Add(new PersistentCall { target = counter, method = "OnClickStrat" });

        button.gameObject.SetActive(true);

        Assert.Contains(t.Errors, l => l.Text == "Button 'Button': ClickCounter has no method 'OnClickStrat' to call.");
    }

    [Fact]
    public void AClick_ThroughAWiredCallAndAListener_AllocatesNothingAfterWarmUp()
    {
        using var t = new TestEngine(input: input);
        Button button = MakeButton(UIKit.Canvas("UI"), wake: false);
        var counter = button.gameObject.AddComponent<ClickCounter>();
        button.onClick.calls.Add(new PersistentCall { target = counter, method = nameof(ClickCounter.OnClickStart) });
        int heard = 0;
        button.onClick.AddListener(() => heard++);
        button.gameObject.SetActive(true);
        void Click()
        {
            input.Click(640, 360);
            t.Frames(1);
        }
        // One click outside the measurement, so that first-use allocations are not counted.
        Click();

        long allocated = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 10; i++)
                Click();
        });

        Assert.Equal(0, allocated);
        // One warm-up click and three measured runs of ten make 31, which shows that every click
        // really got through both routes.
        Assert.Equal(31, counter.clicks);
        Assert.Equal(31, heard);
    }

    /// <summary>
    /// With wake false the object is deactivated before its components are added, so they do not
    /// wake until the caller activates it. That leaves time to wire calls first.
    /// </summary>
    private static Button MakeButton(Canvas canvas, bool wake = true)
    {
        RectTransform rt = UIKit.Box("Button", canvas, 640, 360, 240, 90);
        if (!wake)
            rt.gameObject.SetActive(false);
        rt.With<Image>();
        return rt.With<Button>();
    }

    /// <summary>
    /// The template test finds this type and OnClickStart by the names written in its JSON text, so
    /// renaming either one means changing that text too.
    /// </summary>
    public sealed class ClickCounter : Behaviour
    {
        public int clicks;

        public void OnClickStart() => clicks++;
    }
}
