using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Game;

/// <summary>
/// A human's legs: the navigation agent on the same object, driven by the human's behaviour tree
/// through the game's tasks and the stock movement tasks alike. The agent walks the human without
/// turning it, so the tree decides where it faces (<see cref="KeepAway"/> faces the player); a human
/// with a <see cref="turnSpeed"/> turns towards where it walks while no task faces it elsewhere.
/// </summary>
public sealed class NavMoveComponent : Behaviour, IMoveState, IMover
{
    private const float MovingSpeed = 0.01f;

    /// <summary>It has arrived once this little of its path is left.</summary>
    public SharedFloat arriveDistance = 0.2f;

    /// <summary>Degrees a second the agent turns the human towards where it walks; 0 leaves the facing to the tree.</summary>
    public float turnSpeed;

    private NavMeshAgent? navMeshAgent;

    protected override void Awake()
    {
        navMeshAgent = GetComponent<NavMeshAgent>();
        if (navMeshAgent == null)
        {
            Log.Error($"'{name}' has a NavMoveComponent but no NavMeshAgent to walk with.");
            return;
        }
        navMeshAgent.angularSpeed = turnSpeed;
    }

    protected override void Start()
    {
        if (navMeshAgent != null)
            navMeshAgent.isStopped = false;
    }

    /// <summary>Lets the agent walk again and asks it for a path to <paramref name="destination"/>; false when it cannot seek one from where it stands.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (navMeshAgent == null)
            return false;
        navMeshAgent.isStopped = false;
        return navMeshAgent.SetDestination(destination);
    }

    /// <summary>Within <see cref="arriveDistance"/> of the end of its path; never while the path is still being found.</summary>
    public bool HasArrived() =>
        navMeshAgent != null && !navMeshAgent.pathPending && navMeshAgent.remainingDistance <= arriveDistance.value;

    /// <summary>Whether the navigation mesh has a point anywhere, however far from <paramref name="position"/>.</summary>
    public bool SamplePosition(Vector3 position) => NavMesh.SamplePosition(position, float.MaxValue, out _);

    /// <summary>Lets the agent turn the human again, and holds it where it stands.</summary>
    public void Stop()
    {
        if (navMeshAgent == null)
            return;
        navMeshAgent.updateRotation = true;
        navMeshAgent.isStopped = true;
    }

    public Vector3 Velocity() => navMeshAgent?.velocity ?? Vector3.Zero;

    public bool IsMove() => navMeshAgent is { isStopped: false } agent && agent.velocity.Length() > MovingSpeed;

    /// <summary>Turns the human at once to look at <paramref name="point"/> without tilting, and keeps the agent from turning it away this frame.</summary>
    public void FaceTowards(Vector3 point)
    {
        transform.LookAt(new Vector3(point.X, transform.position.Y, point.Z));
        if (navMeshAgent != null)
            navMeshAgent.updateRotation = false;
    }

    /// <summary>The agent has walked for the frame: from the next one on it turns the human again unless a task faces it.</summary>
    protected override void LateUpdate()
    {
        if (navMeshAgent != null)
            navMeshAgent.updateRotation = true;
    }
}
