using Pebblerun.Platform;

namespace Pebblerun.Framework.Pools;

/// <summary>A pooled instance of a template, known by its record component; releasing it destroys the instance.</summary>
internal sealed class InstanceObject<T> : PoolObject where T : Component
{
    public InstanceObject(string name, T record, int priority)
        : base(name, record.gameObject, priority)
    {
        Record = record;
    }

    public T Record { get; }

    protected internal override void Release(bool isShutdown) => EngineObject.Destroy((GameObject)Target);
}
