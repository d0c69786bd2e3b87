namespace Pebblerun.Platform;

/// <summary>
/// A screen-space surface that its widgets draw on, after the 3D scene. Canvases draw layer by
/// layer, lowest <see cref="sortingLayer"/> first, and within a layer in ascending
/// <see cref="sortingOrder"/>, any int (forms use orders like 100103). A root canvas covers the window
/// wherever its object hangs; a canvas below another draws with its parent unless it overrides the
/// sorting, in which case it draws at its own order, still in its root canvas's layer. Equal orders
/// draw in creation order.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public int sortingOrder;

    /// <summary>Read on root canvases: every canvas below one draws in its layer (the form manager puts each UI group in its own).</summary>
    public int sortingLayer;

    /// <summary>A nested canvas with this set draws at its own order rather than its parent's.</summary>
    public bool overrideSorting;

    // What one layout pass of the UI system worked out, valid for that pass only: within a pass
    // nothing changes the hierarchy, so each canvas looks up its parent canvas once.
    private int passParentStamp;
    private Canvas? passParent;

    /// <summary>Where this canvas sits in the UI system's sorted list of canvases that draw at their own order; -1 outside it.</summary>
    internal int layerIndex = -1;

    /// <summary>The layout pass that last found this canvas drawing at its own order.</summary>
    internal int layerStamp;

    /// <summary>The nearest enabled canvas above, or null for a root canvas.</summary>
    public Canvas? parentCanvas => FindParentCanvas();

    public bool isRootCanvas => FindParentCanvas() == null;

    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            while (c.FindParentCanvas() is { } p)
                c = p;
            return c;
        }
    }

    /// <summary>Pixels per canvas unit: the root canvas's scale (1 without a <see cref="CanvasScaler"/>).</summary>
    public float scaleFactor => rootCanvas.rectTransform.localScale.X;

    /// <summary>Lays out every canvas now instead of at the next input or drawing step.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current.UpdateLayout();

    /// <summary>Whether this canvas draws at its own order (root canvases always do).</summary>
    internal bool isLayer => overrideSorting || FindParentCanvas() == null;

    protected override void OnEnable() => UISystem.Current.Register(this);

    protected override void OnDisable()
    {
        Engine.CurrentOrNull?.GetSystem<UISystem>()?.Unregister(this);
        rectTransform.ReleaseScreen();
    }

    /// <summary>The parent canvas as it is during layout pass <paramref name="stamp"/>, looked up once in it.</summary>
    internal Canvas? ParentCanvasInPass(int stamp)
    {
        if (passParentStamp != stamp)
        {
            passParentStamp = stamp;
            passParent = FindParentCanvas();
        }
        return passParent;
    }

    /// <summary>The root canvas as it is during layout pass <paramref name="stamp"/>.</summary>
    internal Canvas RootCanvasInPass(int stamp)
    {
        Canvas c = this;
        while (c.ParentCanvasInPass(stamp) is { } p)
            c = p;
        return c;
    }

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c)
                return c;
        }
        return null;
    }
}
