using Pebblerun.Platform;

namespace Pebblerun.Framework.Pools;

/// <summary>
/// Objects of one kind kept for reuse. <see cref="Spawn"/> hands out an unused object of a name,
/// <see cref="Unspawn(T)"/> takes it back; unused objects are released after their expiry or when
/// the pool is over its capacity, at every automatic release and on request.
/// </summary>
public sealed class ObjectPool<T> : ObjectPoolBase where T : PoolObject
{
    /// <summary>
    /// The unused objects of each name, the one registered first on top: a spawn hands that one out,
    /// as a walk through them in registration order would, in O(log n).
    /// </summary>
    private readonly Dictionary<string, PriorityQueue<T, long>> unusedByName = new(StringComparer.Ordinal);
    private long registered;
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
        obj.registration = ++registered;
        obj.IsInUse = spawned;
        obj.LastUseTime = Time.unscaledTime;
        if (spawned)
            obj.OnSpawn();
        else
            AddUnused(obj);
    }

    public bool CanSpawn(string name) => unusedByName.TryGetValue(name, out PriorityQueue<T, long>? unused) && unused.Count > 0;

    /// <summary>An unused object of that name, now in use (the one registered first); null when there is none.</summary>
    public T? Spawn(string name)
    {
        if (!unusedByName.TryGetValue(name, out PriorityQueue<T, long>? unused) || !unused.TryDequeue(out T? obj, out _))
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
        AddUnused(obj);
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
        bool released = false;
        foreach (T o in releaseScratch)
        {
            if (over > 0 || now - o.LastUseTime >= ExpireTime)
            {
                ReleaseObject(o, isShutdown: false);
                released = true;
                over--;
            }
        }
        releaseScratch.Clear();
        if (released)
            RebuildUnused();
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
        RebuildUnused();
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
        RebuildUnused();
    }

    private void AddUnused(T obj)
    {
        if (!unusedByName.TryGetValue(obj.Name, out PriorityQueue<T, long>? unused))
            unusedByName[obj.Name] = unused = new PriorityQueue<T, long>(1);
        unused.Enqueue(obj, obj.registration);
    }

    /// <summary>After releases: the unused objects that are left, each under its name again.</summary>
    private void RebuildUnused()
    {
        foreach (PriorityQueue<T, long> unused in unusedByName.Values)
            unused.Clear();
        foreach (T o in byTarget.Values)
        {
            if (!o.IsInUse)
                AddUnused(o);
        }
    }

    private void ReleaseObject(T o, bool isShutdown)
    {
        byTarget.Remove(o.Target);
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
