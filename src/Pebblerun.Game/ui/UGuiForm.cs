namespace Pebblerun.Game;

/// <summary>
/// Base of every form of the game. On its first creation a form is stretched over the screen, gets
/// its own canvas and the main font, and its labels written as dictionary keys ("MsgBox.Ok") are
/// replaced by the current language's texts. Its canvases follow the group's stacking: the root
/// canvas sits at 10000 × group depth + 100 × depth in the group + the order the form asset gave it.
/// Labels keep their keys, so when the player switches the language every open form reads anew at
/// once. A form that names its <see cref="firstSelected"/> widget hands it the keyboard and
/// gamepad focus when it opens, and gives the focus back to where it was when it closes.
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

    /// <summary>The widget that has the focus when the form opens; none leaves the focus to the first move.</summary>
    public Selectable? firstSelected;

    private readonly List<(TextGraphic Label, string Key)> localizedLabels = new();
    private Language labelledIn;
    private EventHelper languageEvents = new();
    private Selectable? returnFocus;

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
            Localize(label);
        }
        foreach (RichText label in GetComponentsInChildren<RichText>(includeInactive: true))
            Localize(label);
        labelledIn = GameEntry.Localization.Language;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        languageEvents = new EventHelper();
        languageEvents.Subscribe(LoadDictionarySuccessEventArgs.EventId, OnDictionaryLoaded);
        // Closed while the player switched the language: it reads in the new one now.
        if (labelledIn != GameEntry.Localization.Language)
            Relabel();
        UISystem ui = Engine.Current.GetSystem<UISystem>()!;
        returnFocus = ui.selected;
        if (firstSelected != null)
            ui.Select(firstSelected);
    }

    protected override void OnClose(object? userData)
    {
        base.OnClose(userData);
        languageEvents.OnDestroy();
        UISystem ui = Engine.Current.GetSystem<UISystem>()!;
        if (returnFocus is { destroyed: false } && (ui.selected == null || ui.selected.transform.IsChildOf(transform)))
            ui.Select(returnFocus);
        returnFocus = null;
    }

    /// <summary>Called after the labels have been read anew in another language; a form whose code writes texts of its own writes them again here.</summary>
    protected virtual void OnLanguageChanged()
    {
    }

    private void OnDictionaryLoaded(object? sender, GameEventArgs e)
    {
        if (((LoadDictionarySuccessEventArgs)e).DictionaryName == GameEntry.Localization.Language.ToString())
            Relabel();
    }

    private void Relabel()
    {
        Language now = GameEntry.Localization.Language;
        if (now == labelledIn)
            return;
        labelledIn = now;
        foreach ((TextGraphic label, string key) in localizedLabels)
        {
            if (!label.destroyed)
                label.text = GameEntry.Localization.GetString(key);
        }
        OnLanguageChanged();
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        int oldDepth = Depth;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        int delta = UGuiGroupHelper.DepthFactor * uiGroupDepth + DepthFactor * depthInUIGroup - oldDepth + OriginalDepth;
        foreach (Canvas canvas in GetComponentsInChildren<Canvas>(includeInactive: true))
            canvas.sortingOrder += delta;
    }

    /// <summary>Whether a label's text is a dictionary key ("Lobby.Store") rather than words to show as they are.</summary>
    public static bool IsDictionaryKey(string text) => !string.IsNullOrEmpty(text) && text.Contains('.', StringComparison.Ordinal);

    /// <summary>A label written as a dictionary key shows its text, and keeps its key for a change of language.</summary>
    private void Localize(TextGraphic label)
    {
        string text = label.text;
        if (!IsDictionaryKey(text))
            return;
        localizedLabels.Add((label, text));
        label.text = GameEntry.Localization.GetString(text);
    }
}
