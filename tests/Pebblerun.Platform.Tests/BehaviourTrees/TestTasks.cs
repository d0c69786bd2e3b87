using Pebblerun.Platform.BehaviourTrees;

namespace Pebblerun.Platform.Tests.BehaviourTrees;

/// <summary>An action that keeps running and counts its hooks.</summary>
public sealed class Forever : ActionTask
{
    public int awakes, starts, updates, ends;

    protected override void OnAwake() => awakes++;

    protected override void OnStart() => starts++;

    protected override NodeStatus OnUpdate()
    {
        updates++;
        return NodeStatus.Running;
    }

    protected override void OnEnd() => ends++;
}

/// <summary>An action that ends with <see cref="result"/> after <see cref="frames"/> updates (1: at once).</summary>
public sealed class Finish : ActionTask
{
    public NodeStatus result = NodeStatus.Success;
    public int frames = 1;
    public int starts, ends;

    private int left;

    protected override void OnStart()
    {
        starts++;
        left = frames;
    }

    protected override NodeStatus OnUpdate() => --left <= 0 ? result : NodeStatus.Running;

    protected override void OnEnd() => ends++;
}

/// <summary>Fails its first <see cref="failures"/> runs, then succeeds.</summary>
public sealed class SucceedAfter : ActionTask
{
    public int failures;
    public int runs;

    protected override NodeStatus OnUpdate() => ++runs > failures ? NodeStatus.Success : NodeStatus.Failure;
}

/// <summary>Succeeds while its shared flag is set.</summary>
public sealed class IsFlagSet : ConditionTask
{
    public SharedBool flag = new();
    public int checks;

    protected override NodeStatus OnUpdate()
    {
        checks++;
        return flag.value ? NodeStatus.Success : NodeStatus.Failure;
    }
}

/// <summary>Copies the shared values it is given into plain fields, so a test can see what reached it.</summary>
public sealed class ReadShared : ActionTask
{
    public SharedFloat speed = new();
    public SharedInt count = new();
    public SharedString label = new();
    public SharedGameObject target = new();
    public SharedVector3 point = new();
    public float seenSpeed;
    public int seenCount;
    public string? seenLabel;
    public GameObject? seenTarget;
    public System.Numerics.Vector3 seenPoint;

    protected override NodeStatus OnUpdate()
    {
        (seenSpeed, seenCount, seenLabel, seenTarget, seenPoint) = (speed.value, count.value, label.value, target.value, point.value);
        return NodeStatus.Running;
    }
}

public sealed class Throws : ActionTask
{
    public int updates;

    protected override NodeStatus OnUpdate()
    {
        updates++;
        throw new InvalidOperationException("broken task");
    }
}
