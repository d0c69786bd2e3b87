using Pebblerun.Framework.Pools;
using Pebblerun.Platform;

namespace Pebblerun.Framework.UI;

/// <summary>
/// The UI form manager: groups of forms stacked by depth (a group of smaller depth in front, see
/// <see cref="UIGroup"/>), forms opened from templates on a later frame and identified by rising
/// serial ids, closed instances kept in a pool for reuse. Every group's object gets a root canvas
/// and a helper of the type named by <see cref="uiGroupHelperTypeName"/>.
/// </summary>
public sealed partial class UIComponent : FrameworkComponent
{
    /// <summary>The <see cref="UIGroupHelperBase"/> type added to every group's object.</summary>
    public string uiGroupHelperTypeName = "";

    public float instanceAutoReleaseInterval = 60f;

    public int instanceCapacity = 16;

    public float instanceExpireTime = 60f;

    public int instancePriority;

    private readonly Dictionary<string, UIGroup> groups = new(StringComparer.Ordinal);
    private readonly List<UIGroup> groupOrder = new();
    private readonly List<UIForm> updateScratch = new();
    private ObjectPool<InstanceObject<UIForm>>? pool;
    private Type? helperType;

    public int UIGroupCount => groups.Count;

    public bool HasUIGroup(string uiGroupName) => groups.ContainsKey(uiGroupName);

    public UIGroup? GetUIGroup(string uiGroupName) => groups.GetValueOrDefault(uiGroupName);

    public IReadOnlyList<UIGroup> GetAllUIGroups() => groupOrder;

    /// <summary>Creates a group with its object and helper; false when a group of that name exists already.</summary>
    /// <exception cref="FrameworkException">No valid group helper type is configured.</exception>
    public bool AddUIGroup(string uiGroupName, int depth = 0)
    {
        ArgumentNullException.ThrowIfNull(uiGroupName);
        if (groups.ContainsKey(uiGroupName))
            return false;
        Type type = HelperType();
        GameObject groupObject = CreateChild($"UI Group - {uiGroupName}");
        // The group's root canvas: its layer orders the groups; the helper sets its sorting order.
        Canvas canvas = groupObject.AddComponent<Canvas>();
        var helper = (UIGroupHelperBase)groupObject.AddComponent(type);
        var group = new UIGroup(uiGroupName, depth, canvas, helper);
        groups[uiGroupName] = group;
        groupOrder.Add(group);
        return true;
    }

    protected override void Update()
    {
        float elapsed = Time.deltaTime;
        float realElapsed = Time.unscaledDeltaTime;
        foreach (UIGroup g in groupOrder)
            g.Update(elapsed, realElapsed, updateScratch);
    }

    protected override void Shutdown()
    {
        loading.Clear();
        foreach (UIForm form in GetAllLoadedUIForms())
            Close(form, null, isShutdown: true);
    }

    private ObjectPool<InstanceObject<UIForm>> Pool => pool ??= Require<ObjectPoolComponent>().CreateObjectPool<InstanceObject<UIForm>>(
        "UI Instance Pool", instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, instancePriority);

    private Type HelperType()
    {
        if (helperType != null)
            return helperType;
        if (string.IsNullOrEmpty(uiGroupHelperTypeName))
            throw new FrameworkException($"The form manager on '{name}' has no uiGroupHelperTypeName; every UI group needs a helper.");
        try
        {
            Type type = ComponentTypes.Find<UIGroupHelperBase>(uiGroupHelperTypeName);
            return helperType = type;
        }
        catch (ArgumentException e)
        {
            throw new FrameworkException($"The UI group helper '{uiGroupHelperTypeName}' cannot be used: {e.Message}");
        }
    }
}
