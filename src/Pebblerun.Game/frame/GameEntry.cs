namespace Pebblerun.Game;

/// <summary>
/// The behaviour on the launcher scene's root object that gives the whole game static access to the
/// framework's facilities, the loading bar and the start-up camera. It decides nothing itself.
/// Config, DataNode, DataTable, Debugger, Download, Fsm, Network and WebRequest are facilities this
/// game does without; they stay null.
/// </summary>
public sealed class GameEntry : Behaviour
{
    public const string Version = "Pebblerun.1.1";

    /// <summary>The start-up camera; the follow camera rides on it.</summary>
    public Camera? initCamera;

    // One engine runs per thread (tests run several side by side), so the facilities are kept per thread.
    [field: ThreadStatic]
    public static BaseComponent? Base { get; private set; }

    [field: ThreadStatic]
    public static FrameworkComponent? Config { get; private set; }

    [field: ThreadStatic]
    public static FrameworkComponent? DataNode { get; private set; }

    [field: ThreadStatic]
    public static FrameworkComponent? DataTable { get; private set; }

    [field: ThreadStatic]
    public static FrameworkComponent? Debugger { get; private set; }

    [field: ThreadStatic]
    public static FrameworkComponent? Download { get; private set; }

    [field: ThreadStatic]
    public static EntityComponent? Entity { get; private set; }

    [field: ThreadStatic]
    public static EventComponent? Event { get; private set; }

    [field: ThreadStatic]
    public static FrameworkComponent? Fsm { get; private set; }

    [field: ThreadStatic]
    public static LocalizationComponent? Localization { get; private set; }

    [field: ThreadStatic]
    public static FrameworkComponent? Network { get; private set; }

    [field: ThreadStatic]
    public static ObjectPoolComponent? ObjectPool { get; private set; }

    [field: ThreadStatic]
    public static ProcedureComponent? Procedure { get; private set; }

    [field: ThreadStatic]
    public static ResourceComponent? Resource { get; private set; }

    [field: ThreadStatic]
    public static SceneComponent? Scene { get; private set; }

    [field: ThreadStatic]
    public static SettingComponent? Setting { get; private set; }

    [field: ThreadStatic]
    public static SoundComponent? Sound { get; private set; }

    [field: ThreadStatic]
    public static UIComponent? UI { get; private set; }

    [field: ThreadStatic]
    public static FrameworkComponent? WebRequest { get; private set; }

    [field: ThreadStatic]
    public static UILoading? Loading { get; private set; }

    [ThreadStatic]
    public static Camera? InitCamera;

    /// <summary>Fetches every facility from the framework's registry, in the order of the properties.</summary>
    public static void InitBuiltinComponents()
    {
        Base = FrameworkEntry.GetComponent<BaseComponent>();
        Config = null;
        DataNode = null;
        DataTable = null;
        Debugger = null;
        Download = null;
        Entity = FrameworkEntry.GetComponent<EntityComponent>();
        Event = FrameworkEntry.GetComponent<EventComponent>();
        Fsm = null;
        Localization = FrameworkEntry.GetComponent<LocalizationComponent>();
        Network = null;
        ObjectPool = FrameworkEntry.GetComponent<ObjectPoolComponent>();
        Procedure = FrameworkEntry.GetComponent<ProcedureComponent>();
        Resource = FrameworkEntry.GetComponent<ResourceComponent>();
        Scene = FrameworkEntry.GetComponent<SceneComponent>();
        Setting = FrameworkEntry.GetComponent<SettingComponent>();
        Sound = FrameworkEntry.GetComponent<SoundComponent>();
        UI = FrameworkEntry.GetComponent<UIComponent>();
        WebRequest = null;
    }

    protected override void Awake() => InitCamera = initCamera;

    /// <summary>Forgets the facilities with the game that owned them, so nothing reaches into a stopped game.</summary>
    protected override void OnDestroy()
    {
        Base = null;
        Entity = null;
        Event = null;
        Localization = null;
        ObjectPool = null;
        Procedure = null;
        Resource = null;
        Scene = null;
        Setting = null;
        Sound = null;
        UI = null;
        Loading = null;
        InitCamera = null;
    }

    protected override void Start()
    {
        InitBuiltinComponents();
        Loading = GetComponentInChildren<UILoading>(includeInactive: true);
    }
}
