namespace Pebblerun.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>The colliders that are triggers in this step.</summary>
    private readonly List<Collider> triggers = new();

    /// <summary>Before the step: what game code changed since the last one reaches the bodies.</summary>
    private void PrepareBodies(float step)
    {
        triggers.Clear();
        for (int i = 0; i < moving.Count; i++)
            PrepareMoving(moving[i], step);
        for (int i = 0; i < scenery.Count; i++)
            PrepareScenery(scenery[i], step);
    }

    private void PrepareMoving(PhysicsBody pb, float step)
    {
        pb.TakeSettings(step, gravity);
        PollColliders(pb);
        if (pb.transformMoved)
        {
            pb.PlaceAtTransform();
            CheckPlacement(pb);
            pb.RecordPose();
        }
        else if (pb.hasChildColliders && pb.ChildColliderMoved())
        {
            CheckPlacement(pb);
            pb.RecordColliderPoses();
        }
        pb.TakeMove(step);
        pb.TakeForces(step, gravity);
    }

    private void PrepareScenery(PhysicsBody pb, float step)
    {
        PollColliders(pb);
        if (pb.transformMoved)
        {
            Collider c = pb.colliders[0];
            if (BodyAbove(c) != null)
            {
                // Moved under a rigidbody: it becomes part of that body.
                Queue(c);
                return;
            }
            if (!pb.CollidersInPlace())
                MarkDirty(pb);
            pb.FollowTransform(step, engine.Clock.time);
            pb.RecordPose();
        }
        else if (pb.driven)
            pb.Settle(step);
    }

    /// <summary>Colliders changed in size, layer or trigger flag since their shapes were built.</summary>
    private void PollColliders(PhysicsBody pb)
    {
        List<Collider> list = pb.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.shapeSize != c.builtSize)
                MarkDirty(pb);
            int layer = c.gameObject.layer;
            if (c.isTrigger != c.triggerInWorld || layer != c.layerInWorld)
            {
                c.triggerInWorld = c.isTrigger;
                c.layerInWorld = layer;
                ForgetContacts(pb);
            }
            if (c.triggerInWorld)
                triggers.Add(c);
        }
    }

    /// <summary>A body's transform or children moved: colliders that left it are placed again, moved ones rebuilt.</summary>
    private void CheckPlacement(PhysicsBody pb)
    {
        if (pb.hasChildColliders)
        {
            foreach (Collider c in pb.colliders)
            {
                if (!c.transform.IsChildOf(pb.transform) || BodyAbove(c) != pb)
                    Queue(c);
            }
        }
        if (!pb.CollidersInPlace())
            MarkDirty(pb);
    }

    /// <summary>After the step: bodies that moved by themselves give their pose to their transforms.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            PhysicsBody pb = moving[i];
            if (pb.body.IsActive && (pb.isDynamic || pb.driven))
                pb.WritePose();
        }
    }
}
