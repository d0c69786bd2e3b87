/*
 * Carries the outcome of a show request from the entity manager to event handlers. Appear creates
 * the success args after OnShow has run, and OnTemplateFailed creates the failure args when a
 * template load fails. A show cancelled while loading produces neither, because its request has
 * already left the loading table.
 */
using Pebblerun.Framework.Events;

namespace Pebblerun.Framework.Entities;

/// <summary>An entity has been shown: its instance is initialised, placed by its logic's show and active.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    public const int EventId = 100401;

    public override int Id => EventId;

    /// <summary>
    /// A live, pooled record: once hidden, the same instance can be shown again under another id.
    /// </summary>
    public Entity Entity { get; private set; } = null!;

    public Type EntityLogicType { get; private set; } = null!;

    /// <summary>
    /// The loader's reported duration for a show that waited for its template; 0 when the template
    /// was already held.
    /// </summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    internal static ShowEntitySuccessEventArgs Create(Entity entity, Type logicType, float duration, object? userData) =>
        new() { Entity = entity, EntityLogicType = logicType, Duration = duration, UserData = userData };

    public override void Clear()
    {
        // Drops the references so that cleared args keep neither the entity nor the caller's data
        // alive.
        Entity = null!;
        EntityLogicType = null!;
        Duration = 0f;
        UserData = null;
    }
}

/// <summary>An entity's template could not be loaded; the entity never appears.</summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    public const int EventId = 100402;

    public override int Id => EventId;

    /// <summary>
    /// Already removed from the loading table when this is fired, so the id can be requested again.
    /// </summary>
    public int EntityId { get; private set; }

    public Type EntityLogicType { get; private set; } = null!;

    public string EntityAssetName { get; private set; } = "";

    public string EntityGroupName { get; private set; } = "";

    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    internal static ShowEntityFailureEventArgs Create(int entityId, Type logicType, string assetName, string groupName, string errorMessage, object? userData) =>
        new()
        {
            EntityId = entityId, EntityLogicType = logicType, EntityAssetName = assetName, EntityGroupName = groupName,
            ErrorMessage = errorMessage, UserData = userData,
        };

    public override void Clear()
    {
        EntityId = 0;
        EntityLogicType = null!;
        EntityAssetName = "";
        EntityGroupName = "";
        ErrorMessage = "";
        UserData = null;
    }
}
