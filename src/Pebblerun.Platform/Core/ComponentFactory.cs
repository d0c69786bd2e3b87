/*
 * Builds a component from a runtime type, refusing abstract and unrelated types before
 * construction.
 */
namespace Pebblerun.Platform;

internal static class ComponentFactory
{
    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added.", nameof(type));
        // Only the exact type is refused; a subclass passes, and AddComponent swaps it in.
        if (type == typeof(Transform))
            throw new ArgumentException("Every object already has a transform.", nameof(type));
        return (Component)Activator.CreateInstance(type, nonPublic: true)!;
    }
}
