using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>Parameterless methods of behaviours looked up by name once per type, for delayed calls.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    /// <exception cref="ArgumentException">The type has no parameterless method of that name.</exception>
    public static MethodInfo Find(Type type, string name) =>
        cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2))
        ?? throw new ArgumentException($"{type.Name} has no parameterless method '{name}' to call.", nameof(name));

    private static MethodInfo? Lookup(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m != null && !m.IsGenericMethodDefinition)
                return m;
        }
        return null;
    }
}
