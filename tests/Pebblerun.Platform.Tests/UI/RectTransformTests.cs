/*
 * Checks that anchors, pivot, size and canvas scale lead to the right window rectangle, and that
 * setting a position in pixels is carried back into the anchored placement. Most tests build
 * widgets through UIKit, run a frame to lay them out and compare ScreenRect. Expected values are
 * in window pixels with y going up, whereas anchored positions and sizes are in canvas units. The
 * default window of 1280 × 720 has scale 1, so there the two units agree.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 1024 × 768 these are 0.8 and
    /// about 1.07, so 0.8 holds.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1024, 768, 0.8f)]
    public void StretchedForm_CoversTheWindow_AndCornerWidgetsKeepTheirCorners(int width, int height, float scale)
    {
        using var t = new TestEngine();
        t.Resize(width, height);
        Canvas canvas = UIKit.Canvas("UI");
        RectTransform form = UIKit.Widget("Form", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // A 200×80 gold panel, 20 units in from the top-right corner.
        RectTransform gold = UIKit.Widget("Gold", form, Vector2.One, Vector2.One, new Vector2(-120, -60), new Vector2(200, 80));
        // A bar along the bottom, 10 units in from each side, 50 high.
        RectTransform bar = UIKit.Widget("Bar", form, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 35), new Vector2(-20, 50));
        t.Frames(1);

        UIKit.Near(new Rect(0, 0, width, height), form.ScreenRect());
        // The centre is 120 units in from the right and the half width is 100, so the left edge is
        // 220 in and the lower edge 60 + 40 = 100 down. At 1920 × 1080 that is pixel (1590, 930).
        UIKit.Near(new Rect(width - 220 * scale, height - 100 * scale, 200 * scale, 80 * scale), gold.ScreenRect());
        // Across, the anchors span the form, so a size of -20 means 20 units narrower than it.
        // Upwards, a centre at 35 and a height of 50 put the lower edge at 10.
        UIKit.Near(new Rect(10 * scale, 10 * scale, width - 20 * scale, 50 * scale), bar.ScreenRect());
    }

    [Fact]
    public void ResizingTheWindow_StretchesTheFormAgain()
    {
        using var t = new TestEngine();
        Canvas canvas = UIKit.Canvas("UI");
        RectTransform form = UIKit.Widget("Form", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        RectTransform centre = UIKit.Widget("Title", form, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(400, 60));
        t.Frames(1);
        // The title's centre is 50 below the top edge, at 670, and half its height of 60 takes the
        // lower edge to 640.
        UIKit.Near(new Rect(440, 640, 400, 60), centre.ScreenRect());

        t.Resize(2560, 1440);
        t.Frames(1);

        UIKit.Near(new Rect(0, 0, 2560, 1440), form.ScreenRect());
        UIKit.Near(new Rect(880, 1280, 800, 120), centre.ScreenRect());
    }

    [Fact]
    public void SettingThePosition_PutsThePivotOnThatPixel_AndALaterLayoutKeepsIt()
    {
        using var t = new TestEngine();
        t.Resize(1920, 1080);
        Canvas canvas = UIKit.Canvas("UI");
        RectTransform knob = UIKit.Box("Knob", canvas, 200, 200, 80, 80);
        t.Frames(1);

        knob.position = new Vector3(700, 300, 0);
        // This frame lays the UI out again from the anchored values, so the position survives only
        // if setting it changed those too.
        t.Frames(1);

        Assert.Equal(new Vector3(700, 300, 0), knob.position);
        UIKit.Near(new Vector2(700 / 1.5f, 300 / 1.5f), knob.anchoredPosition);
        // The 80 units are 120 pixels at scale 1.5, which puts the edges 60 pixels either side of
        // (700, 300).
        UIKit.Near(new Rect(640, 240, 120, 120), knob.ScreenRect());
    }

    [Fact]
    public void ARootCanvasUnderAMovingPawn_StaysInWindowPixels()
    {
        using var t = new TestEngine();
        var pawn = new GameObject("Pawn");
        pawn.transform.position = new Vector3(4, 0, 9);
        pawn.transform.eulerAngles = new Vector3(0, 90, 0);
        Canvas canvas = UIKit.Canvas("HealthCanvas", scaled: false);
        // The pawn has no canvas of its own, so this one is still a root canvas after the move.
        canvas.transform.SetParent(pawn.transform, false);
        RectTransform bar = UIKit.Box("Health", canvas, 0, 0, 100, 12);
        t.Frames(1);

        bar.position = new Vector3(640, 400, 0);
        // The pawn moves after the bar was placed, so a canvas that followed its parent would
        // carry the bar away from (640, 400).
        pawn.transform.position = new Vector3(-3, 1, 2);
        t.Frames(1);

        Assert.Equal(new Vector3(640, 400, 0), bar.position);
        UIKit.Near(new Rect(590, 394, 100, 12), bar.ScreenRect());
    }

    [Fact]
    public void ACopy_KeepsTheAnchoredPlacement_IncludingAMoveThroughThePosition()
    {
        using var t = new TestEngine();
        Canvas canvas = UIKit.Canvas("UI");
        RectTransform item = UIKit.Widget("Item", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, -100), new Vector2(150, 150));
        // No frame runs between this and the copy, so the anchored position must already reflect
        // the move. From the top left corner it is now (300, -220) instead of (100, -100).
        item.position = new Vector3(300, 500, 0);

        var copy = (RectTransform)EngineObject.Instantiate(item.gameObject, canvas.transform).transform;
        t.Frames(1);

        Assert.Equal(new Vector2(150, 150), copy.sizeDelta);
        UIKit.Near(new Vector2(300, 500), new Vector2(copy.position.X, copy.position.Y));
    }

    [Fact]
    public void SizeWithCurrentAnchors_SetsTheWidthWhateverTheAnchorsSpan()
    {
        using var t = new TestEngine();
        Canvas canvas = UIKit.Canvas("UI");
        // The anchors span half of the 1280 units across, 640, but a single height.
        RectTransform row = UIKit.Widget("Row", canvas, new Vector2(0.25f, 0), new Vector2(0.75f, 0), new Vector2(0, 100), new Vector2(0, 200));

        row.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 210);
        row.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 300);

        Assert.Equal(new Vector2(210, 300), row.rect.size);
        // The size delta is what is added to the anchors' span: 210 - 640 = -430 across. Upwards
        // the span is 0, so it equals the height of 300.
        Assert.Equal(new Vector2(210 - 640, 300), row.sizeDelta);
    }

    [Fact]
    public void ATemplateWithRectFields_BuildsTheWidgetWhereItSays()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/UI/Panel.prefab", """
            { "name": "Panel", "components": [
                { "type": "RectTransform", "fields": { "m_AnchorMin": [1, 0], "m_AnchorMax": [1, 0], "m_Pivot": [1, 0],
                  "m_AnchoredPosition": [-10, 10], "m_SizeDelta": [300, 120] } },
                { "type": "Image", "fields": { "color": "#336699" } } ] }
            """);
        Canvas canvas = UIKit.Canvas("UI");

        GameObject panel = EngineObject.Instantiate(t.Engine.Assets.Load<GameObject>("Assets/UI/Panel.prefab"), canvas.transform);
        t.Frames(1);

        // Anchor and pivot are both the lower right corner, so the panel's right edge is at 1280 -
        // 10 and its left edge 300 before that, at 970.
        UIKit.Near(new Rect(970, 10, 300, 120), ((RectTransform)panel.transform).ScreenRect());
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99), panel.GetComponent<Image>()!.color);
    }
}
