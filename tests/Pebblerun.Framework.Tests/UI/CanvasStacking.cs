using Pebblerun.Framework.UI;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.UI;

/// <summary>A group helper that works as the game's does: the group's canvas sits at 10000 × depth.</summary>
public sealed class CanvasGroupHelper : UIGroupHelperBase
{
    private Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        if (GetComponent<TouchReceiver>() == null)
            gameObject.AddComponent<TouchReceiver>();
    }

    public override void SetDepth(int depth)
    {
        canvas!.overrideSorting = true;
        canvas.sortingOrder = 10000 * depth;
    }
}

/// <summary>A form that stacks its canvases as the game's forms do: 10000 × group depth + 100 × depth in group + the authored order.</summary>
public sealed class CanvasForm : UIFormLogic
{
    private Canvas? canvas;
    private int originalDepth;

    public int Depth => canvas!.sortingOrder;

    protected override void OnInit(object? userData)
    {
        canvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        originalDepth = canvas.sortingOrder;
        if (GetComponent<TouchReceiver>() == null)
            gameObject.AddComponent<TouchReceiver>();
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        int delta = 10000 * uiGroupDepth + 100 * depthInUIGroup - Depth + originalDepth;
        foreach (Canvas c in GetComponentsInChildren<Canvas>(includeInactive: true))
            c.sortingOrder += delta;
    }
}

/// <summary>Keeps the colour of every rectangle the UI fills, back to front.</summary>
public sealed class FillRecorder : IUIRenderer
{
    public List<Color> Fills { get; } = new();

    public void Begin(int screenWidth, int screenHeight) => Fills.Clear();

    public void FillRect(Rect screen, Color color) => Fills.Add(color);

    public void DrawTexture(Texture2D texture, Rect source, Rect screen, Color tint)
    {
    }

    public void DrawGlyphs(Font font, float pixelSize, bool bold, ReadOnlySpan<PlacedGlyph> glyphs, Color color)
    {
    }

    public void End()
    {
    }
}
