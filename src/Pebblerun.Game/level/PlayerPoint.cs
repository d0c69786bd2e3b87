namespace Pebblerun.Game;

/// <summary>Where the player pawn appears when the match starts; it shows the player once per wake-up.</summary>
public sealed class PlayerPoint : Behaviour
{
    private readonly EventHelper events = new();

    protected override void Awake() => events.Subscribe(Constant.EventDef.GameStartEventId, OnInitPlayer);

    protected override void OnDestroy() => events.OnDestroy();

    private void OnInitPlayer(object? sender, GameEventArgs e)
    {
        GameEntry.Entity.ShowEntity<PlayerEntity>(EntityAutoID.GetID(), AssetUtility.GetEntityAsset("Player"),
            Constant.Entity.PawnEntityGroup, transform.position);
        events.OnDestroy();
    }
}
