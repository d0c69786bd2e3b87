namespace Pebblerun.Game;

/// <summary>
/// The death zone under a level's edges: a pawn that falls in dies, any other entity (an egg, a
/// bullet, a grenade) is taken away, and scenery is left alone. Only the entering collider's own
/// object counts, not its parents.
/// </summary>
public sealed class DeadCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        GameObject entering = other.gameObject;
        if (entering.GetComponent<PawnEntity>() is { } pawn)
            pawn.Dead();
        else if (entering.GetComponent<EntityLogic>() is { Available: true } entity)
            GameEntry.Entity.HideEntity(entity.Entity);
    }
}
