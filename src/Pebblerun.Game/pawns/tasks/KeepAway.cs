using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game;

/// <summary>
/// Keeps the human on the move round the player while it faces it: each time it has arrived it walks
/// to a new spot between <see cref="MinDistance"/> and <see cref="MaxDistance"/> from the player, its
/// bearing from the player turned by 10° to 360°. Runs until the tree ends it.
/// </summary>
public sealed class KeepAway : ActionTask
{
    private const float LeastTurn = 10f;
    private const float FullTurn = 360f;

    public SharedFloat MaxDistance = 8f;

    public SharedFloat MinDistance = 4f;

    /// <summary>Spots tried at each arrival; 0 or less keeps the destination it has.</summary>
    public SharedInt TargetRetries = 5;

    private PlayerEntity? target;
    private NavMoveComponent? moveComp;

    protected override void OnAwake() => moveComp = GetComponent<NavMoveComponent>();

    protected override void OnStart() => target = TreeTarget.Of(tree)?.GetComponent<PlayerEntity>();

    protected override NodeStatus OnUpdate()
    {
        // Trees guard this task with HasTarget; without a player or legs there is nothing to keep away from.
        if (target == null || moveComp == null)
            return NodeStatus.Failure;
        if (moveComp.HasArrived())
            TrySetTarget();
        moveComp.FaceTowards(target.transform.position);
        return NodeStatus.Running;
    }

    /// <summary>Sends the human to the first of up to <see cref="TargetRetries"/> spots the navigation mesh accepts; false when none was.</summary>
    public bool TrySetTarget()
    {
        if (moveComp == null || target == null)
            return false;
        for (int i = 0; i < TargetRetries.value; i++)
        {
            Vector3 destination = GetDestination();
            if (moveComp.SamplePosition(destination))
            {
                moveComp.SetDestination(destination);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The human's bearing from the player, flattened and scaled to a random distance between the
    /// limits, turned by a random 10° to 360° about the up axis, from the player.
    /// </summary>
    /// <remarks>The bearing is flattened after it is normalised, so the distance is exact only level with the player.</remarks>
    public Vector3 GetDestination()
    {
        Vector3 player = target!.transform.position;
        Vector3 away = transform.position - player;
        // Standing on the player's very spot gives no bearing: take the way the human faces.
        Vector3 dir = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -transform.forward;
        dir = new Vector3(dir.X, 0f, dir.Z) * GameRandom.Range(MaxDistance.value, MinDistance.value);
        return Vector3.Transform(dir, Rotation.AboutUp(GameRandom.Range(LeastTurn, FullTurn))) + player;
    }
}
