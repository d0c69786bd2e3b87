/*
 * Adds components to an object and looks them up on it, its descendants or its ancestors. Lookups
 * scan the components list in order with a type test, so the transform at index 0 is tried first
 * and interfaces match too. Single-object lookups ignore the active state, while searches through
 * children skip inactive branches unless told otherwise. The overloads that take a list append to
 * it without clearing it.
 */
namespace Pebblerun.Platform;

public sealed partial class GameObject
{
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; on an active live object it wakes and enables at once.</summary>
    public Component AddComponent(Type type)
    {
        Component component = ComponentFactory.Create(type);
        // A transform subclass takes over slot 0 through ReplaceTransform instead of being
        // appended as a second transform; this path leaves componentsVersion alone and wakes
        // nothing.
        if (component is Transform replacement)
            return ReplaceTransform(replacement);
        component.Attach(this);
        components.Add(component);
        componentsVersion++;
        // Comes last because Awake and OnEnable can run inside this call and must find the
        // component attached and listed. Template objects are not live, so nothing wakes on them.
        if (isLive && !destroyed)
            Engine.Current.Lifecycle.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/> (a class or an interface).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c))
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t)
                results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>This object's component, or else the first one found depth first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // activeInHierarchy is false for template objects, so without the isLive test a search of
        // a template would find nothing.
        if (!includeInactive && isLive && !activeInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (Transform child in transform.children)
        {
            GameObject go = child.gameObject;
            if (!includeInactive && !go.activeSelf)
                continue;
            T? found = go.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Components of this object and all its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && isLive && !activeInHierarchy)
            return;
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>
    /// The caller has checked the start object, so below it activeSelf alone decides: a
    /// switched-off child hides its whole branch, even descendants whose own flag is on.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        foreach (Transform child in transform.children)
        {
            GameObject go = child.gameObject;
            if (includeInactive || go.activeSelf)
                go.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>This object's component, or else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself and climbs to the root, whatever the active state.
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }
}
