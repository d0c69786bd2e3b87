namespace Pebblerun.Game;

/// <summary>
/// The behaviour on the launcher scene's root object that gives the whole game static access to the
/// framework's facilities, the loading bar and the start-up camera. It decides nothing itself.
/// Once it has started, every facility the game uses is there: a launcher scene that lacks one
/// stops the game at start-up with an error naming it. Config, DataNode, DataTable, Debugger,
/// Download, Fsm, Network and WebRequest are facilities this game does without; they are null.
/// </summary>
public sealed class GameEntry : Behaviour
{
    public const string Version = "Pebblerun.1.1";

    /// <summary>The start-up camera; the follow camera rides on it.</summary>
    public Camera? initCamera;

    private static readonly PerRun<GameFacilities> facilities = new(static () => new GameFacilities());

    private static GameFacilities Fetched => facilities.Value;

    /// <summary>Every facility is there: the entry has started and found them all.</summary>
    public static bool IsReady => facilities.ValueIfMade?.ready ?? false;

    public static BaseComponent Base => Fetched.Base ?? throw NotThere(nameof(Base));

    public static FrameworkComponent? Config => null;

    public static FrameworkComponent? DataNode => null;

    public static FrameworkComponent? DataTable => null;

    public static FrameworkComponent? Debugger => null;

    public static FrameworkComponent? Download => null;

    public static EntityComponent Entity => Fetched.Entity ?? throw NotThere(nameof(Entity));

    public static EventComponent Event => Fetched.Event ?? throw NotThere(nameof(Event));

    public static FrameworkComponent? Fsm => null;

    public static LocalizationComponent Localization => Fetched.Localization ?? throw NotThere(nameof(Localization));

    public static FrameworkComponent? Network => null;

    public static ObjectPoolComponent ObjectPool => Fetched.ObjectPool ?? throw NotThere(nameof(ObjectPool));

    public static ProcedureComponent Procedure => Fetched.Procedure ?? throw NotThere(nameof(Procedure));

    public static ResourceComponent Resource => Fetched.Resource ?? throw NotThere(nameof(Resource));

    public static SceneComponent Scene => Fetched.Scene ?? throw NotThere(nameof(Scene));

    public static SettingComponent Setting => Fetched.Setting ?? throw NotThere(nameof(Setting));

    public static SoundComponent Sound => Fetched.Sound ?? throw NotThere(nameof(Sound));

    public static UIComponent UI => Fetched.UI ?? throw NotThere(nameof(UI));

    public static FrameworkComponent? WebRequest => null;

    public static UILoading Loading => Fetched.Loading ?? throw NotThere(nameof(Loading));

    public static Camera InitCamera => Fetched.InitCamera ?? throw NotThere(nameof(InitCamera));

    /// <summary>Fetches every facility from the framework's registry, in the order of the properties.</summary>
    public static void InitBuiltinComponents()
    {
        GameFacilities f = Fetched;
        f.Base = FrameworkEntry.GetComponent<BaseComponent>();
        f.Entity = FrameworkEntry.GetComponent<EntityComponent>();
        f.Event = FrameworkEntry.GetComponent<EventComponent>();
        f.Localization = FrameworkEntry.GetComponent<LocalizationComponent>();
        f.ObjectPool = FrameworkEntry.GetComponent<ObjectPoolComponent>();
        f.Procedure = FrameworkEntry.GetComponent<ProcedureComponent>();
        f.Resource = FrameworkEntry.GetComponent<ResourceComponent>();
        f.Scene = FrameworkEntry.GetComponent<SceneComponent>();
        f.Setting = FrameworkEntry.GetComponent<SettingComponent>();
        f.Sound = FrameworkEntry.GetComponent<SoundComponent>();
        f.UI = FrameworkEntry.GetComponent<UIComponent>();
    }

    protected override void Awake() => Fetched.InitCamera = initCamera;

    /// <summary>
    /// Fetches the facilities and checks that each is there. One that is missing stops the game: the
    /// framework's object is switched off before any procedure is entered, and the run ends as failed.
    /// </summary>
    protected override void Start()
    {
        InitBuiltinComponents();
        GameFacilities f = Fetched;
        f.Loading = GetComponentInChildren<UILoading>(includeInactive: true);
        string missing = f.Missing();
        if (missing.Length == 0)
        {
            f.ready = true;
            return;
        }
        Engine.Current.StopWithError(Log.Channel, $"The game cannot start: the launcher scene has no {missing}.");
        gameObject.SetActive(false);
    }

    private static InvalidOperationException NotThere(string facility) =>
        new($"GameEntry.{facility} is not there: the game has not started yet, or stopped because the launcher scene lacks it.");
}
