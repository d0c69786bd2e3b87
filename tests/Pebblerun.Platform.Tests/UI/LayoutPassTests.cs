/*
 * Counts layout passes and checks that pointer handling and drawing work from an up-to-date
 * layout. In the tests Frames handles the queued pointer input and Draw lays out and renders, so a
 * layout made by one Draw can serve the next frame's pointer unless something such as a resize has
 * made it stale. The last test shuffles canvases at random and compares the recorded drawing order
 * with a plain sort.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

/// <summary>One layout pass a frame: drawing lays the UI out, and the next frame's pointer uses it.</summary>
public class LayoutPassTests
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so neither the queue
    /// nor the recorder carries anything over.
    /// </summary>
    private readonly QueuedInput input = new();
    private readonly RecordingUIRenderer recorder = new();

    [Fact]
    public void AFrameThatIsDrawn_LaysTheUIOutOnce_AndOneThatIsNot_OnceForItsPointer()
    {
        using var t = new TestEngine(input: input);
        UIKit.Box("Panel", UIKit.Canvas("Main"), 640, 360, 400, 400).With<Image>();
        t.Frames(1);
        t.Engine.Draw();
        UISystem ui = t.UI();

        // The frame and drawing before this point get the first layout out of the way, so the
        // count starts from a settled state.
        int before = ui.layoutPasses;
        for (int i = 0; i < 5; i++)
        {
            t.Frames(1);
            t.Engine.Draw();
        }
        int drawn = ui.layoutPasses - before;
        // No drawing follows these frames. The first still has the layout of the last Draw, and
        // the other four need a pass each, which gives 5 + 4.
        t.Frames(5);

        Assert.Equal(5, drawn);
        // The first of them points at what the last drawing laid out.
        Assert.Equal(5 + 4, ui.layoutPasses - before);
    }

    [Fact]
    public void AWindowResizedAfterDrawing_IsLaidOutAgain_BeforeThePointerLooksForAWidget()
    {
        using var t = new TestEngine(input: input);
        Canvas canvas = UIKit.Canvas("Main", scaled: false);
        // In the top right corner, wherever the window's corner is.
        PointerRecorder button = UIKit.Widget("Corner", canvas, Vector2.One, Vector2.One, new Vector2(-50, -50), new Vector2(100, 100))
            .gameObject.AddComponent<PointerRecorder>();
        button.gameObject.AddComponent<Image>();
        t.Frames(1);
        t.Engine.Draw();

        t.Resize(640, 360);
        // The widget's centre lies 50 pixels in from the corner, so after the resize it is at
        // (590, 310). At the old size it was far from there, and a stale layout would miss the
        // click.
        input.Click(590, 310);
        t.Frames(1);

        Assert.Equal("down up click", button.Kinds);
    }

    [Fact]
    public void CanvasesThatChangeOrderComeAndGo_AlwaysDrawInLayerThenOrderThenCreation()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        // The fixed seed makes the same sequence on each run, so a failure can be repeated.
        var random = new Random(4);
        var canvases = new List<(Canvas Canvas, float Mark)>();
        for (int i = 0; i < 24; i++)
        {
            // Orders run from 0 to 3 and layers from -2 to 0. That is 12 combinations for 24
            // canvases, so ties are certain and creation order has to settle them.
            Canvas c = UIKit.Canvas($"C{i}", random.Next(4));
            c.sortingLayer = random.Next(-2, 1);
            // The mark goes into the red channel to identify the canvas in the recorded calls.
            // Multiples of 1/32 are exact in a float, so they can be compared without a tolerance.
            float mark = (i + 1) / 32f;
            UIKit.Widget("Mark", c, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).With<Image>().color = new Color(mark, 0, 0);
            canvases.Add((c, mark));
        }

        for (int round = 0; round < 30; round++)
        {
            foreach ((Canvas c, _) in canvases)
            {
                // Values 3 to 5 match no case and leave the canvas as it is for this round.
                switch (random.Next(6))
                {
                    case 0:
                        c.sortingOrder = random.Next(4);
                        break;
                    case 1:
                        c.sortingLayer = random.Next(-2, 1);
                        break;
                    case 2:
                        c.enabled = !c.enabled;
                        break;
                }
            }
            t.Frames(1);
            t.Engine.Draw();

            // A canvas that is enabled again returns to the place its creation gave it among
            // equals, not to the end.
            IEnumerable<float> expected = canvases.Where(e => e.Canvas.enabled)
                .OrderBy(e => e.Canvas.sortingLayer).ThenBy(e => e.Canvas.sortingOrder).ThenBy(e => canvases.IndexOf(e))
                .Select(e => e.Mark);
            Assert.Equal(expected, recorder.Calls.Select(c => c.Color.r));
        }
    }
}
