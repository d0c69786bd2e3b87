using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>The trigger and collision callbacks a behaviour type overrides.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,

    /// <summary>Not looked up yet for this instance.</summary>
    Unknown = 1 << 30,
}

/// <summary>Finds, once per behaviour type, which physics callbacks it overrides.</summary>
internal static class PhysicsCallbackTypes
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> cache = new();

    public static PhysicsCallbacks Of(Type type) => cache.GetOrAdd(type, Find);

    private static PhysicsCallbacks Find(Type type)
    {
        PhysicsCallbacks found = PhysicsCallbacks.None;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
            found |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", typeof(Collider)))
            found |= PhysicsCallbacks.TriggerStay;
        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
            found |= PhysicsCallbacks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
            found |= PhysicsCallbacks.CollisionEnter;
        if (Overrides(type, "OnCollisionStay", typeof(Collision)))
            found |= PhysicsCallbacks.CollisionStay;
        if (Overrides(type, "OnCollisionExit", typeof(Collision)))
            found |= PhysicsCallbacks.CollisionExit;
        return found;
    }

    private static bool Overrides(Type type, string method, Type argument)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
