using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>
/// The methods that wired calls name, turned once per (component type, method) into delegates that
/// take the target as their first argument: a click then calls straight through, with no reflection,
/// argument array or boxing. They hold type metadata only, so every engine of the process shares them.
/// </summary>
internal static class WiredMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> plain = new();

    /// <summary>A method of <paramref name="type"/> that takes nothing and returns nothing, or null.</summary>
    public static Action<Component>? Find(Type type, string name) =>
        plain.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2, null) is { } m ? Open(m) : null);

    /// <summary>
    /// A method of <paramref name="type"/> that takes a <typeparamref name="T"/> (preferred) or nothing
    /// and returns nothing, or null.
    /// </summary>
    public static Action<Component, T>? Find<T>(Type type, string name) =>
        WithValue<T>.cache.GetOrAdd((type, name), static key => WithValue<T>.Bind(key.Item1, key.Item2));

    private static class WithValue<T>
    {
        public static readonly ConcurrentDictionary<(Type, string), Action<Component, T>?> cache = new();

        public static Action<Component, T>? Bind(Type type, string name)
        {
            if (Lookup(type, name, typeof(T)) is { } withValue)
                return (Action<Component, T>)Generic(nameof(OpenWithValue), withValue.DeclaringType!, typeof(T)).Invoke(null, [withValue])!;
            if (Lookup(type, name, null) is { } plainMethod)
            {
                Action<Component> call = Open(plainMethod);
                return (target, _) => call(target);
            }
            return null;
        }
    }

    private static MethodInfo? Lookup(Type type, string name, Type? parameter)
    {
        MethodInfo? m = type.GetMethod(name, Flags, parameter == null ? Type.EmptyTypes : [parameter]);
        return m is { ReturnType: var r, IsGenericMethodDefinition: false } && r == typeof(void) ? m : null;
    }

    private static Action<Component> Open(MethodInfo method) =>
        (Action<Component>)Generic(nameof(OpenPlain), method.DeclaringType!).Invoke(null, [method])!;

    private static MethodInfo Generic(string helper, params Type[] arguments) =>
        typeof(WiredMethods).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(arguments);

    private static Action<Component> OpenPlain<TTarget>(MethodInfo method) where TTarget : class
    {
        Action<TTarget> call = method.CreateDelegate<Action<TTarget>>();
        return target => call((TTarget)(object)target);
    }

    private static Action<Component, T> OpenWithValue<TTarget, T>(MethodInfo method) where TTarget : class
    {
        Action<TTarget, T> call = method.CreateDelegate<Action<TTarget, T>>();
        return (target, value) => call((TTarget)(object)target, value);
    }
}
