using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Pebblerun.Platform;

internal sealed partial class ContactTracker
{
    private readonly List<IDynamicTreeProxy> nearTrigger = new();
    private readonly SceneryTriggers sceneryTriggers = new();

    /// <summary>
    /// Every collider overlapping a trigger where the step left the bodies, sleeping ones included:
    /// the engine itself tests pairs before it moves them, and not at all once they sleep. A trigger
    /// on a body looks round itself; a scenery trigger is looked up by the bodies that overlap it,
    /// so the cost follows the pairs that can touch, however many triggers crowd together.
    /// </summary>
    private void GatherTriggers(List<PhysicsBody> moving, List<Collider> triggers, DynamicTree tree)
    {
        sceneryTriggers.BeginStep();
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            if (trigger.shape == null)
                continue;
            if (trigger.body!.isScenery)
                sceneryTriggers.Keep(trigger);
            else
                GatherAround(trigger, tree);
        }
        sceneryTriggers.EndStep();
        if (sceneryTriggers.isEmpty)
            return;
        for (int i = 0; i < moving.Count; i++)
        {
            List<Collider> colliders = moving[i].colliders;
            for (int j = 0; j < colliders.Count; j++)
                GatherSceneryTriggers(colliders[j]);
        }
    }

    /// <summary>What a trigger on a body overlaps, but the scenery triggers, which find their bodies themselves.</summary>
    private void GatherAround(Collider trigger, DynamicTree tree)
    {
        nearTrigger.Clear();
        tree.Query(nearTrigger, trigger.shape!.WorldBoundingBox);
        foreach (IDynamicTreeProxy proxy in nearTrigger)
        {
            if (proxy is not IColliderShape { collider: var other } || !Meets(trigger, other))
                continue;
            if (other.triggerInWorld && other.body!.isScenery)
                continue;
            TouchIfOverlapping(trigger, other);
        }
        nearTrigger.Clear();
    }

    /// <summary>The scenery triggers a collider on a body overlaps.</summary>
    private void GatherSceneryTriggers(Collider other)
    {
        if (other.shape == null)
            return;
        nearTrigger.Clear();
        sceneryTriggers.Query(nearTrigger, other.shape.WorldBoundingBox);
        foreach (IDynamicTreeProxy proxy in nearTrigger)
        {
            Collider trigger = ((SceneryTriggers.Proxy)proxy).collider;
            if (trigger.body != null && layers.Meet(trigger.layerInWorld, other.layerInWorld))
                TouchIfOverlapping(trigger, other);
        }
        nearTrigger.Clear();
    }

    private void TouchIfOverlapping(Collider trigger, Collider other)
    {
        if (((Listeners(trigger) | Listeners(other)) & PhysicsCallbacks.AnyTrigger) == 0)
            return;
        RigidBodyShape shape = trigger.shape!;
        RigidBodyShape otherShape = other.shape!;
        RigidBody body = shape.RigidBody!;
        RigidBody otherBody = otherShape.RigidBody!;
        if (NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
            Touch(trigger, other, isTrigger: true, null);
    }

    /// <summary>Whether a trigger on a body reports another collider: not on its own body, on layers that meet.</summary>
    private bool Meets(Collider trigger, Collider other)
    {
        if (other == trigger || other.body == null || other.body == trigger.body)
            return false;
        // Two triggers on bodies meet once, from the one that joined the world first.
        if (other.triggerInWorld && other.physicsId < trigger.physicsId)
            return false;
        return layers.Meet(trigger.layerInWorld, other.layerInWorld);
    }
}
