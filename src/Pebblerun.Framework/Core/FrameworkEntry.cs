using Pebblerun.Platform;

namespace Pebblerun.Framework;

/// <summary>
/// The registry of the framework's facilities, one per type, for the engine running on this
/// thread. Facilities register themselves when they wake and leave when they are destroyed.
/// </summary>
public static class FrameworkEntry
{
    private static readonly PerRun<List<FrameworkComponent>> registry = new(static () => new List<FrameworkComponent>());

    /// <summary>The registered facility of type <typeparamref name="T"/> (or derived from it); null when there is none.</summary>
    public static T? GetComponent<T>() where T : FrameworkComponent
    {
        if (registry.ValueIfMade is not { } list)
            return null;
        foreach (FrameworkComponent c in list)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    internal static void Register(FrameworkComponent component)
    {
        List<FrameworkComponent> list = registry.Value;
        foreach (FrameworkComponent c in list)
        {
            if (c.GetType() == component.GetType())
                throw new FrameworkException($"A second {component.GetType().Name} on '{component.name}'; the framework keeps one of each facility (the first is on '{c.name}').");
        }
        list.Add(component);
    }

    internal static void Unregister(FrameworkComponent component) => registry.ValueIfMade?.Remove(component);
}
