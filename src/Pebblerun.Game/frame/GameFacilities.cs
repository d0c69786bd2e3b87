namespace Pebblerun.Game;

/// <summary>What <see cref="GameEntry"/> hands out in one run of the game: the framework's facilities, the loading bar and the start-up camera.</summary>
internal sealed class GameFacilities
{
    public BaseComponent? Base;
    public EntityComponent? Entity;
    public EventComponent? Event;
    public LocalizationComponent? Localization;
    public ObjectPoolComponent? ObjectPool;
    public ProcedureComponent? Procedure;
    public ResourceComponent? Resource;
    public SceneComponent? Scene;
    public SettingComponent? Setting;
    public SoundComponent? Sound;
    public UIComponent? UI;
    public UILoading? Loading;
    public Camera? InitCamera;

    /// <summary>Set once every facility was found at start-up.</summary>
    public bool ready;

    /// <summary>What the launcher scene failed to give, named for a player or developer to fix; empty when nothing is missing.</summary>
    public string Missing()
    {
        var missing = new List<string>();
        Check(Base, nameof(BaseComponent));
        Check(Entity, nameof(EntityComponent));
        Check(Event, nameof(EventComponent));
        Check(Localization, nameof(LocalizationComponent));
        Check(ObjectPool, nameof(ObjectPoolComponent));
        Check(Procedure, nameof(ProcedureComponent));
        Check(Resource, nameof(ResourceComponent));
        Check(Scene, nameof(SceneComponent));
        Check(Setting, nameof(SettingComponent));
        Check(Sound, nameof(SoundComponent));
        Check(UI, nameof(UIComponent));
        Check(Loading, "loading bar (a UILoading under the framework's object)");
        Check(InitCamera, "start-up camera (GameEntry.initCamera)");
        return string.Join(", ", missing);

        void Check(object? facility, string what)
        {
            if (facility == null)
                missing.Add(what);
        }
    }
}
