using Pebblerun.Platform;

namespace Pebblerun.Framework.Pools;

/// <summary>
/// The object pools: the entity manager's and the form manager's instance pools live here, so
/// that one call releases everything not in use when a level is left.
/// </summary>
public sealed class ObjectPoolComponent : FrameworkComponent
{
    private readonly List<ObjectPoolBase> pools = new();

    public int Count => pools.Count;

    /// <exception cref="FrameworkException">A pool of that object type and name exists already.</exception>
    public ObjectPool<T> CreateObjectPool<T>(string name, float autoReleaseInterval = float.MaxValue, int capacity = int.MaxValue,
        float expireTime = float.MaxValue, int priority = 0) where T : PoolObject
    {
        ArgumentNullException.ThrowIfNull(name);
        if (HasObjectPool<T>(name))
            throw new FrameworkException($"An object pool '{name}' of {typeof(T).Name} exists already.");
        var pool = new ObjectPool<T>(name, autoReleaseInterval, capacity, expireTime, priority);
        pools.Add(pool);
        return pool;
    }

    public bool HasObjectPool<T>(string name) where T : PoolObject => GetObjectPool<T>(name) != null;

    public ObjectPool<T>? GetObjectPool<T>(string name) where T : PoolObject
    {
        foreach (ObjectPoolBase p in pools)
        {
            if (p is ObjectPool<T> typed && p.Name == name)
                return typed;
        }
        return null;
    }

    public IReadOnlyList<ObjectPoolBase> GetAllObjectPools() => pools;

    /// <summary>Releases every unused object and drops the pool.</summary>
    public bool DestroyObjectPool<T>(string name) where T : PoolObject
    {
        ObjectPool<T>? pool = GetObjectPool<T>(name);
        if (pool == null)
            return false;
        pool.ReleaseAllUnused();
        pools.Remove(pool);
        return true;
    }

    /// <summary>Releases what has expired or is over capacity in every pool.</summary>
    public void Release()
    {
        foreach (ObjectPoolBase p in pools)
            p.Release();
    }

    /// <summary>Releases every pooled object that is not in use.</summary>
    public void ReleaseAllUnused()
    {
        foreach (ObjectPoolBase p in pools)
            p.ReleaseAllUnused();
    }

    protected override void Update()
    {
        float elapsed = Time.unscaledDeltaTime;
        foreach (ObjectPoolBase p in pools)
            p.Update(elapsed);
    }

    protected override void Shutdown()
    {
        foreach (ObjectPoolBase p in pools)
            p.Shutdown();
        pools.Clear();
    }
}
