namespace Pebblerun.Game;

/// <summary>
/// The helper of every UI group: the group's object gets a canvas at 10000 × the group's depth,
/// under which the forms of the group stack (see <see cref="UGuiForm"/>). The canvas scales the
/// forms, authored for 1280×720, to fit any window.
/// </summary>
public sealed class UGuiGroupHelper : UIGroupHelperBase
{
    public const int DepthFactor = 10000;

    private int m_Depth;
    private Canvas? m_CachedCanvas;

    public override void SetDepth(int depth)
    {
        m_Depth = depth;
        Canvas canvas = CachedCanvas();
        canvas.overrideSorting = true;
        canvas.sortingOrder = DepthFactor * depth;
    }

    protected override void Awake()
    {
        CachedCanvas();
        if (GetComponent<CanvasScaler>() == null)
            gameObject.AddComponent<CanvasScaler>();
        if (GetComponent<TouchReceiver>() == null)
            gameObject.AddComponent<TouchReceiver>();
    }

    protected override void Start()
    {
        Canvas canvas = CachedCanvas();
        canvas.overrideSorting = true;
        canvas.sortingOrder = DepthFactor * m_Depth;
        // A group object at the top of the screen is sized by the screen itself.
        if (!canvas.isRootCanvas)
            canvas.rectTransform.StretchOverParent();
    }

    private Canvas CachedCanvas() => m_CachedCanvas ??= GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
}
