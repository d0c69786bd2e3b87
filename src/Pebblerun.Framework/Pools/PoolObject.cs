namespace Pebblerun.Framework.Pools;

/// <summary>
/// One object kept in an <see cref="ObjectPool{T}"/>: a target (an entity's instance, a form's
/// instance) that is spawned for use, unspawned back into the pool, and released for good when
/// the pool no longer wants it.
/// </summary>
public abstract class PoolObject
{
    protected PoolObject(string name, object target, int priority = 0)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Priority = priority;
    }

    /// <summary>What the object is an instance of; spawns ask by name.</summary>
    public string Name { get; }

    public object Target { get; }

    /// <summary>Among unused objects over the pool's capacity, the lowest priorities are released first.</summary>
    public int Priority { get; set; }

    public bool IsInUse { get; internal set; }

    /// <summary>Counts the pool's registrations up to this one: of the unused objects of a name, the first registered is spawned first.</summary>
    internal long registration;

    /// <summary>Real time of the last spawn or unspawn.</summary>
    public float LastUseTime { get; internal set; }

    protected internal virtual void OnSpawn()
    {
    }

    protected internal virtual void OnUnspawn()
    {
    }

    /// <summary>Frees the target for good.</summary>
    /// <param name="isShutdown">True when the whole framework is going away.</param>
    protected internal abstract void Release(bool isShutdown);
}
