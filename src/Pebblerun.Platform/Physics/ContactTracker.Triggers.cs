using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Pebblerun.Platform;

internal sealed partial class ContactTracker
{
    private readonly List<IDynamicTreeProxy> nearTrigger = new();

    /// <summary>
    /// Every collider overlapping a trigger where the step left the bodies, sleeping ones included:
    /// the engine itself tests pairs before it moves them, and not at all once they sleep.
    /// </summary>
    private void GatherTrigger(Collider trigger, DynamicTree tree)
    {
        RigidBodyShape? shape = trigger.shape;
        if (shape?.RigidBody is not { } body)
            return;
        nearTrigger.Clear();
        tree.Query(nearTrigger, shape.WorldBoundingBox);
        foreach (IDynamicTreeProxy proxy in nearTrigger)
        {
            if (proxy is not IColliderShape { collider: var other } || !Meets(trigger, other))
                continue;
            if (((Listeners(trigger) | Listeners(other)) & PhysicsCallbacks.AnyTrigger) == 0)
                continue;
            var otherShape = (RigidBodyShape)proxy;
            RigidBody otherBody = otherShape.RigidBody!;
            if (NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                Touch(trigger, other, isTrigger: true, null);
        }
        nearTrigger.Clear();
    }

    /// <summary>Whether a trigger reports another collider: not on its own body, not scenery against scenery, on layers that meet.</summary>
    private bool Meets(Collider trigger, Collider other)
    {
        if (other == trigger || other.body == null || other.body == trigger.body)
            return false;
        if (other.body.isScenery && trigger.body!.isScenery)
            return false;
        // Two triggers meet once, from the one that joined the world first.
        if (other.triggerInWorld && other.physicsId < trigger.physicsId)
            return false;
        return layers.Meet(trigger.layerInWorld, other.layerInWorld);
    }
}
