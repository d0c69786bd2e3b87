namespace Pebblerun.Framework.Pools;

/// <summary>What the object-pool facility asks of every pool, whatever it holds.</summary>
public abstract class ObjectPoolBase
{
    protected ObjectPoolBase(string name, float autoReleaseInterval, int capacity, float expireTime, int priority)
    {
        Name = name;
        AutoReleaseInterval = autoReleaseInterval;
        Capacity = capacity;
        ExpireTime = expireTime;
        Priority = priority;
    }

    public string Name { get; }

    public abstract Type ObjectType { get; }

    /// <summary>Real seconds between two automatic releases.</summary>
    public float AutoReleaseInterval { get; set; }

    /// <summary>How many objects the pool keeps; unused ones beyond it are released.</summary>
    public int Capacity { get; set; }

    /// <summary>Real seconds an unused object is kept before it is released.</summary>
    public float ExpireTime { get; set; }

    public int Priority { get; set; }

    public abstract int Count { get; }

    /// <summary>Objects not in use.</summary>
    public abstract int CanReleaseCount { get; }

    /// <summary>Releases the unused objects that have expired, then unused ones beyond the capacity.</summary>
    public abstract void Release();

    public abstract void ReleaseAllUnused();

    internal abstract void Update(float realElapseSeconds);

    internal abstract void Shutdown();
}
