/*
 * Checks which widget a pointer event reaches and which kinds of event it gets. The tests stack
 * panels that carry a PointerRecorder, run one frame so that they are laid out, queue input in
 * window pixels and run another frame to deliver it. The recorders then show what arrived, and an
 * empty one shows that the widget was passed over. Panel builds the usual target, while the
 * joystick, label and fault cases put their own together.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class PointerEventTests
{
    private readonly QueuedInput input = new();

    /// <summary>
    /// The first two rows swap the same orders between the canvases, so the result cannot come from
    /// creation order. The third has a negative order.
    /// </summary>
    [Theory]
    [InlineData(100100, 90103)]
    [InlineData(90103, 100100)]
    [InlineData(-5, 7)]
    public void AClickWhereTwoCanvasesOverlap_ReachesOnlyTheCanvasWithTheHigherOrder(int firstOrder, int secondOrder)
    {
        using var t = new TestEngine(input: input);
        PointerRecorder first = Panel(UIKit.Canvas("First", firstOrder));
        PointerRecorder second = Panel(UIKit.Canvas("Second", secondOrder));
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);

        (PointerRecorder top, PointerRecorder below) = firstOrder > secondOrder ? (first, second) : (second, first);
        Assert.Equal("down up click", top.Kinds);
        Assert.Empty(below.events);
    }

    [Fact]
    public void AClickWhereCanvasesOfTwoSortingLayersOverlap_ReachesTheHigherLayer_WhateverTheOrders()
    {
        using var t = new TestEngine(input: input);
        Canvas dialog = UIKit.Canvas("Dialog", 90103);
        // Layer -9 is above -10, and that decides before the orders are compared. By order alone
        // Main would win, 100103 against 90103.
        dialog.sortingLayer = -9;
        Canvas main = UIKit.Canvas("Main", 100103);
        main.sortingLayer = -10;
        PointerRecorder onDialog = Panel(dialog);
        PointerRecorder onMain = Panel(main);
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);

        Assert.Equal("down up click", onDialog.Kinds);
        Assert.Empty(onMain.events);
    }

    [Fact]
    public void WithinOneCanvas_TheLaterSiblingIsOnTop()
    {
        using var t = new TestEngine(input: input);
        Canvas canvas = UIKit.Canvas("UI");
        // Both panels cover the same square, so their place among the siblings is what separates
        // them.
        PointerRecorder back = Panel(canvas);
        PointerRecorder front = Panel(canvas);
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);

        Assert.Equal("down up click", front.Kinds);
        Assert.Empty(back.events);
    }

    [Fact]
    public void ACanvasWithoutATouchReceiver_LetsThePointerThroughToTheOneBelow()
    {
        using var t = new TestEngine(input: input);
        PointerRecorder below = Panel(UIKit.Canvas("Below", 1));
        // This canvas has the higher order and would take the click if it had a touch receiver.
        PointerRecorder drawnOnly = Panel(UIKit.Canvas("Overlay", 2, touch: false));
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);

        Assert.Equal("down up click", below.Kinds);
        Assert.Empty(drawnOnly.events);
    }

    [Fact]
    public void AGroupThatDoesNotBlock_LetsThePointerThrough_AndANestedCanvasWithItsOwnOrderIsOnTop()
    {
        using var t = new TestEngine(input: input);
        Canvas low = UIKit.Canvas("Low", 10);
        PointerRecorder under = Panel(low);
        Canvas high = UIKit.Canvas("High", 20);
        PointerRecorder ghost = Panel(high);
        // The flag takes the panel out of the pointer's search although its canvas is sorted above
        // Low.
        ghost.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // A canvas nested in the low one but sorted above both.
        RectTransform holder = UIKit.Box("Popup", low, 640, 360, 100, 100);
        Canvas popup = holder.With<Canvas>();
        // Without this the nested canvas would sort with its parent, and its order of 30 would not
        // count.
        popup.overrideSorting = true;
        popup.sortingOrder = 30;
        PointerRecorder onPopup = Panel(popup);
        t.Frames(1);

        // The popup spans 590 to 690 by 310 to 410 and takes the first click. The second is
        // outside it but inside the 400-unit panels, which start at (440, 160), so it falls
        // through ghost to under.
        input.Click(640, 360).Click(500, 500);
        t.Frames(1);

        Assert.Equal("down up click", onPopup.Kinds);
        Assert.Equal("down up click", under.Kinds);
        Assert.Empty(ghost.events);
    }

    [Fact]
    public void APressOnAJoystickBase_SendsDownDragAndUpWithPixelPositions_EvenOutsideTheBase()
    {
        using var t = new TestEngine(input: input);
        // The canvas scale becomes 1.5 here, which puts the stick's centre at pixel (300, 300) and
        // its edges at 108 and 492.
        t.Resize(1920, 1080);
        Canvas canvas = UIKit.Canvas("HUD");
        RectTransform stick = UIKit.Box("Joystick", canvas, 200, 200, 256, 256);
        stick.With<Image>();
        PointerRecorder recorder = stick.gameObject.AddComponent<PointerRecorder>();
        t.Frames(1);

        input.Down(300, 300);
        t.Frames(1);
        // Both moves are queued for one frame and must arrive as two events. The second is outside
        // the stick, which still gets it because the press began there.
        input.Drag(340, 310).Drag(900, 800);
        t.Frames(1);
        input.Up(1000, 900);
        t.Frames(1);

        // The positions are window pixels, not canvas units. There is no click, as the release was
        // off the widget.
        Assert.Equal(
            [("down", new Vector2(300, 300)), ("drag", new Vector2(340, 310)), ("drag", new Vector2(900, 800)), ("up", new Vector2(1000, 900))],
            recorder.events);
    }

    [Fact]
    public void ReleasingAwayFromTheWidget_IsNoClick_AndMovesWithoutAPressGoNowhere()
    {
        using var t = new TestEngine(input: input);
        PointerRecorder button = Panel(UIKit.Canvas("UI"), size: 100);
        t.Frames(1);

        // The panel spans 590 to 690 across. The first move comes before the press and the last
        // after the release, so neither is a drag. The release at (1000, 100) still goes to the
        // pressed widget, but without a click.
        input.Drag(640, 360).Down(640, 360).Up(1000, 100).Drag(640, 360);
        t.Frames(1);

        Assert.Equal("down up", button.Kinds);
    }

    [Fact]
    public void AWidgetWithoutHandlers_PassesTheEventsToItsParent()
    {
        using var t = new TestEngine(input: input);
        Canvas canvas = UIKit.Canvas("UI");
        RectTransform button = UIKit.Box("Button", canvas, 640, 360, 200, 80);
        button.With<Image>();
        PointerRecorder recorder = button.gameObject.AddComponent<PointerRecorder>();
        // A box is placed from its parent's lower left corner, so (100, 40) is the middle of the
        // 200 × 80 button. The label therefore lies over the click point and is hit first.
        RectTransform label = UIKit.Box("Label", button, 100, 40, 180, 60);
        label.With<Image>();
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);

        Assert.Equal("down up click", recorder.Kinds);
    }

    [Fact]
    public void AHandlerThatThrows_IsLogged_AndTheNextEventsStillArrive()
    {
        using var t = new TestEngine(input: input);
        Canvas canvas = UIKit.Canvas("UI");
        RectTransform box = UIKit.Box("Faulty", canvas, 640, 360, 200, 200);
        box.With<Image>();
        // Added before the recorder so that it is called first. Its exception ends the delivery of
        // that press on this object, which is why the recorder sees "up click" without "down".
        box.gameObject.AddComponent<ThrowsOnDown>();
        PointerRecorder recorder = box.gameObject.AddComponent<PointerRecorder>();
        t.Frames(1);

        input.Click(640, 360);
        t.Frames(1);

        Assert.Contains(t.Errors, l => l.Text.Contains("ThrowsOnDown on 'Faulty' failed", StringComparison.Ordinal));
        Assert.Equal("up click", recorder.Kinds);
    }

    /// <summary>
    /// The cast selects the overload below; without it this method would call itself without end.
    /// </summary>
    private static PointerRecorder Panel(Canvas canvas, float size = 400) => Panel((Component)canvas, size);

    private static PointerRecorder Panel(Component parent, float size = 400)
    {
        // Directly on a root canvas the panel is a square at (640, 360). Under any other parent,
        // such as the nested popup canvas, it stretches over the parent and size is ignored.
        RectTransform rt = parent is Canvas { isRootCanvas: true }
            ? UIKit.Box("Panel", parent, 640, 360, size, size)
            : UIKit.Widget("Panel", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.With<Image>();
        return rt.gameObject.AddComponent<PointerRecorder>();
    }

    public sealed class ThrowsOnDown : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("broken");
    }
}
