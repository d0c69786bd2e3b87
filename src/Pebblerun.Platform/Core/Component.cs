namespace Pebblerun.Platform;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>Order of adding, across all objects; with the object's serial it orders callbacks.</summary>
    internal int serial;

    private static int nextSerial;

    internal bool destroyQueued;

    internal bool isDestroyed;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public override bool destroyed => isDestroyed || (owner?.destroyed ?? false);

    /// <summary>
    /// What is wrong with the field values a template or scene gave this component, taken
    /// together (a box with no area), or null; the template reader refuses the file with it.
    /// Ranges of single fields are <see cref="RangeAttribute"/>s.
    /// </summary>
    protected internal virtual string? FieldsProblem() => null;

    internal void Attach(GameObject go)
    {
        owner = go;
        serial = Interlocked.Increment(ref nextSerial);
    }

    internal void Detach() => owner = null;

    /// <summary>Callback order: objects in creation order, then components in the order they were added.</summary>
    internal long OrderKey => ((long)gameObject.serial << 32) | (uint)serial;

    public bool CompareTag(string tagName) => gameObject.CompareTag(tagName);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
