namespace Pebblerun.Game;

/// <summary>
/// The match controller that every level scene holds once. The level procedure finds it when the
/// scene has loaded and has it drop its subscriptions when the level is left.
/// </summary>
public class GamePlay : Behaviour
{
    private EventHelper eventHelper = new();

    /// <summary>Drops every subscription of the controller; harmless when run again.</summary>
    public void Clear() => eventHelper.OnDestroy();

    protected override void Awake() => eventHelper = new EventHelper();

    protected override void OnDestroy() => Clear();
}
