using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Walks its object over the baked level to a destination: finds a path, speeds up and brakes with
/// its acceleration, stops its stopping distance short of the end, keeps to the walkable cells (so
/// never off an edge) and out of other agents' way, and turns the object to its heading when
/// <see cref="updateRotation"/> is set and <see cref="angularSpeed"/> is above 0.
/// </summary>
/// <remarks>
/// A path asked for with <see cref="SetDestination"/> is found after the frame's delayed calls and
/// routines: until then <see cref="pathPending"/> is true and <see cref="remainingDistance"/> is
/// infinite. The object's origin stands <see cref="baseOffset"/> above the surface.
/// </remarks>
public sealed partial class NavMeshAgent : Behaviour
{
    /// <summary>Top speed, world units per second.</summary>
    public float speed = 3.5f;

    /// <summary>How fast it speeds up, brakes and changes heading, units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>It stops once the path left is this short.</summary>
    public float stoppingDistance;

    /// <summary>Other agents keep this far from its middle.</summary>
    public float radius = 0.4f;

    public float baseOffset;

    /// <summary>Whether it turns its object towards where it walks.</summary>
    public bool updateRotation = true;

    private readonly NavMeshPath path = new();
    private bool stopped;
    private bool pending;
    private int nextCorner;
    private Vector3 target;
    private Vector3 currentVelocity;

    /// <summary>Holds the agent where it is, keeping its path, until cleared.</summary>
    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value)
                currentVelocity = Vector3.Zero;
        }
    }

    /// <summary>The destination last asked for.</summary>
    public Vector3 destination => target;

    /// <summary>A path has been asked for and is not yet found.</summary>
    public bool pathPending => pending;

    public bool hasPath => !pending && path.cornerCount > 0;

    public NavMeshPathStatus pathStatus => path.status;

    /// <summary>Length of the path still ahead; infinite while it is pending, 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (pending)
                return float.PositiveInfinity;
            if (path.cornerCount == 0)
                return 0f;
            List<Vector3> corners = path.points;
            float left = Vector3.Distance(Feet(), corners[nextCorner]);
            for (int i = nextCorner + 1; i < corners.Count; i++)
                left += Vector3.Distance(corners[i - 1], corners[i]);
            return left;
        }
    }

    /// <summary>How it moved in the last frame, world units per second.</summary>
    public Vector3 velocity => currentVelocity;

    /// <summary>Whether it stands on or right beside the walkable surface.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && System.query.Nearest(Feet(), NavQuery.StartReach, -1, out _, out _) >= 0;

    private static NavigationSystem System => Engine.Current.GetSystem<NavigationSystem>()!;

    /// <summary>
    /// Asks for a path to <paramref name="point"/> (or, where it cannot be reached, to the reachable
    /// point nearest to it). False, asking nothing, when the agent is disabled or off the surface.
    /// </summary>
    public bool SetDestination(Vector3 point)
    {
        if (!point.IsFinite() || !isOnNavMesh)
            return false;
        target = point;
        pending = true;
        return true;
    }

    /// <summary>Forgets the path and the destination.</summary>
    public void ResetPath()
    {
        pending = false;
        path.ClearCorners();
        nextCorner = 0;
    }

    /// <summary>Puts the agent at the walkable point nearest <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (System.query.Nearest(position, NavQuery.StartReach, -1, out Vector3 onSurface, out _) < 0)
            return false;
        ResetPath();
        currentVelocity = Vector3.Zero;
        transform.position = onSurface + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    /// <summary>Copies the corners of the present path into <paramref name="results"/>.</summary>
    public int GetPathCorners(List<Vector3> results) => path.GetCorners(results);

    protected override void OnEnable() => System.Register(this);

    protected override void OnDisable()
    {
        System.Unregister(this);
        ResetPath();
        currentVelocity = Vector3.Zero;
    }

    /// <summary>The baked surface changed: a destination in hand is sought again.</summary>
    internal void RequestPathAgain()
    {
        if (path.cornerCount > 0 || pending)
        {
            path.ClearCorners();
            pending = true;
        }
    }

    internal void ServePath(NavQuery query)
    {
        if (!pending)
            return;
        pending = false;
        path.status = query.FindPath(Feet(), target, path.points);
        nextCorner = path.cornerCount > 1 ? 1 : 0;
    }

    private Vector3 Feet() => transform.position - new Vector3(0f, baseOffset, 0f);
}
