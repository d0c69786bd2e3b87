namespace Pebblerun.Game;

/// <summary>Where the player pawn appears when the match starts; it shows the player once per wake-up.</summary>
public sealed class PlayerPoint : Behaviour
{
    internal static readonly string PlayerAsset = AssetUtility.GetEntityAsset("Player");

    private readonly EventHelper events = new();

    protected override void Awake() => events.Subscribe(Constant.EventDef.GameStartEventId, OnInitPlayer);

    protected override void OnDestroy() => events.OnDestroy();

    private void OnInitPlayer(object? sender, GameEventArgs e)
    {
        GameEntry.Entity.ShowEntity<PlayerEntity>(EntityAutoID.GetID(), PlayerAsset,
            Constant.Entity.PawnEntityGroup, transform.position);
        events.OnDestroy();
    }
}
