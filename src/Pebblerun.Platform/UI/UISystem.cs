namespace Pebblerun.Platform;

/// <summary>
/// The screen-space UI of an engine: it lays out the canvases, sends the frame's pointer events to
/// the widgets (step 1 of the frame) and draws the canvases after the 3D scene (step 7), in
/// ascending sorting order.
/// </summary>
public sealed partial class UISystem : IFrameSystem, IDisposable
{
    /// <summary>Where the game's main font lives; labels without a font of their own use it.</summary>
    public const string MainFontPath = "Assets/ProjectRes/Font/Default/kuaile.ttf";

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly HashSet<(Font, int)> reportedGlyphs = new();
    private Font? mainFont;
    private bool mainFontLooked;

    /// <summary>The frame last drawn and the window's size then: its layout and draw list serve the next frame's pointer.</summary>
    private int drawnFrame = -1;
    private (int Width, int Height) drawnSize;

    public UISystem(Engine engine, IUIRenderer renderer)
    {
        this.engine = engine;
        this.renderer = renderer;
        // Fonts are measured without a window, so a broken font file fails when it loads, naming the file.
        engine.Assets.RegisterLoader<Font>(".ttf", static (path, bytes) =>
        {
            var font = new Font(path, bytes);
            FontMetrics.Of(font);
            return font;
        });
    }

    public IUIRenderer renderer { get; }

    /// <summary>The UI system of the engine running on this thread (every engine has one).</summary>
    internal static UISystem Current => Engine.Current.GetSystem<UISystem>()
        ?? throw new InvalidOperationException("This engine has no UI system.");

    /// <summary>
    /// The font of labels that have none: the game's main font once it exists, unless set otherwise.
    /// A main font that cannot be used gives way to the built-in one, so that text still shows.
    /// </summary>
    public Font? defaultFont
    {
        get
        {
            if (mainFont == null && !mainFontLooked)
            {
                mainFontLooked = true;
                if (engine.Assets.Exists(MainFontPath))
                    mainFont = LoadMainFontOrBuiltIn();
            }
            return mainFont;
        }
        set
        {
            mainFont = value;
            mainFontLooked = true;
        }
    }

    private Font LoadMainFontOrBuiltIn()
    {
        try
        {
            return engine.Assets.Load<Font>(MainFontPath);
        }
        catch (AssetException e)
        {
            engine.Logger.Error(Log.Channel, $"The main font cannot be used ({e.Message}); text is drawn with the built-in font, which has Latin letters only.");
            return BuiltInFont.Create();
        }
    }

    /// <summary>
    /// The player's scale of the interface, 1 by default: canvases with a scaler draw their widgets
    /// that much larger (or smaller) on any window.
    /// </summary>
    public float scaleFactor
    {
        get => userScale;
        set => userScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private float userScale = 1f;

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> activeCanvases => canvases;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
            canvases.Add(canvas);
        // Widgets placed before the first frame already measure against the window.
        FitToWindow(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public void OnInput()
    {
        // What the last drawing laid out is what the player points at: nothing has run since.
        if (!DrawnJustBefore())
        {
            UpdateLayout();
            BuildDrawList();
        }
        IReadOnlyList<InputEvent> events = engine.Input.frameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            Dispatch(events[i]);
            Navigate(events[i]);
        }
        FollowStick();
    }

    public void OnDraw()
    {
        UpdateLayout();
        BuildDrawList();
        IWindow window = engine.Window;
        drawnFrame = engine.Clock.frameCount;
        drawnSize = (window.width, window.height);
        renderer.Begin(window.width, window.height);
        foreach (DrawItem item in drawList)
        {
            if (!item.graphic.destroyed)
                item.graphic.Draw(new UIDrawContext(renderer, item.alpha));
        }
        renderer.End();
    }

    /// <summary>Whether the previous frame was drawn, in a window of today's size, so its layout and draw list still hold.</summary>
    private bool DrawnJustBefore() =>
        drawnFrame == engine.Clock.frameCount - 1 && drawnSize == (engine.Window.width, engine.Window.height);

    /// <summary>Frees what the renderer holds (glyph atlases); the engine calls it before the window closes.</summary>
    public void Dispose() => (renderer as IDisposable)?.Dispose();

    internal void ReportMissingGlyphs(Font font, HashSet<int> missing, TextGraphic where)
    {
        foreach (int c in missing)
        {
            if (reportedGlyphs.Add((font, c)))
                engine.Logger.Error(Log.Channel, $"The font '{font.path}' has no glyph for '{char.ConvertFromUtf32(c)}' (U+{c:X4}), used by '{where.name}'; add the text to the font (tools/font/make_font.py).");
        }
    }
}
