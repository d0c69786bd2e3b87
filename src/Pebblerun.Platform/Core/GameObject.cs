namespace Pebblerun.Platform;

/// <summary>
/// A node of a scene: a name, a tag, a physics layer, an active flag, a <see cref="Transform"/> that
/// places it under its parent, and the components that give it behaviour.
/// </summary>
/// <remarks>
/// An object is either live (it belongs to a scene, receives callbacks and can be found) or a
/// template: the tree a <c>.prefab</c> file describes, which is never updated and only copied.
/// </remarks>
public sealed partial class GameObject : EngineObject
{
    private static int nextSerial;

    private string objectName;
    private bool isDestroyed;

    internal readonly List<Component> components = new(4);

    /// <summary>Creation order; callbacks run in this order.</summary>
    internal readonly int serial;

    /// <summary>Whether it belongs to a scene (false for template objects).</summary>
    internal bool isLive;

    internal bool activeInHierarchyFlag;

    internal Scene? owningScene;

    /// <summary>Index in the engine's object registry while registered.</summary>
    internal int registryIndex = -1;

    /// <summary>Rises whenever a component is added or removed; lets physics notice new listeners.</summary>
    internal int componentsVersion;

    internal bool destroyQueued;

    /// <summary>Rises whenever the object is switched off or destroyed: tweens it owns end then.</summary>
    internal int timedWorkEpoch;

    /// <summary>Creates a live, active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, 0)
    {
        Engine.Current.Lifecycle.AdoptNewRoot(this);
    }

    private GameObject(string name, int _)
    {
        objectName = name;
        serial = Interlocked.Increment(ref nextSerial);
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
    }

    /// <summary>An object of a template tree: never updated, only copied into scenes.</summary>
    internal static GameObject CreateTemplate(string name) => new(name, 0);

    public override string name
    {
        get => objectName;
        set => objectName = value ?? string.Empty;
    }

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer index, 0 to 31.</summary>
    public int layer
    {
        get => layerIndex;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is an index from 0 to 31.");
            layerIndex = value;
        }
    }

    private int layerIndex;

    public Transform transform { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf { get; internal set; } = true;

    /// <summary>Active itself and every parent active: only such objects take part in the frame.</summary>
    public bool activeInHierarchy => isLive && activeInHierarchyFlag;

    /// <summary>The scene the object belongs to; null for template objects.</summary>
    public Scene? scene => owningScene;

    public override bool destroyed => isDestroyed;

    /// <summary>
    /// The object, or one above it, is queued for destruction: from then its components' OnDestroy
    /// can tell the end of the whole object from the removal of one of them.
    /// </summary>
    public bool beingDestroyed
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                if (t.gameObject.destroyQueued)
                    return true;
            }
            return false;
        }
    }

    internal void MarkDestroyed() => isDestroyed = true;

    public GameObject gameObject => this;

    public bool CompareTag(string tagName) => string.Equals(tag, tagName, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; children follow unless they are off themselves.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        if (isLive && !isDestroyed)
            Engine.Current.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Swaps the plain transform for a subclass (screen-space widgets use a rect transform).</summary>
    internal T ReplaceTransform<T>(T replacement) where T : Transform
    {
        Transform old = transform;
        replacement.CopyPlacementFrom(old);
        old.MoveChildrenTo(replacement);
        Transform? parent = old.parent;
        if (parent != null)
            parent.ReplaceChild(old, replacement);
        replacement.Attach(this);
        components[0] = replacement;
        transform = replacement;
        old.Detach();
        return replacement;
    }
}
