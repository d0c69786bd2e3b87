using Pebblerun.Platform;

namespace Pebblerun.Framework.Entities;

/// <summary>
/// Base of an entity's game logic, a behaviour on the entity's instance. An instance is
/// initialised once and then shown and hidden any number of times, so everything that belongs
/// to one appearance is set up in <see cref="OnShow"/> and released in <see cref="OnHide"/>.
/// </summary>
public abstract class EntityLogic : Behaviour
{
    /// <summary>The entity this logic runs; set before <see cref="OnInit"/>.</summary>
    public Entity Entity { get; internal set; } = null!;

    /// <summary>True while the entity is shown.</summary>
    public bool Available { get; internal set; }

    /// <summary>Once per instance, before its first show, with that show's data.</summary>
    protected internal virtual void OnInit(object? userData)
    {
    }

    /// <summary>At every show, with the show data handed to the entity manager. The base switches the object on.</summary>
    protected internal virtual void OnShow(object? userData) => gameObject.SetActive(true);

    /// <summary>At every hide. The base switches the object off.</summary>
    /// <param name="isShutdown">True when the framework itself is going away.</param>
    protected internal virtual void OnHide(bool isShutdown) => gameObject.SetActive(false);

    /// <summary>Each frame while shown, from the entity manager's update.</summary>
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }
}
