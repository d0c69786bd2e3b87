using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.UI;

/// <summary>Builds small widget trees for the UI tests.</summary>
internal static class UIKit
{
    public static string MainFontFile => Path.Combine(AppContext.BaseDirectory, "Assets/ProjectRes/Font/Default/kuaile.ttf");

    /// <summary>A root canvas scaled for 1280×720 layouts, taking pointer input unless told not to.</summary>
    public static Canvas Canvas(string name, int order = 0, bool touch = true, bool scaled = true)
    {
        var go = new GameObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        if (scaled)
            go.AddComponent<CanvasScaler>();
        if (touch)
            go.AddComponent<TouchReceiver>();
        return canvas;
    }

    /// <summary>A widget under a parent with its anchors, anchored position and size delta.</summary>
    public static RectTransform Widget(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent.transform, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A widget of a fixed size whose pivot (its centre) sits at a point of the parent's lower-left corner.</summary>
    public static RectTransform Box(string name, Component parent, float x, float y, float width, float height) =>
        Widget(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static T With<T>(this RectTransform rt) where T : Component => rt.gameObject.AddComponent<T>();

    public static void Resize(this TestEngine t, int width, int height)
    {
        var window = (NullWindow)t.Engine.Window;
        window.width = width;
        window.height = height;
    }

    /// <summary>The game's main font, put where the UI looks for it.</summary>
    public static Font InstallMainFont(this TestEngine t)
    {
        t.WriteAsset(UISystem.MainFontPath, File.ReadAllBytes(MainFontFile));
        return t.Engine.Assets.Load<Font>(UISystem.MainFontPath);
    }

    public static UISystem UI(this TestEngine t) => t.Engine.GetSystem<UISystem>()!;

    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance
            && MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance,
            $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A widget's rectangle on the screen, from its world corners.</summary>
    public static Rect ScreenRect(this RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}
