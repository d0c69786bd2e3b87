/*
 * Checks how a slider clamps, rounds, reports and drags its value, in a test engine that each test
 * creates and disposes itself. MakeBar builds the widgets, and the pixel numbers in the tests
 * follow from its geometry: the bar spans x 440 to 840 and y 350 to 370. ValueSink receives the
 * value through a listener named by method, to set beside one added as a delegate.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    public void TheValue_StaysInItsRange_AndTheFillCoversThatShareOfTheBar(float set, float expected)
    {
        using var t = new TestEngine();
        (Slider slider, RectTransform fill) = MakeBar(t);

        slider.value = set;
        t.Frames(1);

        Assert.Equal(expected, slider.value);
        // The left edge stays at 640 - 200 = 440 and only the width follows the value: 1.7 clamps
        // to 1 and gives 400, -2 clamps to 0 and gives 0.
        UIKit.Near(new Rect(440, 350, 400 * expected, 20), fill.ScreenRect());
    }

    [Fact]
    public void ChangingTheValue_TellsTheListenersOnce_AndASilentSetTellsNoOne()
    {
        using var t = new TestEngine();
        (Slider slider, _) = MakeBar(t);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = 0.25f;
        slider.value = 0.25f;
        slider.SetValueWithoutNotify(0.9f);

        // The second 0.25 is no change and 0.9 was set silently, so a single entry remains.
        Assert.Equal([0.25f], heard);
        Assert.Equal(0.9f, slider.value);
    }

    [Fact]
    public void WholeNumbers_RoundTheValue()
    {
        using var t = new TestEngine();
        (Slider slider, _) = MakeBar(t);
        // Raised before the value is set, since 6.6 would otherwise be clamped to the default
        // maximum of 1.
        slider.maxValue = 10;
        slider.wholeNumbers = true;

        slider.value = 6.6f;

        Assert.Equal(7f, slider.value);
        Assert.Equal(0.7f, slider.normalizedValue, 5);
    }

    [Fact]
    public void DraggingAnInteractableSlider_MovesItsValue_ButNotAReadOnlyOne()
    {
        var input = new QueuedInput();
        using var t = new TestEngine(input: input);
        (Slider slider, _) = MakeBar(t);
        t.Frames(1);

        // On the bar, x 740 stands for (740 - 440) / 400 = 0.75.
        input.Down(540, 360).Drag(740, 360);
        t.Frames(1);
        float afterDrag = slider.value;
        input.Up(740, 360);
        t.Frames(1);
        slider.interactable = false;
        // A press at the left end would set 0 if the slider still took input.
        input.Down(440, 360).Up(440, 360);
        t.Frames(1);

        Assert.Equal(0.75f, afterDrag, 4);
        Assert.Equal(0.75f, slider.value, 4);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ChangingTheValue_AllocatesNothingAfterWarmUp(bool wired, bool fromCode)
    {
        using var t = new TestEngine();
        (Slider slider, _) = MakeBar(t);
        var target = slider.gameObject.AddComponent<ValueSink>();
        if (wired)
            slider.onValueChanged.calls.Add(new PersistentCall { target = target, method = nameof(ValueSink.OnValueChanged) });
        float sum = 0f;
        if (fromCode)
            slider.onValueChanged.AddListener(v => sum += v);
        // Warms up the listeners, adding 0.5 to the sums, and ends on 0 so that the first 0.1
        // below is a change.
        slider.value = 0.5f;
        slider.value = 0f;

        long allocated = Allocations.LeastOf(3, () =>
        {
            // A pass ends at 1 and the next starts at 0.1, so all ten sets notify: 5.5 a pass,
            // 16.5 over three, 17 with the warm-up.
            for (int i = 1; i <= 10; i++)
                slider.value = i / 10f;
        });

        Assert.Equal(0, allocated);
        Assert.Equal(wired ? 0.5f + 3 * 5.5f : 0f, target.sum, 3);
        Assert.Equal(fromCode ? 0.5f + 3 * 5.5f : 0f, sum, 3);
    }

    /// <summary>A 400×20 bar centred on the window with a fill area over all of it.</summary>
    private static (Slider Slider, RectTransform Fill) MakeBar(TestEngine t)
    {
        RectTransform bar = UIKit.Box("Bar", UIKit.Canvas("UI"), 640, 360, 400, 20);
        bar.With<Image>();
        RectTransform area = UIKit.Widget("Fill Area", bar, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        RectTransform fill = UIKit.Widget("Fill", area, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.With<Image>();
        Slider slider = bar.With<Slider>();
        slider.fillRect = fill;
        return (slider, fill);
    }

    public sealed class ValueSink : Behaviour
    {
        public float sum;

        public void OnValueChanged(float value) => sum += value;
    }
}
