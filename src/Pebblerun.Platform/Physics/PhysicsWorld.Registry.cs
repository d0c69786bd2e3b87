namespace Pebblerun.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>Bodies of rigidbodies, dynamic or kinematic.</summary>
    private readonly List<PhysicsBody> moving = new();

    /// <summary>Bodies of static colliders, one each.</summary>
    private readonly List<PhysicsBody> scenery = new();

    private readonly List<Rigidbody> queuedRigidbodies = new();
    private readonly List<Collider> queuedColliders = new();
    private readonly List<PhysicsBody> dirtyBodies = new();
    private readonly List<Collider> colliderScratch = new();
    private int lastColliderId;

    /// <summary>Enabled, disabled or destroyed: placed again at the next step or query.</summary>
    internal void Queue(Collider c)
    {
        if (c.queued)
            return;
        c.queued = true;
        queuedColliders.Add(c);
    }

    internal void Queue(Rigidbody rb)
    {
        if (rb.queued)
            return;
        rb.queued = true;
        queuedRigidbodies.Add(rb);
    }

    /// <summary>
    /// Applies what was enabled, disabled or destroyed since the last step. Queries call it too, so
    /// that they never see a collider that has gone and always see one that has come.
    /// </summary>
    internal void Flush()
    {
        if (disposed)
            return;
        // Bodies first: the colliders placed next look for the body above them.
        for (int i = 0; i < queuedRigidbodies.Count; i++)
            Place(queuedRigidbodies[i]);
        queuedRigidbodies.Clear();
        for (int i = 0; i < queuedColliders.Count; i++)
            Place(queuedColliders[i]);
        queuedColliders.Clear();
        RebuildDirtyShapes();
    }

    private void Place(Rigidbody rb)
    {
        rb.queued = false;
        bool wanted = rb.isActiveAndEnabled;
        bool fresh = rb.leftWorld;
        rb.leftWorld = false;
        if (rb.physicsBody != null && (!wanted || fresh))
            RemoveBody(rb.physicsBody);
        if (wanted && rb.physicsBody == null)
            AddBody(rb);
    }

    private void AddBody(Rigidbody rb)
    {
        var pb = new PhysicsBody(world, rb, rb.transform) { index = moving.Count };
        moving.Add(pb);
        rb.physicsBody = pb;
        pb.TakeSettings(GameClock.FixedStep, gravity);
        (pb.Velocity, pb.AngularVelocity) = rb.TakeRestingVelocity();
        rb.gameObject.GetComponentsInChildren(colliderScratch);
        foreach (Collider c in colliderScratch)
            Queue(c);
        colliderScratch.Clear();
        MarkDirty(pb);
    }

    private void Place(Collider c)
    {
        c.queued = false;
        bool wanted = c.isActiveAndEnabled;
        bool fresh = c.leftWorld;
        c.leftWorld = false;
        PhysicsBody? target = wanted ? BodyAbove(c) : null;
        PhysicsBody? current = c.body;
        if (current != null && wanted && !fresh && (current == target || (target == null && current.isScenery)))
        {
            MarkDirty(current);
            return;
        }
        if (current != null)
            Detach(c);
        if (wanted)
            Attach(c, target ?? AddScenery(c));
    }

    /// <summary>The body of the nearest rigidbody in the world on the collider's object or above it.</summary>
    private static PhysicsBody? BodyAbove(Collider c)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Rigidbody>()?.physicsBody is { } pb)
                return pb;
        }
        return null;
    }

    private PhysicsBody AddScenery(Collider c)
    {
        var pb = new PhysicsBody(world, null, c.transform) { index = scenery.Count };
        scenery.Add(pb);
        return pb;
    }

    private void Attach(Collider c, PhysicsBody pb)
    {
        pb.colliders.Add(c);
        c.body = pb;
        c.physicsId = ++lastColliderId;
        MarkDirty(pb);
    }

    private void Detach(Collider c)
    {
        PhysicsBody pb = c.body!;
        pb.colliders.Remove(c);
        c.body = null;
        c.physicsId = 0;
        if (pb.isScenery)
            RemoveBody(pb);
        else
            MarkDirty(pb);
    }

    /// <summary>Takes a body out of the engine world; the colliders it held are placed again.</summary>
    private void RemoveBody(PhysicsBody pb)
    {
        foreach (Collider c in pb.colliders)
        {
            c.body = null;
            c.physicsId = 0;
            Queue(c);
        }
        pb.colliders.Clear();
        world.Remove(pb.body);
        pb.removed = true;
        List<PhysicsBody> list = pb.isScenery ? scenery : moving;
        PhysicsBody last = list[^1];
        list[pb.index] = last;
        last.index = pb.index;
        list.RemoveAt(list.Count - 1);
        if (pb.rigidbody != null)
            pb.rigidbody.physicsBody = null;
    }

    private void MarkDirty(PhysicsBody pb)
    {
        if (pb.shapesDirty || pb.removed)
            return;
        pb.shapesDirty = true;
        dirtyBodies.Add(pb);
    }

    private void RebuildDirtyShapes()
    {
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            PhysicsBody pb = dirtyBodies[i];
            if (!pb.removed)
                pb.RebuildShapes();
        }
        dirtyBodies.Clear();
    }
}
