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

    /// <summary>
    /// A facility destroyed on its own leaves at once. When the framework's root object goes, its
    /// facilities shut down one after another in their order, and all stay findable until the last
    /// has: a form closing or an entity hiding at shutdown may still reach for one that went before
    /// it, as the store's form plays its click through the sounds, which load through the resources.
    /// </summary>
    internal static void Unregister(FrameworkComponent component)
    {
        if (registry.ValueIfMade is not { } list)
            return;
        GameObject owner = component.gameObject;
        if (!owner.beingDestroyed)
        {
            list.Remove(component);
            return;
        }
        foreach (FrameworkComponent c in list)
        {
            if (c.gameObject == owner && !c.shutDown)
                return;
        }
        list.RemoveAll(c => c.gameObject == owner);
    }
}
