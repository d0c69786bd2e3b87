namespace Pebblerun.Game;

/// <summary>
/// The behaviour on the launcher scene's root object that gives the whole game static access to the
/// framework's facilities, the loading bar and the start-up camera. It decides nothing itself.
/// </summary>
public sealed class GameEntry : Behaviour
{
    public const string Version = "Pebblerun.1.1";

    /// <summary>The start-up camera; the follow camera rides on it.</summary>
    public Camera? initCamera;

    public static BaseComponent? Base { get; private set; }

    // The facilities below are not part of this game; their properties stay null.
    public static FrameworkComponent? Config { get; private set; }

    public static FrameworkComponent? DataNode { get; private set; }

    public static FrameworkComponent? DataTable { get; private set; }

    public static FrameworkComponent? Debugger { get; private set; }

    public static FrameworkComponent? Download { get; private set; }

    public static EntityComponent? Entity { get; private set; }

    public static EventComponent? Event { get; private set; }

    public static FrameworkComponent? Fsm { get; private set; }

    public static LocalizationComponent? Localization { get; private set; }

    public static FrameworkComponent? Network { get; private set; }

    public static ObjectPoolComponent? ObjectPool { get; private set; }

    public static ProcedureComponent? Procedure { get; private set; }

    public static ResourceComponent? Resource { get; private set; }

    public static SceneComponent? Scene { get; private set; }

    public static SettingComponent? Setting { get; private set; }

    public static SoundComponent? Sound { get; private set; }

    public static UIComponent? UI { get; private set; }

    public static FrameworkComponent? WebRequest { get; private set; }

    public static UILoading? Loading { get; private set; }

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

    protected override void Start()
    {
        InitBuiltinComponents();
        Loading = GetComponentInChildren<UILoading>(includeInactive: true);
    }
}
