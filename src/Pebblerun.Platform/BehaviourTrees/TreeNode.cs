namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// A node of a behaviour tree. Each tree on an object builds its own nodes from the tree asset, so
/// a node's fields are that object's own state. The tree calls <see cref="OnAwake"/> once when it
/// builds the node, <see cref="OnStart"/> when a run of the node begins, <see cref="OnUpdate"/> on
/// every update while it runs and <see cref="OnEnd"/> when the run ends, by its own result or
/// because the tree interrupted it.
/// </summary>
public abstract class TreeNode
{
    private BehaviorTree? owner;
    private bool running;

    /// <summary>The label given in the tree asset, else the type name; used in error lines.</summary>
    public string name { get; internal set; } = string.Empty;

    /// <summary>The tree that runs this node.</summary>
    public BehaviorTree tree => owner ?? throw new InvalidOperationException($"Node '{name}' belongs to no tree yet.");

    public GameObject gameObject => tree.gameObject;

    public Transform transform => tree.transform;

    /// <summary>The result of the node's last update.</summary>
    public NodeStatus status { get; private set; } = NodeStatus.Failure;

    /// <summary>A run has begun and not yet ended.</summary>
    public bool isRunning => running;

    public T? GetComponent<T>() where T : class => tree.GetComponent<T>();

    /// <summary>A condition (or a condition under an Inverter): finishes within one update and changes nothing.</summary>
    internal virtual bool IsCondition => false;

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected abstract NodeStatus OnUpdate();

    protected virtual void OnEnd()
    {
    }

    internal void Awake(BehaviorTree tree)
    {
        owner = tree;
        AwakeChildren(tree);
        OnAwake();
    }

    private protected virtual void AwakeChildren(BehaviorTree tree)
    {
    }

    /// <summary>One update: begins a run when none is going, and ends it when the node is done.</summary>
    internal NodeStatus Tick()
    {
        if (!running)
        {
            running = true;
            OnStart();
        }
        NodeStatus result = OnUpdate();
        if (result == NodeStatus.Running && IsCondition)
            result = NodeStatus.Failure;
        status = result;
        if (result != NodeStatus.Running)
        {
            running = false;
            OnEnd();
        }
        return result;
    }

    /// <summary>Interrupts a running node: its running children end first, then the node itself.</summary>
    internal void Abort()
    {
        if (!running)
            return;
        AbortChildren();
        running = false;
        OnEnd();
    }

    /// <summary>Forgets a run without calling any hook, after a node failed with an exception.</summary>
    internal void Reset()
    {
        running = false;
        ResetChildren();
    }

    private protected virtual void AbortChildren()
    {
    }

    private protected virtual void ResetChildren()
    {
    }

    public override string ToString() => name;
}
