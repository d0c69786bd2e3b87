/*
 * Finds by reflection which of four frame callbacks a Behaviour subclass overrides. The Behaviour
 * constructor asks Of for its runtime type, and the cache lets instances of one type share the
 * result.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>Which frame callbacks a behaviour type overrides, decided once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    public readonly bool hasStart;
    public readonly bool hasUpdate;
    public readonly bool hasLateUpdate;
    public readonly bool hasFixedUpdate;

    private BehaviourTypeInfo(Type type)
    {
        hasStart = Overrides(type, "Start");
        hasUpdate = Overrides(type, "Update");
        hasLateUpdate = Overrides(type, "LateUpdate");
        hasFixedUpdate = Overrides(type, "FixedUpdate");
    }

    public static BehaviourTypeInfo Of(Type type) => cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must lead back to Behaviour, so a method that merely hides the
        // callback with new does not count, while an override inherited from an intermediate class
        // does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
