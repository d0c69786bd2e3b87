namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// Runs a behaviour tree on its object: one update of the tree per frame in which game time
/// passes, in Update (none while the time scale is 0). The nodes
/// and shared variables are built from <see cref="asset"/> the first time they are needed and
/// belong to this component alone.
/// </summary>
/// <remarks>
/// Enabling the component starts the tree when the asset says so; <see cref="StartTree"/> starts
/// it (afresh, if it was paused or had stopped). <see cref="Pause"/> holds every running node
/// where it is until <see cref="Resume"/>; disabling the component or its object ends the running
/// nodes. A node that throws is logged once and stops the tree.
/// </remarks>
public sealed partial class BehaviorTree : Behaviour
{
    /// <summary>The tree to run; another asset takes over at the next <see cref="StartTree"/>.</summary>
    public BehaviorTreeAsset? asset;

    private BehaviorTreeAsset? builtFrom;
    private TreeNode? root;

    /// <summary>Started and not stopped; a paused tree is still running.</summary>
    public bool isRunning { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>The tree's top node, built from the asset; null without an asset.</summary>
    public TreeNode? rootNode
    {
        get
        {
            EnsureBuilt();
            return root;
        }
    }

    /// <summary>The root's result at the tree's last update.</summary>
    public NodeStatus status => root?.status ?? NodeStatus.Failure;

    /// <summary>Starts the tree from its root; a running, unpaused tree goes on as it is.</summary>
    public void StartTree()
    {
        if (isRunning && !isPaused && builtFrom == asset)
            return;
        EnsureBuilt();
        if (root == null)
        {
            Log.Error($"Behaviour tree on '{name}' has no tree asset to run.");
            return;
        }
        root.Abort();
        isRunning = true;
        isPaused = false;
    }

    /// <summary>Holds the tree where it is: no node is updated or ended until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (isRunning)
            isPaused = true;
    }

    public void Resume() => isPaused = false;

    /// <summary>Ends every running node and stops the tree.</summary>
    public void StopTree()
    {
        isRunning = false;
        isPaused = false;
        root?.Abort();
    }

    protected override void OnEnable()
    {
        if (asset is { startWhenEnabled: true })
            StartTree();
    }

    protected override void OnDisable() => StopTree();

    protected override void Update()
    {
        // While game time stands still (a paused game) the world the tree acts on stands still too.
        if (!isRunning || isPaused || root == null || builtFrom != asset || Time.deltaTime <= 0f)
            return;
        try
        {
            // A finished root starts a new run at the next update, so a tree that ends at once
            // runs once a frame rather than looping within one.
            if (root.Tick() != NodeStatus.Running && !builtFrom!.restartWhenComplete)
                isRunning = false;
        }
        catch (Exception e)
        {
            Log.Error($"Behaviour tree '{builtFrom?.path}' on '{name}' stopped: {e.GetType().Name}: {e.Message} {e.StackTrace}");
            isRunning = false;
            root.Reset();
        }
    }

    private void EnsureBuilt()
    {
        if (builtFrom == asset && (root != null || asset == null))
            return;
        StopTree();
        builtFrom = asset;
        root = null;
        variables = asset?.CreateVariables() ?? new Dictionary<string, SharedVariable>(StringComparer.Ordinal);
        if (asset == null)
            return;
        root = asset.BuildNodes(variables);
        root.Awake(this);
    }
}
