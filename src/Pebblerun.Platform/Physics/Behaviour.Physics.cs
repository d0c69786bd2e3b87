namespace Pebblerun.Platform;

public abstract partial class Behaviour
{
    private PhysicsCallbacks physicsCallbacks = PhysicsCallbacks.Unknown;

    /// <summary>The physics callbacks this behaviour's type overrides; only those are ever called.</summary>
    internal PhysicsCallbacks overriddenPhysicsCallbacks =>
        physicsCallbacks != PhysicsCallbacks.Unknown ? physicsCallbacks : physicsCallbacks = PhysicsCallbackTypes.Of(GetType());

    /// <summary>
    /// A collider entered a trigger: called on the trigger's object and on the entering collider's
    /// object (and on the objects of their bodies), after the physics step that found the overlap.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Once per physics step while the overlap lasts, resting and sleeping bodies included.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended, or one side was deactivated, destroyed or had its collider disabled.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// Two solid colliders touched, at least one of them on a moving body. The collision describes
    /// the other side and is reused after the call: copy what you need, do not keep it.
    /// </summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Once per physics step while the contact lasts.</summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The contact ended, or one side was deactivated, destroyed or had its collider disabled.</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    // The physics world calls the protected callbacks through these.
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void RunCollisionExit(Collision collision) => OnCollisionExit(collision);
}
