using System.Buffers;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Pools;
using Pebblerun.Framework.Resources;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Entities;

public sealed partial class EntityComponent
{
    private sealed record ShowRequest(int EntityId, Type LogicType, string AssetName, EntityGroup Group, object? UserData);

    /// <summary>
    /// Shows an entity with logic <typeparamref name="T"/> from the template at <paramref name="entityAssetName"/>.
    /// Once the template has been loaded the entity appears inside the call, from the pool or cloned;
    /// the first show of a template waits for the loader and appears on a later frame.
    /// </summary>
    /// <exception cref="FrameworkException">The id is shown or loading already, or the group does not exist.</exception>
    public void ShowEntity<T>(int entityId, string entityAssetName, string entityGroupName, object? userData = null) where T : EntityLogic =>
        ShowEntity(entityId, typeof(T), entityAssetName, entityGroupName, userData);

    /// <inheritdoc cref="ShowEntity{T}"/>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entityLogicType);
        ArgumentNullException.ThrowIfNull(entityAssetName);
        if (!typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
            throw new FrameworkException($"{entityLogicType.Name} is not an entity logic type that can be added.");
        if (!groups.TryGetValue(entityGroupName, out EntityGroup? group))
            throw new FrameworkException($"Entity group '{entityGroupName}' does not exist.");
        if (shown.ContainsKey(entityId))
            throw new FrameworkException($"Entity {entityId} is already shown.");
        if (loading.ContainsKey(entityId))
            throw new FrameworkException($"Entity {entityId} is already being loaded.");
        if (templates.TryGetValue(entityAssetName, out GameObject? template))
        {
            Appear(entityId, entityLogicType, entityAssetName, group, template, userData, duration: 0f);
            return;
        }
        var request = new ShowRequest(entityId, entityLogicType, entityAssetName, group, userData);
        loading[entityId] = request;
        templateCallbacks ??= new LoadAssetCallbacks(OnTemplateLoaded, OnTemplateFailed);
        Require<ResourceComponent>().LoadAsset(entityAssetName, typeof(GameObject), 0, templateCallbacks, request);
    }

    /// <summary>Hides a shown entity into its group's pool, or cancels the show of a loading one so that it never appears.</summary>
    /// <exception cref="FrameworkException">No entity of that id is shown or loading.</exception>
    public void HideEntity(int entityId)
    {
        if (loading.Remove(entityId))
            return;
        if (!shown.TryGetValue(entityId, out Entity? entity))
            throw new FrameworkException($"No entity {entityId} is shown or loading.");
        Hide(entity, isShutdown: false);
    }

    /// <exception cref="FrameworkException">The entity is not shown.</exception>
    public void HideEntity(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!entity.IsShown || !shown.TryGetValue(entity.Id, out Entity? held) || held != entity)
            throw new FrameworkException($"Entity {entity.Id} ('{entity.EntityAssetName}') is not shown.");
        Hide(entity, isShutdown: false);
    }

    public void HideAllLoadedEntities() => HideAll(isShutdown: false);

    /// <summary>Cancels every show still waiting for its template; none of them will appear.</summary>
    public void HideAllLoadingEntities() => loading.Clear();

    private void HideAll(bool isShutdown)
    {
        // Rented, not shared: a hide may hide everything again from inside this loop.
        int n = shownOrder.Count;
        Entity[] all = ArrayPool<Entity>.Shared.Rent(n);
        shownOrder.CopyTo(all);
        for (int i = 0; i < n; i++)
        {
            if (all[i].IsShown)
                Hide(all[i], isShutdown);
        }
        ArrayPool<Entity>.Shared.Return(all, clearArray: true);
    }

    private void Hide(Entity entity, bool isShutdown)
    {
        shown.Remove(entity.Id);
        shownOrder.Remove(entity);
        entity.EntityGroup.Remove(entity);
        entity.IsShown = false;
        entity.Logic.Available = false;
        Run(entity, isShutdown, static (logic, shutdown) => logic.OnHide(shutdown), "OnHide");
        if (!isShutdown)
            entity.EntityGroup.Pool.Unspawn(entity.gameObject);
    }

    private void OnTemplateLoaded(string assetName, object asset, float duration, object? userData)
    {
        var r = (ShowRequest)userData!;
        var template = (GameObject)asset;
        templates[r.AssetName] = template;
        if (!loading.TryGetValue(r.EntityId, out ShowRequest? current) || current != r)
            return; // hidden while loading
        loading.Remove(r.EntityId);
        Appear(r.EntityId, r.LogicType, r.AssetName, r.Group, template, r.UserData, duration);
    }

    /// <summary>Takes a hidden instance from the group's pool, or clones and initialises a new one, and shows it.</summary>
    private void Appear(int entityId, Type logicType, string assetName, EntityGroup group, GameObject template, object? userData, float duration)
    {
        string key = InstanceKey(assetName, logicType);
        InstanceObject<Entity>? pooled = group.Pool.Spawn(key);
        Entity entity = pooled?.Record ?? CreateInstance(logicType, assetName, group, template, key);
        entity.Id = entityId;
        if (pooled == null)
            Run(entity, userData, static (logic, data) => logic.OnInit(data), "OnInit");

        shown[entityId] = entity;
        shownOrder.Add(entity);
        group.Add(entity);
        entity.IsShown = true;
        entity.Logic.Available = true;
        Run(entity, userData, static (logic, data) => logic.OnShow(data), "OnShow");
        Require<EventComponent>().Fire(this, ShowEntitySuccessEventArgs.Create(entity, logicType, duration, userData));
    }

    private string InstanceKey(string assetName, Type logicType)
    {
        if (!instanceKeys.TryGetValue((assetName, logicType), out string? key))
            instanceKeys[(assetName, logicType)] = key = $"{assetName}\n{logicType.FullName}";
        return key;
    }

    private static Entity CreateInstance(Type logicType, string assetName, EntityGroup group, GameObject template, string key)
    {
        GameObject instance = Instantiate(template, group.Root);
        Entity entity = instance.AddComponent<Entity>();
        entity.EntityAssetName = assetName;
        entity.EntityGroup = group;
        entity.Logic = (EntityLogic)(instance.GetComponent(logicType) ?? instance.AddComponent(logicType));
        entity.Logic.Entity = entity;
        group.Pool.Register(new InstanceObject<Entity>(key, entity, group.InstancePriority), spawned: true);
        return entity;
    }

    private void OnTemplateFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var r = (ShowRequest)userData!;
        if (!loading.TryGetValue(r.EntityId, out ShowRequest? current) || current != r)
            return;
        loading.Remove(r.EntityId);
        FrameworkLog.Error($"Cannot show entity {r.EntityId} from '{assetName}' in group '{r.Group.Name}': {errorMessage}");
        Require<EventComponent>().Fire(this, ShowEntityFailureEventArgs.Create(r.EntityId, r.LogicType, assetName, r.Group.Name, errorMessage, r.UserData));
    }
}
