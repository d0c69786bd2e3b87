using Pebblerun.Platform;

namespace Pebblerun.Framework.Entities;

/// <summary>The entity manager's record on an entity's instance: its id, asset, group and logic.</summary>
public sealed class Entity : Component
{
    /// <summary>The id it was shown with; an instance takes a new one at each show.</summary>
    public int Id { get; internal set; }

    public string EntityAssetName { get; internal set; } = "";

    public EntityGroup EntityGroup { get; internal set; } = null!;

    public EntityLogic Logic { get; internal set; } = null!;

    /// <summary>Shown now (not hidden into the pool).</summary>
    public bool IsShown { get; internal set; }
}
