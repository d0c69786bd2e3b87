using Pebblerun.Framework.Pools;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Entities;

/// <summary>
/// Entities of one kind (pawns, bullets, eggs) under one object, with a pool of hidden instances:
/// released after <see cref="InstanceExpireTime"/> unused, or beyond <see cref="InstanceCapacity"/>
/// instances, at every automatic release.
/// </summary>
public sealed class EntityGroup
{
    private readonly OrderedSet<Entity> entities = new();

    internal EntityGroup(string name, Transform root, ObjectPool<InstanceObject<Entity>> pool)
    {
        Name = name;
        Root = root;
        Pool = pool;
    }

    public string Name { get; }

    public float InstanceAutoReleaseInterval
    {
        get => Pool.AutoReleaseInterval;
        set => Pool.AutoReleaseInterval = value;
    }

    public int InstanceCapacity
    {
        get => Pool.Capacity;
        set => Pool.Capacity = value;
    }

    public float InstanceExpireTime
    {
        get => Pool.ExpireTime;
        set => Pool.ExpireTime = value;
    }

    public int InstancePriority
    {
        get => Pool.Priority;
        set => Pool.Priority = value;
    }

    /// <summary>Shown entities.</summary>
    public int EntityCount => entities.Count;

    /// <summary>Instances kept, shown and hidden.</summary>
    public int InstanceCount => Pool.Count;

    public IReadOnlyList<Entity> GetAllEntities() => entities;

    internal Transform Root { get; }

    internal ObjectPool<InstanceObject<Entity>> Pool { get; }

    internal void Add(Entity entity) => entities.Add(entity);

    internal void Remove(Entity entity) => entities.Remove(entity);
}
