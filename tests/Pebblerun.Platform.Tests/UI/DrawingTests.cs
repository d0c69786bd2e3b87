/*
 * Checks what the UI sends to its renderer: which draw calls, in which order, with which colours,
 * textures and rectangles. Each test hands the shared recorder to its engine, builds a canvas with
 * images or text, calls Draw directly without running frames, and inspects the recorded calls.
 * Layout is in canvas units on a 1280 by 720 design, so screen rectangles match it at the default
 * size and are multiplied by the scale after Resize.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Each Draw replaces the calls of the one before, so tests that draw twice can still ask for a
    /// single call.
    /// </summary>
    private readonly RecordingUIRenderer recorder = new();

    /// <summary>A PNG texture of the given size.</summary>
    private static Texture2D Texture(string name, int width, int height) => new($"Assets/UI/{name}.png", TestMedia.Png(width, height));

    /// <summary>
    /// A sliced image is drawn as a three by three grid, hence nine calls. The first is a corner,
    /// whose 24 by 24 source comes straight from the borders, and the tint from the JSON must come
    /// out as those exact bytes.
    /// </summary>
    [Fact]
    public void ASlicedSpriteInATemplate_IsReadWithItsTextureAndBorders()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        t.WriteAsset("Assets/UI/Skin/button.png", TestMedia.Png(64, 64));
        t.WriteAsset("Assets/UI/Cell.prefab", """
            { "name": "Cell", "components": [
                { "type": "RectTransform", "fields": { "m_SizeDelta": [200, 100] } },
                { "type": "Image", "fields": { "type": "Sliced", "color": "#4CB950",
                  "sprite": { "texture": { "asset": "Assets/UI/Skin/button.png" }, "border": [24, 24, 24, 24] } } } ] }
            """);

        EngineObject.Instantiate(t.Engine.Assets.Load<GameObject>("Assets/UI/Cell.prefab"), UIKit.Canvas("UI").transform);
        t.Engine.Draw();

        Assert.Equal(9, recorder.Calls.Count);
        Assert.All(recorder.Calls, c => Assert.Equal("Assets/UI/Skin/button.png", c.Texture!.path));
        Assert.Equal(new Rect(0, 0, 24, 24), recorder.Calls[0].Source);
        Assert.Equal(Color.FromBytes(0x4C, 0xB9, 0x50), recorder.Calls[0].Color);
    }

    /// <summary>
    /// The popup overrides sorting, so it leaves its parent and draws last at 100105. The inline
    /// canvas does not, so its -50 is ignored and it draws between its parent's two marks, at its
    /// place in the hierarchy.
    /// </summary>
    [Fact]
    public void Canvases_DrawInAscendingOrder_NestedOnesAtTheirOwnOrderOrWithTheirParent()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        Canvas main = UIKit.Canvas("Main", 100100);
        Canvas dialog = UIKit.Canvas("Dialog", 90103);
        Mark(main, 0.1f);
        RectTransform popupHolder = UIKit.Box("Popup", main, 100, 100, 50, 50);
        Canvas popup = popupHolder.With<Canvas>();
        popup.overrideSorting = true;
        popup.sortingOrder = 100105;
        Mark(popup, 0.2f);
        RectTransform inlineHolder = UIKit.Box("Inline", main, 100, 100, 50, 50);
        inlineHolder.With<Canvas>().sortingOrder = -50;
        Mark(inlineHolder, 0.3f);
        Mark(main, 0.4f);
        Mark(dialog, 0.5f);

        t.Engine.Draw();

        Assert.Equal([0.5f, 0.1f, 0.3f, 0.4f, 0.2f], recorder.Calls.Select(c => c.Color.r));
    }

    /// <summary>
    /// The back form has the higher order, 100103 against 90103, yet draws first because its root's
    /// layer, -10, comes before -9. The canvas with no layer set draws last in spite of its order
    /// of -1000.
    /// </summary>
    [Fact]
    public void SortingLayers_DrawBeforeOrders_AndNestedCanvasesDrawInTheirRootCanvassLayer()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        Canvas front = UIKit.Canvas("Front group", 90000);
        front.sortingLayer = -9;
        Canvas back = UIKit.Canvas("Back group", 100000);
        back.sortingLayer = -10;
        Canvas backForm = UIKit.Box("Back form", back, 100, 100, 50, 50).With<Canvas>();
        backForm.overrideSorting = true;
        backForm.sortingOrder = 100103;
        Mark(backForm, 0.1f);
        Canvas frontForm = UIKit.Box("Front form", front, 100, 100, 50, 50).With<Canvas>();
        frontForm.overrideSorting = true;
        frontForm.sortingOrder = 90103;
        Mark(frontForm, 0.2f);
        Mark(UIKit.Canvas("Default layer", -1000), 0.3f);

        t.Engine.Draw();

        Assert.Equal([0.1f, 0.2f, 0.3f], recorder.Calls.Select(c => c.Color.r));
    }

    /// <summary>
    /// Alpha is the image's own times that of each group above it: 0.8 × 0.5 × 0.5 = 0.2. The panel
    /// has no image, so the inner one is the only call expected.
    /// </summary>
    [Fact]
    public void GroupOpacity_MultipliesDown_AndAHiddenOrDisabledImageIsNotDrawn()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        Canvas canvas = UIKit.Canvas("UI");
        RectTransform panel = UIKit.Box("Panel", canvas, 640, 360, 300, 300);
        panel.With<CanvasGroup>().alpha = 0.5f;
        RectTransform inner = UIKit.Box("Inner", panel, 150, 150, 100, 100);
        inner.With<CanvasGroup>().alpha = 0.5f;
        Image image = inner.With<Image>();
        image.color = new Color(1, 1, 1, 0.8f);
        Image hidden = UIKit.Box("Hidden", panel, 0, 0, 10, 10).With<Image>();
        hidden.gameObject.SetActive(false);
        UIKit.Box("Off", panel, 0, 0, 10, 10).With<Image>().enabled = false;

        t.Engine.Draw();

        RecordingUIRenderer.Call call = Assert.Single(recorder.Calls);
        Assert.Equal(0.2f, call.Color.a, 5);
        // The inner box is placed from the panel's corner, not its centre: the panel starts at
        // (490, 210), so adding 150 puts the inner centre at (640, 360).
        UIKit.Near(new Rect(590, 310, 100, 100), call.Screen);
    }

    [Fact]
    public void AnOverrideSprite_ShowsInsteadOfTheAuthoredOne_UntilItIsDropped()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        // Different sizes, so that the source rectangle as well as the texture tells which sprite
        // was drawn.
        Texture2D frame = Texture("frame", 64, 64), icon = Texture("shotgun", 128, 96);
        Image image = UIKit.Box("Icon", UIKit.Canvas("UI"), 640, 360, 100, 100).With<Image>();
        image.sprite = Sprite.Create(frame, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));

        image.overrideSprite = Sprite.Create(icon, new Rect(0, 0, icon.width, icon.height), new Vector2(0.5f, 0.5f));
        t.Engine.Draw();
        Assert.Same(icon, recorder.Calls.Single().Texture);
        Assert.Equal(new Rect(0, 0, 128, 96), recorder.Calls.Single().Source);

        // Dropping the override must bring the frame back by itself, as image.sprite is not set
        // again.
        image.overrideSprite = null;
        t.Engine.Draw();
        Assert.Same(frame, recorder.Calls.Single().Texture);
    }

    /// <summary>
    /// The square picture is limited by the box's height of 100, which leaves 50 units free on
    /// either side: 540 + 50 = 590.
    /// </summary>
    [Fact]
    public void APreservedAspect_CentresThePictureInsideTheRectangle()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        Image image = UIKit.Box("Icon", UIKit.Canvas("UI"), 640, 360, 200, 100).With<Image>();
        image.texture = Texture("square", 32, 32);
        image.preserveAspect = true;

        t.Engine.Draw();

        UIKit.Near(new Rect(590, 310, 100, 100), recorder.Calls.Single().Screen);
    }

    /// <summary>
    /// The box spans 540 to 740 by 310 to 410. A quarter across is 50 wide, starting at 540 or,
    /// from the other side, at 740 - 50 = 690; a quarter along Y is 25.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, Image.Origin.LeftOrBottom, 540, 310, 50, 100)]
    [InlineData(Image.FillMethod.Horizontal, Image.Origin.RightOrTop, 690, 310, 50, 100)]
    [InlineData(Image.FillMethod.Vertical, Image.Origin.LeftOrBottom, 540, 310, 200, 25)]
    public void AFilledImage_ShowsItsShareFromTheOriginSide(Image.FillMethod method, Image.Origin origin, float x, float y, float w, float h)
    {
        using var t = new TestEngine(uiRenderer: recorder);
        Image image = UIKit.Box("Mask", UIKit.Canvas("UI"), 640, 360, 200, 100).With<Image>();
        image.texture = Texture("mask", 40, 20);
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;

        t.Engine.Draw();

        RecordingUIRenderer.Call call = recorder.Calls.Single();
        UIKit.Near(new Rect(x, y, w, h), call.Screen);
        // The source must shrink with the shape, to 200 of the 800 texels, so the picture is cut
        // rather than squeezed. Only the area is compared, not which part was taken.
        Assert.Equal(0.25f * 40 * 20, call.Source.width * call.Source.height, 3);
    }

    [Fact]
    public void ASlicedImage_KeepsItsBorders_AndStretchesTheMiddle()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        // Twice the design size, so border scaling shows up in the numbers.
        t.Resize(2560, 1440);
        Image image = UIKit.Box("Panel", UIKit.Canvas("UI"), 640, 360, 300, 100).With<Image>();
        image.sprite = Sprite.Create(Texture("panel", 48, 48), new Rect(0, 0, 48, 48), new Vector2(0.5f, 0.5f), new Vector4(16, 16, 16, 16));
        image.type = Image.Type.Sliced;

        t.Engine.Draw();

        Assert.Equal(9, recorder.Calls.Count);
        RecordingUIRenderer.Call corner = recorder.Calls[0];
        UIKit.Near(new Rect(980, 620, 32, 32), corner.Screen); // 16 texels at twice the scale
        Assert.Equal(new Rect(0, 0, 16, 16), corner.Source);
        RecordingUIRenderer.Call middle = recorder.Calls[4];
        // The 600 by 200 panel starts at (980, 620), and the middle begins one 32-pixel border
        // further in on both axes. Only this patch stretches both ways, from 16 by 16 texels.
        UIKit.Near(new Rect(1012, 652, 600 - 64, 200 - 64), middle.Screen);
        Assert.Equal(new Rect(16, 16, 16, 16), middle.Source);
    }

    [Fact]
    public void TextDraws_AtTheCanvasScale_OnItsBaselines()
    {
        using var t = new TestEngine(uiRenderer: recorder);
        // 1.5 times the design size, so a font size of 40 must reach the renderer as 60 pixels.
        t.Resize(1920, 1080);
        t.InstallMainFont();
        Text label = UIKit.Box("Title", UIKit.Canvas("UI"), 640, 360, 600, 200).With<Text>();
        label.text = "关卡\nLevel 7";
        label.fontSize = 40;

        t.Engine.Draw();

        // Both lines arrive in a single call, whose text holds neither the line break nor the
        // space.
        Assert.Equal(["关卡Level7"], recorder.Calls.Select(c => c.Text));
        Assert.Equal(60f, recorder.Calls[0].PixelSize, 3);
        Vector2 firstPen = recorder.Calls[0].Screen.min;
        Assert.Equal((640 - 300) * 1.5f, firstPen.X, 2);
        // The baseline is an offset from the box's centre at 360, in canvas units, so the scale
        // applies to the sum.
        Assert.Equal((360 + label.lines[0].Baseline) * 1.5f, firstPen.Y, 2);
    }

    /// <summary>
    /// The red value serves as the mark's identity: the order tests read it back from each call, so
    /// marks within one test need different values.
    /// </summary>
    private static void Mark(Component parent, float red)
    {
        Image image = UIKit.Widget($"Mark {red}", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).With<Image>();
        image.color = new Color(red, 0, 0);
    }
}
