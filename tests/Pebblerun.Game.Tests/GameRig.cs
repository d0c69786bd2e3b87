using Pebblerun.Framework;
using Pebblerun.Framework.Procedures;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>
/// A headless engine over the game's own Assets, with the framework's facilities, a loading bar and
/// <see cref="GameEntry"/> on a root object, a main camera carrying the follow camera, a joystick
/// on a canvas, and the entity and sound groups that start-up creates. Its procedure machine runs
/// only <see cref="RigProcedure"/>, so the game stays where a test puts it.
/// </summary>
public sealed class GameRig : IDisposable
{
    public const string PlayerAsset = "Assets/ProjectRes/Entity/Player.prefab";
    public const string ChickAsset = "Assets/ProjectRes/Entity/LitChicken.prefab";

    /// <param name="withJoystick">A joystick of the rig's own, on a canvas above the forms; HUD tests use the HUD's.</param>
    /// <param name="contentRoot">The folder holding the Assets; the game's own by default.</param>
    public GameRig(bool withJoystick = true, string? contentRoot = null)
    {
        GameTypes.Register();
        Test = new TestEngine(contentRoot: contentRoot ?? AppContext.BaseDirectory, input: Input);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera = cameraObject.AddComponent<Camera>();
        Follower = cameraObject.AddComponent<CameraFollower>();

        Root = FrameworkRoot.Create(nameof(UGuiGroupHelper), configure: root =>
        {
            root.AddComponent<SoundComponent>();
            ProcedureComponent procedures = root.AddComponent<ProcedureComponent>();
            procedures.availableProcedureTypeNames.Add(nameof(RigProcedure));
            procedures.entranceProcedureTypeName = nameof(RigProcedure);
            var loading = new GameObject("UILoading");
            loading.transform.SetParent(root.transform, false);
            loading.AddComponent<UILoading>();
            root.AddComponent<GameEntry>().initCamera = Camera;
        });

        if (withJoystick)
            Joystick = TestJoystick();

        // As the level procedure does: chicks pass through each other and through humans.
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Chicken"), LayerMask.NameToLayer("Chicken"));
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Human"), LayerMask.NameToLayer("Chicken"));

        Test.Frames(1);
        foreach (string group in new[] { Constant.Entity.PawnEntityGroup, Constant.Entity.EggEntityGroup, Constant.Entity.BulletEntityGroup, Constant.Entity.TrapEntityGroup })
            Entities.AddEntityGroup(group, 60f, 60, 60f, 1);
        UI.AddUIGroup(Constant.UIGroup.Dialog, 9);
        UI.AddUIGroup(Constant.UIGroup.Main, 10);
        Sound.AddSoundGroup(Constant.SoundGroup.UI, 6);
        Sound.AddSoundGroup(Constant.SoundGroup.Space, 20);
    }

    public QueuedInput Input { get; } = new();

    public TestEngine Test { get; }

    public GameObject Root { get; }

    public Camera Camera { get; }

    public CameraFollower Follower { get; }

    public Joystick Joystick { get; } = null!;

    public EntityComponent Entities => GameEntry.Entity;

    public EventComponent Events => GameEntry.Event;

    public SoundComponent Sound => GameEntry.Sound;

    public UIComponent UI => GameEntry.UI;

    public void Frames(int count) => Test.Frames(count);

    public void Seconds(double seconds) => Test.Seconds(seconds);

    public double Time => Test.Engine.Clock.time;

    /// <summary>A slab whose top lies at y = 0, on the "Ground" layer unless told otherwise.</summary>
    public GameObject Ground(float size = 40f, string layer = "Ground")
    {
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer(layer) };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>Shows an entity of the game's templates and waits until it is there.</summary>
    public T Show<T>(string asset, string group, object? userData) where T : EntityLogic
    {
        int id = EntityAutoID.GetID();
        Entities.ShowEntity<T>(id, asset, group, userData);
        Frames(2);
        return (T)(Entities.GetEntity(id)?.Logic ?? throw new InvalidOperationException($"{asset} was not shown: {string.Join("; ", Test.Errors)}"));
    }

    public PlayerEntity ShowPlayer(Vector3 at) => Show<PlayerEntity>(PlayerAsset, Constant.Entity.PawnEntityGroup, at);

    public LitChicken ShowChick(Vector3 at) => Show<LitChicken>(ChickAsset, Constant.Entity.PawnEntityGroup, at);

    /// <summary>The payloads of every event of that id the bus delivers from now on.</summary>
    public List<object?> Record(int eventId)
    {
        var seen = new List<object?>();
        Events.Subscribe(eventId, (_, e) => seen.Add(((EventArgs)e).UserData));
        return seen;
    }

    /// <summary>How many sounds <paramref name="action"/> asked the sound manager for.</summary>
    public int SoundsRequestedBy(Action action)
    {
        int before = ProbeSound();
        action();
        return ProbeSound() - before - 1;
    }

    private int ProbeSound()
    {
        int id = Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        Sound.StopSound(id);
        return id;
    }


    /// <summary>A joystick on a canvas of its own, as the HUD holds one.</summary>
    private static Joystick TestJoystick()
    {
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<TouchReceiver>();
        var stick = new GameObject("Joystick");
        stick.transform.SetParent(canvas.transform, false);
        Joystick joystick = stick.AddComponent<Joystick>();
        joystick.rectTransform.sizeDelta = new Vector2(600f, 600f);
        stick.AddComponent<Image>();
        var knob = new GameObject("Knob");
        knob.transform.SetParent(stick.transform, false);
        joystick.followerTran = knob.AddComponent<RectTransform>();
        return joystick;
    }

    public IEnumerable<LogLine> Errors => Test.Errors;

    public void Dispose() => Test.Dispose();
}
