using System.Numerics;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Walks from waypoint to waypoint (world positions) in order, or in random order, resting at
/// each; runs until interrupted. Fails without waypoints.
/// </summary>
public sealed class Patrol : MovementTask
{
    public Vector3[] waypoints = [];

    public bool randomOrder;

    /// <summary>Seconds of rest at each waypoint.</summary>
    public SharedFloat pauseDuration = 0f;

    private int next;
    private bool walking;
    private float restUntil;

    protected override void OnStart()
    {
        walking = false;
        restUntil = 0f;
        next = NearestWaypoint();
    }

    protected override NodeStatus Move(IMover mover)
    {
        if (waypoints.Length == 0)
            return NodeStatus.Failure;
        if (walking && ArrivedOrStuck(mover))
        {
            walking = false;
            restUntil = Time.time + pauseDuration.value;
            next = randomOrder && waypoints.Length > 1
                ? (next + GameRandom.Range(1, waypoints.Length)) % waypoints.Length
                : (next + 1) % waypoints.Length;
        }
        if (!walking && Time.time >= restUntil)
            walking = WalkTo(mover, waypoints[next]);
        return NodeStatus.Running;
    }

    private int NearestWaypoint()
    {
        Vector3 here = transform.position;
        int best = 0;
        for (int i = 1; i < waypoints.Length; i++)
        {
            if (Vector3.DistanceSquared(here, waypoints[i]) < Vector3.DistanceSquared(here, waypoints[best]))
                best = i;
        }
        return best;
    }
}
