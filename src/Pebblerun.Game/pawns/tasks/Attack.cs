using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game;

/// <summary>Pulls the human's trigger once as it starts, and succeeds at once.</summary>
/// <remarks>A shotgun fires one shot; a gatling keeps firing magazine after magazine, since a human never lets go.</remarks>
public sealed class Attack : ActionTask
{
    private HumanEntity? owner;

    protected override void OnAwake() => owner = GetComponent<HumanEntity>();

    protected override void OnStart() => owner?.Attack();

    protected override NodeStatus OnUpdate() => NodeStatus.Success;
}
