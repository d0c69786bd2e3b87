using Pebblerun.Framework.Pools;
using Pebblerun.Framework.Resources;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Entities;

/// <summary>
/// The entity manager: entities shown into groups from templates, hidden into their group's
/// pool rather than destroyed, and shown again from there. The first show of a template loads it
/// through the resource loader, so that entity appears on a later frame; once the template is
/// here, a show takes a hidden instance from the pool or clones the template at once, inside the
/// call, so a bullet fired in a frame flies in that frame.
/// </summary>
public sealed partial class EntityComponent : FrameworkComponent
{
    private readonly Dictionary<string, EntityGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entity> shown = new();
    private readonly OrderedSet<Entity> shownOrder = new();
    private readonly Dictionary<int, ShowRequest> loading = new();

    /// <summary>Templates the loader has delivered, by asset: later shows of them need no load.</summary>
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    /// <summary>The pool's name for instances of one asset with one logic, made once per pair.</summary>
    private readonly Dictionary<(string Asset, Type Logic), string> instanceKeys = new();
    private Entity[] updateScratch = new Entity[16];
    private LoadAssetCallbacks? templateCallbacks;

    public int EntityGroupCount => groups.Count;

    /// <summary>Shown entities, in all groups.</summary>
    public int EntityCount => shown.Count;

    /// <summary>Shows requested whose template has not arrived yet.</summary>
    public int LoadingCount => loading.Count;

    /// <param name="instanceAutoReleaseInterval">Real seconds between two releases of the group's unused instances.</param>
    /// <param name="instanceCapacity">How many instances the group keeps; hidden ones beyond it are released.</param>
    /// <param name="instanceExpireTime">Real seconds a hidden instance is kept for reuse.</param>
    /// <param name="instancePriority">Lower priorities are released first.</param>
    /// <returns>False when a group of that name exists already.</returns>
    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime, int instancePriority)
    {
        ArgumentNullException.ThrowIfNull(entityGroupName);
        if (groups.ContainsKey(entityGroupName))
            return false;
        ObjectPool<InstanceObject<Entity>> pool = Require<ObjectPoolComponent>().CreateObjectPool<InstanceObject<Entity>>(
            $"Entity Instance Pool ({entityGroupName})", instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, instancePriority);
        Transform root = CreateChild($"Entity Group - {entityGroupName}").transform;
        groups[entityGroupName] = new EntityGroup(entityGroupName, root, pool);
        return true;
    }

    public bool HasEntityGroup(string entityGroupName) => groups.ContainsKey(entityGroupName);

    public EntityGroup? GetEntityGroup(string entityGroupName) => groups.GetValueOrDefault(entityGroupName);

    public IReadOnlyCollection<EntityGroup> GetAllEntityGroups() => groups.Values;

    /// <summary>True while the entity is shown (not while it is still loading).</summary>
    public bool HasEntity(int entityId) => shown.ContainsKey(entityId);

    public bool IsLoadingEntity(int entityId) => loading.ContainsKey(entityId);

    public Entity? GetEntity(int entityId) => shown.GetValueOrDefault(entityId);

    /// <summary>The shown entities in the order they were shown.</summary>
    public IReadOnlyList<Entity> GetAllLoadedEntities() => shownOrder;

    public int[] GetAllLoadingEntityIds() => loading.Keys.ToArray();

    protected override void Update()
    {
        int n = shownOrder.Count;
        if (n == 0)
            return;
        if (updateScratch.Length < n)
            updateScratch = new Entity[Math.Max(n, updateScratch.Length * 2)];
        shownOrder.CopyTo(updateScratch);
        float elapsed = Time.deltaTime;
        float realElapsed = Time.unscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            Entity e = updateScratch[i];
            // An entity hidden by an earlier one's update this frame is skipped.
            if (e.IsShown)
                Run(e, (Elapsed: elapsed, Real: realElapsed), static (logic, t) => logic.OnUpdate(t.Elapsed, t.Real), "OnUpdate");
        }
        Array.Clear(updateScratch, 0, n);
    }

    protected override void Shutdown()
    {
        loading.Clear();
        HideAll(isShutdown: true);
    }

    private static void Run<TState>(Entity e, TState state, Action<EntityLogic, TState> callback, string callbackName) =>
        SafeCall.Run(e, (State: state, Callback: callback, Name: callbackName), static (entity, s) => s.Callback(entity.Logic, s.State),
            static (entity, s) => $"{entity.Logic.GetType().Name}.{s.Name} of entity {entity.Id} ('{entity.EntityAssetName}')");
}
