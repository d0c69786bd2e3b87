/*
 * Reflects over a behaviour type and packs the physics callbacks it overrides into a flag set. A
 * lookup goes through a shared cache; on a miss, each row of the callback table is tested and its
 * flag added.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>The trigger and collision callbacks a behaviour type overrides.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    /// <summary>
    /// Also a finished answer: a type that overrides nothing gets 0, distinct from Unknown at bit
    /// 30.
    /// </summary>
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,

    AnyTrigger = TriggerEnter | TriggerStay | TriggerExit,
    AnyCollision = CollisionEnter | CollisionStay | CollisionExit,

    /// <summary>Not looked up yet for this instance.</summary>
    Unknown = 1 << 30,
}

/// <summary>Finds, once per behaviour type, which physics callbacks it overrides.</summary>
internal static class PhysicsCallbackTypes
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> cache = new();

    /// <summary>
    /// Threads missing together may each run Find; the result depends only on the type, so they
    /// agree.
    /// </summary>
    public static PhysicsCallbacks Of(Type type) => cache.GetOrAdd(type, Find);

    private static readonly (string Method, Type Argument, PhysicsCallbacks Flag)[] callbacks =
    [
        ("OnTriggerEnter", typeof(Collider), PhysicsCallbacks.TriggerEnter),
        ("OnTriggerStay", typeof(Collider), PhysicsCallbacks.TriggerStay),
        ("OnTriggerExit", typeof(Collider), PhysicsCallbacks.TriggerExit),
        ("OnCollisionEnter", typeof(Collision), PhysicsCallbacks.CollisionEnter),
        ("OnCollisionStay", typeof(Collision), PhysicsCallbacks.CollisionStay),
        ("OnCollisionExit", typeof(Collision), PhysicsCallbacks.CollisionExit),
    ];

    private static PhysicsCallbacks Find(Type type)
    {
        PhysicsCallbacks found = PhysicsCallbacks.None;
        foreach ((string method, Type argument, PhysicsCallbacks flag) in callbacks)
        {
            // Overriding OnTriggerEnter and OnCollisionExit gives 1 | 32 = 33.
            if (Overrides(type, method, argument))
                found |= flag;
        }
        return found;
    }

    private static bool Overrides(Type type, string method, Type argument)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
        // A method that hides the virtual with new is its own base definition, so it fails here;
        // an override inherited from an intermediate class still counts.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
