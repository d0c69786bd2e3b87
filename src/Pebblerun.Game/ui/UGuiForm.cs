namespace Pebblerun.Game;

/// <summary>
/// Base of every form of the game. On its first creation a form is stretched over the screen, gets
/// its own canvas and the main font, and its labels written as dictionary keys ("MsgBox.Ok") are
/// replaced by the current language's texts. Its canvases follow the group's stacking: the root
/// canvas sits at 10000 × group depth + 100 × depth in the group + the order the form asset gave it.
/// </summary>
public abstract class UGuiForm : UIFormLogic
{
    public const int DepthFactor = 100;

    private sealed class MainFont
    {
        public Font? font;
    }

    // The font of this run of the game, set once at start-up.
    private static readonly PerRun<MainFont> s_MainFont = new(static () => new MainFont());

    private Canvas m_CachedCanvas = null!;

    /// <summary>The sorting order the form asset gave its root canvas.</summary>
    public int OriginalDepth { get; private set; }

    /// <summary>The current sorting order of the form's root canvas.</summary>
    public int Depth => m_CachedCanvas.sortingOrder;

    /// <summary>The font every plain label of every form uses from now on.</summary>
    public static void SetMainFont(Font? mainFont)
    {
        if (mainFont == null)
        {
            FrameworkLog.Error("Main font is invalid.");
            return;
        }
        s_MainFont.Value.font = mainFont;
        Engine.Current.GetSystem<UISystem>()!.defaultFont = mainFont;
        // Measure the font once now rather than when the first form shows.
        _ = FontMetrics.Of(mainFont);
    }

    public void Close() => Close(false);

    /// <summary>
    /// Closes the form at once; forms never fade, so the flag changes nothing. The closed form is
    /// switched off, which stops its routines and cancels its delayed calls.
    /// </summary>
    public void Close(bool ignoreFade)
    {
        if (GameEntry.UI.IsValidUIForm(UIForm))
            GameEntry.UI.CloseUIForm(UIForm);
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_CachedCanvas = GetComponent<Canvas>() ?? gameObject.AddComponent<Canvas>();
        m_CachedCanvas.overrideSorting = true;
        OriginalDepth = m_CachedCanvas.sortingOrder;
        // An opacity group for the whole form; forms open and close without fading.
        if (GetComponent<CanvasGroup>() == null)
            gameObject.AddComponent<CanvasGroup>();
        m_CachedCanvas.rectTransform.StretchOverParent();
        if (GetComponent<TouchReceiver>() == null)
            gameObject.AddComponent<TouchReceiver>();
        foreach (Text label in GetComponentsInChildren<Text>(includeInactive: true))
        {
            label.font = s_MainFont.Value.font;
            label.text = Localize(label.text);
        }
        foreach (RichText label in GetComponentsInChildren<RichText>(includeInactive: true))
            label.text = Localize(label.text);
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        int oldDepth = Depth;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        int delta = UGuiGroupHelper.DepthFactor * uiGroupDepth + DepthFactor * depthInUIGroup - oldDepth + OriginalDepth;
        foreach (Canvas canvas in GetComponentsInChildren<Canvas>(includeInactive: true))
            canvas.sortingOrder += delta;
    }

    /// <summary>A label with a full stop in it is a dictionary key; any other label keeps its text.</summary>
    /// <summary>Whether a label's text is a dictionary key ("Lobby.Store") rather than words to show as they are.</summary>
    public static bool IsDictionaryKey(string text) => !string.IsNullOrEmpty(text) && text.Contains('.', StringComparison.Ordinal);

    private static string Localize(string text) => IsDictionaryKey(text) ? GameEntry.Localization.GetString(text) : text;
}
