using System.Collections;

namespace Pebblerun.Platform;

/// <summary>A running routine started with <see cref="Behaviour.StartCoroutine"/>; yield it to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour? owner;
    internal double resumeAt;
    internal Coroutine? waitingFor;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    /// <summary>Finished, or stopped.</summary>
    public bool isDone { get; internal set; }
}

/// <summary>Yield it from a routine to wait that many seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }
}
