using System.Numerics;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Walks away from <see cref="target"/> in legs of <see cref="stepDistance"/>, turning aside where
/// the way is blocked, and succeeds once at least <see cref="safeDistance"/> away. Fails without a target.
/// </summary>
public sealed class Flee : MovementTask
{
    private static readonly float[] Turns = [0f, 45f, -45f, 90f, -90f, 135f, -135f];

    public SharedGameObject target = new();

    public SharedFloat safeDistance = 10f;

    public SharedFloat stepDistance = 4f;

    private bool walking;

    protected override void OnStart() => walking = false;

    protected override NodeStatus Move(IMover mover)
    {
        if (target.value == null)
            return NodeStatus.Failure;
        Vector3 here = transform.position;
        Vector3 threat = target.value.transform.position;
        if (Vector3.Distance(here, threat) >= safeDistance.value)
            return NodeStatus.Success;
        if (!walking || ArrivedOrStuck(mover))
            walking = TryLeg(mover, here, threat);
        return NodeStatus.Running;
    }

    private bool TryLeg(IMover mover, Vector3 here, Vector3 threat)
    {
        Vector3 away = (here - threat) with { Y = 0f };
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : RandomFlatDirection();
        foreach (float turn in Turns)
        {
            Vector3 dir = Vector3.Transform(away, Rotation.AboutUp(turn));
            if (WalkTo(mover, here + dir * stepDistance.value))
                return true;
        }
        return false;
    }
}
