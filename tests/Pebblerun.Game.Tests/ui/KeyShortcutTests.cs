/*
 * Feeds key presses to a KeyShortcut and checks that they reach the widget's handlers and allocate
 * nothing once warmed up. Each test builds a widget on its own canvas, binds persistent calls to a
 * Counter by method name, and presses the key through the input queue that the test engine was
 * given. The exact call counts matter as much as the zero: without them, presses that did nothing
 * would pass as free of allocations.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class KeyShortcutTests
{
    private readonly QueuedInput input = new();

    [Fact]
    public void PressingAButtonsKey_AllocatesNothingAfterWarmUp()
    {
        using var t = new TestEngine(input: input);
        GameObject widget = Widget(out Counter counter);
        Button button = widget.AddComponent<Button>();
        button.onClick.calls.Add(new PersistentCall { target = counter, method = nameof(Counter.OnClick) });
        widget.AddComponent<KeyShortcut>().key = KeyCode.Enter;
        // This press stays outside the measurement, so that whatever is allocated only the first
        // time isn't counted. It still adds one to the clicks.
        Press(t);

        long allocated = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 10; i++)
                Press(t);
        });

        Assert.Equal(0, allocated);
        // One warm-up press and three measured runs of ten presses: 1 + 3 × 10 = 31.
        Assert.Equal(31, counter.clicks);
    }

    [Fact]
    public void HoldingAPropButtonsKey_AllocatesNothingAfterWarmUp()
    {
        using var t = new TestEngine(input: input);
        GameObject widget = Widget(out Counter counter);
        PointerTrigger trigger = widget.AddComponent<PointerTrigger>();
        trigger.onPointerDown.calls.Add(new PersistentCall { target = counter, method = nameof(Counter.OnDown) });
        trigger.onPointerUp.calls.Add(new PersistentCall { target = counter, method = nameof(Counter.OnUp) });
        widget.AddComponent<KeyShortcut>().key = KeyCode.Alpha1;
        Press(t, KeyCode.Alpha1);

        long allocated = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 10; i++)
                Press(t, KeyCode.Alpha1);
        });

        Assert.Equal(0, allocated);
        // Each press gives one down and one up, so both counts come to 1 + 3 × 10.
        Assert.Equal((31, 31), (counter.downs, counter.ups));
    }

    /// <summary>Holds the key for a frame, then lets it go for a frame.</summary>
    private void Press(TestEngine t, KeyCode key = KeyCode.Enter)
    {
        input.KeyDown(key);
        t.Frames(1);
        input.KeyUp(key);
        t.Frames(1);
    }

    /// <summary>A 200×80 widget in the middle of a 1280×720 canvas, with something to count its calls.</summary>
    private static GameObject Widget(out Counter counter)
    {
        var canvas = new GameObject("UI");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<TouchReceiver>();
        var widget = new GameObject("Start");
        RectTransform rt = widget.AddComponent<RectTransform>();
        rt.SetParent(canvas.transform, false);
        // With both anchors on one point, the size delta is the widget's own size.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(200, 80);
        widget.AddComponent<Image>();
        // The calls find the counter through their target, so it can sit on the canvas and leave
        // the widget with just the components under test.
        counter = canvas.AddComponent<Counter>();
        return widget;
    }

    public sealed class Counter : Behaviour
    {
        public int clicks, downs, ups;

        public void OnClick() => clicks++;

        public void OnDown() => downs++;

        public void OnUp() => ups++;
    }
}
