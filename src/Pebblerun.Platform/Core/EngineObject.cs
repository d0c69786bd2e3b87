using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Base of everything that lives in a scene: objects and their components. Carries the scene-wide
/// operations (clone, destroy, find) so that behaviour code can call them unqualified.
/// </summary>
public abstract class EngineObject
{
    private protected EngineObject()
    {
    }

    public abstract string name { get; set; }

    /// <summary>True once the object (or the object a component sits on) has been destroyed.</summary>
    public abstract bool destroyed { get; }

    /// <summary>
    /// A deep copy of <paramref name="original"/> and its children under <paramref name="parent"/>
    /// (or at the root of the active scene), keeping the original's local placement. References
    /// between objects of the copied tree point into the copy; references outside it stay.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Instantiate(original, parent, null);

    /// <summary>A copy placed at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Instantiate(original, parent, (position, rotation));

    /// <summary>Copies the object a component sits on and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        ObjectCloner.Instantiate(original.gameObject, parent, null, map);
        return (T)map[original];
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed)
            return;
        Engine.Current.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys an object or component after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.destroyed)
            return;
        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        Engine.Current.Invokes.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of a loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Objects.FindFirst<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of loaded scenes, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        Engine.Current.Objects.FindAll(results, includeInactive);
        return results;
    }

    public override string ToString() => name;
}
