/*
 * Assembles a complete form in code for the window tests to draw. Build makes the canvas and adds
 * the parts from back to front. Each element gets its rectangle from Place, which gives a fixed
 * size at an anchor point, or from Stretch, which fills the parent; Sliced and Label then put a
 * picture or text on it. UIWindowTests counts gold pixels at the places of the Chinese title and
 * the loading bar, so moving or recolouring those means changing that test too.
 */
using System.Numerics;
using Pebblerun.Platform;

namespace Pebblerun.EndToEnd.Tests.UI;

/// <summary>
/// A level-select screen built from the UI widgets and the game's skin: titles in English and
/// Chinese, a gold badge, a grid of thirteen level cells, a loading bar at 60% and three buttons.
/// </summary>
internal static class SampleForm
{
    /// <summary>
    /// The pixel filters in UIWindowTests accept red above 220, green from 171 to 234 and blue
    /// below 130; a new gold has to stay within them.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(255, 214, 77);
    private const string Skin = "Assets/ProjectRes/UI/Skin/";

    public static Canvas Build(AssetDatabase assets)
    {
        var root = new GameObject("UISample");
        Canvas canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<TouchReceiver>();

        // Made before the other children of the canvas, so that it lies behind them.
        Image background = Stretch("Background", canvas).gameObject.AddComponent<Image>();
        background.texture = assets.Load<Texture2D>(Skin + "gradient.png");
        background.color = Color.FromBytes(70, 150, 205);

        Label(Place("Title", canvas, new Vector2(0, 1), new Vector2(40, -28), new Vector2(640, 84), pivot: new Vector2(0, 1)), "Pebblerun", 68, Color.white, shadow: true);
        Label(Place("TitleZh", canvas, new Vector2(0, 1), new Vector2(44, -108), new Vector2(400, 56), pivot: new Vector2(0, 1)), "选择关卡", 42, Gold, shadow: true);

        // Anchor and pivot are both the top right corner, so (-36, -36) is the margin between the
        // badge's corner and the screen's.
        RectTransform badge = Place("Gold", canvas, new Vector2(1, 1), new Vector2(-36, -36), new Vector2(250, 70), pivot: new Vector2(1, 1));
        Sliced(badge, assets, "panel.png", new Color(0.05f, 0.12f, 0.22f, 0.55f), 24);
        Image coin = Place("Coin", badge, new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(44, 44)).gameObject.AddComponent<Image>();
        coin.sprite = Sprite.Create(assets.Load<Texture2D>(Skin + "circle.png"), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        coin.color = Gold;
        Label(Place("Amount", badge, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(160, 56)), "金币 120", 34, Color.white, TextAnchor.MiddleLeft);

        BuildGrid(canvas, assets);
        BuildLoadingBar(canvas, assets);

        Button(canvas, assets, "Back", "返回", new Vector2(0, 0), new Vector2(150, 70), Color.FromBytes(120, 134, 150));
        Button(canvas, assets, "Store", "商店", new Vector2(1, 0), new Vector2(-400, 70), Color.FromBytes(245, 150, 40));
        // Buttons are placed by their centres: Store at -400 and Start at -160 are 240 apart,
        // which leaves a gap of 20 between widths of 220.
        Button(canvas, assets, "Start", "开始 Start", new Vector2(1, 0), new Vector2(-160, 70), Color.FromBytes(76, 185, 80));
        return canvas;
    }

    private static void BuildGrid(Canvas canvas, AssetDatabase assets)
    {
        RectTransform content = Place("Content", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(700, 400));
        GridLayoutGroup grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(45, 45, 20, 20);
        grid.spacing = new Vector2(15, 15);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 5;
        // 90 is the left and right padding of 45 each and 60 the four gaps of 15, so a cell is
        // (700 - 90 - 60) / 5 = 110 wide. Change these literals together with the padding, spacing
        // or column count.
        float cell = (content.rect.width - 90 - 60) / 5;
        grid.cellSize = new Vector2(cell, cell);
        for (int level = 1; level <= 13; level++)
        {
            // The position stays zero because the layout group places the cells, in rows of 5, 5
            // and 3. Three rows of 110, two gaps of 15 and padding of 40 fill the height of 400
            // exactly.
            RectTransform item = Place($"Level {level}", content, new Vector2(0, 1), Vector2.Zero, new Vector2(cell, cell));
            Color tone = level <= 3 ? Color.FromBytes(90, 190, 110) : Color.FromBytes(60, 120, 200);
            Sliced(item, assets, "button.png", tone, 24);
            item.gameObject.AddComponent<Button>();
            Label(Place("Caption", item, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(cell, 28)), "关卡", 22, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleCenter);
            Label(Place("Number", item, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(cell, 60)), level.ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Color.white, TextAnchor.MiddleCenter);
        }
    }

    private static void BuildLoadingBar(Canvas canvas, AssetDatabase assets)
    {
        RectTransform bar = Place("Loading", canvas, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(620, 30));
        Sliced(bar, assets, "pill.png", new Color(0.04f, 0.1f, 0.2f, 0.5f), 15);
        // The inset leaves 612 by 22 of the 620 by 30 bar. At 0.6 the fill is about 367 wide and
        // ends some 61 to the right of the bar's centre.
        RectTransform area = Stretch("Fill Area", bar, inset: 4);
        RectTransform fill = Stretch("Fill", area);
        Sliced(fill, assets, "pill.png", Gold, 15);
        Slider slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        // The bar only displays a value; it is not for the player to drag or focus.
        slider.interactable = false;
        slider.value = 0.6f;
        Label(Place("Caption", bar, new Vector2(0.5f, 1), new Vector2(0, 24), new Vector2(620, 36)), "加载中… 60%", 26, Color.white, TextAnchor.MiddleCenter, shadow: true);
    }

    private static void Button(Canvas canvas, AssetDatabase assets, string name, string caption, Vector2 anchor, Vector2 position, Color tone)
    {
        RectTransform rt = Place(name, canvas, anchor, position, new Vector2(220, 84));
        Sliced(rt, assets, "button.png", tone, 24);
        rt.gameObject.AddComponent<Button>();
        Label(Place("Label", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(210, 60)), caption, 36, Color.white, TextAnchor.MiddleCenter, shadow: true);
    }

    /// <summary>
    /// Cuts the whole texture into nine with the same border on all four sides, so the corners keep
    /// their shape while the middle stretches to the rectangle's size.
    /// </summary>
    private static void Sliced(RectTransform rt, AssetDatabase assets, string file, Color color, float border)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        Texture2D tex = assets.Load<Texture2D>(Skin + file);
        image.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), new Vector4(border));
        image.type = Image.Type.Sliced;
        image.color = color;
    }

    private static void Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.UpperLeft, bool shadow = false)
    {
        // The shadow is made before the text so that it lies behind it, shifted 2 right and 3
        // down.
        if (shadow)
        {
            RectTransform back = Stretch("Shadow", rt);
            back.anchoredPosition = new Vector2(2, -3);
            Make(back, new Color(0, 0, 0, 0.35f));
        }
        Make(Stretch("Text", rt), color);

        // Takes the text, size and alignment from the enclosing call, so the shadow and the text
        // differ only in place and colour.
        void Make(RectTransform at, Color c)
        {
            Text label = at.gameObject.AddComponent<Text>();
            label.text = text;
            label.fontSize = size;
            label.color = c;
            label.alignment = alignment;
            // Captions lie on top of buttons; as raycast targets they would take the pointer in
            // the button's stead.
            label.raycastTarget = false;
        }
    }

    /// <summary>
    /// Both anchors are the same point, which makes sizeDelta the actual size and position the
    /// offset from that point to the pivot. Without a pivot given, the offset leads to the
    /// element's centre.
    /// </summary>
    private static RectTransform Place(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        RectTransform rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent.transform, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private static RectTransform Stretch(string name, Component parent, float inset = 0)
    {
        RectTransform rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent.transform, false);
        rt.StretchOverParent();
        // With anchors on the parent's edges sizeDelta is added to the parent's size, so an inset
        // of 4 gives -8 on each axis, 4 on each side.
        rt.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return rt;
    }
}
