/*
 * Checks the UI system as a whole: that repeated input and draw passes allocate nothing once
 * warmed up, and that a disabled canvas is left out of both drawing and hit testing. Both tests
 * hand the engine a renderer of their own in place of a real one. RecordingCounts only counts,
 * while RecordingUIRenderer exposes its calls for inspection.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class UISystemTests
{
    [Fact]
    public void ASteadyFrame_LaysOutAndDrawsWithoutAllocating()
    {
        var input = new QueuedInput();
        using var t = new TestEngine(input: input, uiRenderer: new RecordingCounts());
        // Without the main font the labels would have no lines, and drawing glyphs would go
        // unmeasured.
        t.InstallMainFont();
        UISystem ui = t.UI();
        for (int c = 0; c < 3; c++)
        {
            Canvas canvas = UIKit.Canvas($"Canvas {c}", c * 100);
            RectTransform grid = UIKit.Box("Grid", canvas, 640, 360, 900, 500);
            grid.With<GridLayoutGroup>().constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            for (int i = 0; i < 20; i++)
            {
                RectTransform cell = UIKit.Box($"Cell {i}", grid, 0, 0, 10, 10);
                cell.With<Image>();
                cell.With<Button>();
                Text label = UIKit.Widget("Label", cell, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).With<Text>();
                label.text = $"关卡 {i}";
            }
        }
        input.Drag(10, 10);
        // The frames and the draw do the first layout and fill any buffers before measuring
        // starts.
        t.Frames(2);
        t.Engine.Draw();

        long allocated = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 10; i++)
            {
                // Calls the UI system directly, so allocations elsewhere in an engine frame don't
                // count.
                ui.OnInput();
                ui.OnDraw();
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ADisabledCanvas_IsNeitherDrawnNorHit_AndComesBackWhenEnabled()
    {
        var recorder = new RecordingUIRenderer();
        using var t = new TestEngine(uiRenderer: recorder);
        Canvas canvas = UIKit.Canvas("UI");
        UIKit.Box("Panel", canvas, 640, 360, 100, 100).With<Image>();

        canvas.enabled = false;
        t.Frames(1);
        t.Engine.Draw();
        Assert.Empty(recorder.Calls);
        // The point is the panel's centre, which hits it again once the canvas is enabled.
        Assert.Null(t.UI().Raycast(new Vector2(640, 360)));

        canvas.enabled = true;
        t.Frames(1);
        t.Engine.Draw();
        Assert.Single(recorder.Calls);
        Assert.Equal("Panel", t.UI().Raycast(new Vector2(640, 360))?.name);
    }

    /// <summary>Counts calls without keeping anything, so that drawing allocates only what the UI itself does.</summary>
    private sealed class RecordingCounts : IUIRenderer
    {
        public int calls;

        /// <summary>
        /// Resetting here makes the count cover one pass from Begin to End.
        /// </summary>
        public void Begin(int screenWidth, int screenHeight) => calls = 0;

        public void FillRect(Rect screen, Color color) => calls++;

        public void DrawTexture(Texture2D texture, Rect source, Rect screen, Color tint) => calls++;

        public void DrawGlyphs(Font font, float pixelSize, bool bold, ReadOnlySpan<PlacedGlyph> glyphs, Color color) => calls++;

        public void End()
        {
        }
    }
}
