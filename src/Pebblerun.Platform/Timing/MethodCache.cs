using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>
/// Parameterless methods of behaviours looked up by name once per type, for delayed calls, each as
/// one delegate that takes the behaviour to call it on: scheduling a call then builds nothing.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> cache = new();

    private static readonly MethodInfo OpenCall = typeof(MethodCache).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <exception cref="ArgumentException">The type has no parameterless method of that name.</exception>
    public static Action<Behaviour> Find(Type type, string name) =>
        cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2))
        ?? throw new ArgumentException($"{type.Name} has no parameterless method '{name}' to call.", nameof(name));

    private static Action<Behaviour>? Lookup(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m != null && !m.IsGenericMethodDefinition && m.ReturnType == typeof(void))
                return (Action<Behaviour>)OpenCall.MakeGenericMethod(t).Invoke(null, [m])!;
        }
        return null;
    }

    private static Action<Behaviour> Open<T>(MethodInfo method) where T : Behaviour
    {
        Action<T> call = method.CreateDelegate<Action<T>>();
        return behaviour => call((T)behaviour);
    }
}
