using Pebblerun.Platform;

namespace Pebblerun.Framework.Pools;

/// <summary>
/// Objects of one kind kept for reuse. <see cref="Spawn"/> hands out an unused object of a name,
/// <see cref="Unspawn(T)"/> takes it back; unused objects are released after their expiry or when
/// the pool is over its capacity, at every automatic release and on request.
/// </summary>
public sealed class ObjectPool<T> : ObjectPoolBase where T : PoolObject
{
    private readonly Dictionary<string, List<T>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<object, T> byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> releaseScratch = new();
    private float sinceAutoRelease;

    internal ObjectPool(string name, float autoReleaseInterval, int capacity, float expireTime, int priority)
        : base(name, autoReleaseInterval, capacity, expireTime, priority)
    {
    }

    public override Type ObjectType => typeof(T);

    public override int Count => byTarget.Count;

    public override int CanReleaseCount
    {
        get
        {
            int n = 0;
            foreach (T o in byTarget.Values)
            {
                if (!o.IsInUse)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Adds a new object, in use or waiting.</summary>
    /// <exception cref="FrameworkException">Its target is already in the pool.</exception>
    public void Register(T obj, bool spawned)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!byTarget.TryAdd(obj.Target, obj))
            throw new FrameworkException($"Pool '{Name}' already holds '{obj.Target}'.");
        if (!byName.TryGetValue(obj.Name, out List<T>? list))
            byName[obj.Name] = list = new List<T>(1);
        list.Add(obj);
        obj.IsInUse = spawned;
        obj.LastUseTime = Time.unscaledTime;
        if (spawned)
            obj.OnSpawn();
    }

    public bool CanSpawn(string name) => FindUnused(name) != null;

    /// <summary>An unused object of that name, now in use; null when there is none.</summary>
    public T? Spawn(string name)
    {
        T? obj = FindUnused(name);
        if (obj == null)
            return null;
        obj.IsInUse = true;
        obj.LastUseTime = Time.unscaledTime;
        obj.OnSpawn();
        return obj;
    }

    /// <exception cref="FrameworkException">The object is not in this pool or not in use.</exception>
    public void Unspawn(T obj)
    {
        if (!byTarget.TryGetValue(obj.Target, out T? held) || held != obj)
            throw new FrameworkException($"Pool '{Name}' does not hold '{obj.Target}'.");
        if (!obj.IsInUse)
            throw new FrameworkException($"'{obj.Target}' in pool '{Name}' is not in use.");
        obj.IsInUse = false;
        obj.LastUseTime = Time.unscaledTime;
        obj.OnUnspawn();
    }

    public void Unspawn(object target)
    {
        if (!byTarget.TryGetValue(target, out T? obj))
            throw new FrameworkException($"Pool '{Name}' does not hold '{target}'.");
        Unspawn(obj);
    }

    public override void Release()
    {
        float now = Time.unscaledTime;
        foreach (T o in byTarget.Values)
        {
            if (!o.IsInUse)
                releaseScratch.Add(o);
        }
        int over = Count - Capacity;
        // Oldest and least wanted first: those past their expiry all go, then enough to fit the capacity.
        releaseScratch.Sort(static (a, b) => a.Priority != b.Priority ? a.Priority.CompareTo(b.Priority) : a.LastUseTime.CompareTo(b.LastUseTime));
        foreach (T o in releaseScratch)
        {
            if (over > 0 || now - o.LastUseTime >= ExpireTime)
            {
                ReleaseObject(o, isShutdown: false);
                over--;
            }
        }
        releaseScratch.Clear();
    }

    public override void ReleaseAllUnused()
    {
        foreach (T o in byTarget.Values)
        {
            if (!o.IsInUse)
                releaseScratch.Add(o);
        }
        foreach (T o in releaseScratch)
            ReleaseObject(o, isShutdown: false);
        releaseScratch.Clear();
    }

    internal override void Update(float realElapseSeconds)
    {
        sinceAutoRelease += realElapseSeconds;
        if (sinceAutoRelease < AutoReleaseInterval)
            return;
        sinceAutoRelease = 0f;
        Release();
    }

    internal override void Shutdown()
    {
        releaseScratch.AddRange(byTarget.Values);
        foreach (T o in releaseScratch)
            ReleaseObject(o, isShutdown: true);
        releaseScratch.Clear();
    }

    private T? FindUnused(string name)
    {
        if (!byName.TryGetValue(name, out List<T>? list))
            return null;
        foreach (T o in list)
        {
            if (!o.IsInUse)
                return o;
        }
        return null;
    }

    private void ReleaseObject(T o, bool isShutdown)
    {
        byTarget.Remove(o.Target);
        List<T> list = byName[o.Name];
        list.Remove(o);
        if (list.Count == 0)
            byName.Remove(o.Name);
        try
        {
            o.Release(isShutdown);
        }
        catch (Exception e)
        {
            FrameworkLog.Error($"Releasing '{o.Target}' from pool '{Name}' failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
