using Jitter2.Collision;

namespace Pebblerun.Platform;

/// <summary>
/// Decides, for every pair of shapes whose boxes overlap, whether the engine makes a contact.
/// Layers that do not meet and scenery against scenery never do, and a trigger never does (the
/// tracker finds trigger overlaps itself). Runs on the engine's worker threads during a step, so it
/// only reads what the world set before the step.
/// </summary>
internal sealed class ContactFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape shapeA || proxyB is not IColliderShape shapeB)
            return false;
        Collider a = shapeA.collider;
        Collider b = shapeB.collider;
        PhysicsBody? bodyA = a.body;
        PhysicsBody? bodyB = b.body;
        if (bodyA == null || bodyB == null || bodyA == bodyB)
            return false;
        if (bodyA.isScenery && bodyB.isScenery)
            return false;
        return !a.triggerInWorld && !b.triggerInWorld && layers.Meet(a.layerInWorld, b.layerInWorld);
    }
}
