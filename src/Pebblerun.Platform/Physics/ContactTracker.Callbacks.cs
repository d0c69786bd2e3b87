/*
 * Turns the pairs found in a step into callbacks on both colliders' objects and their bodies'
 * objects. Gather fills the events and points lists through AddEvent and then sorts the order, so
 * Send must run after it and before the next Gather clears them. Each event holds only a range
 * into the shared points list, which SendTo copies into the one reused Collision before CallOn and
 * Run reach the behaviours.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Pebblerun.Platform;

internal sealed partial class ContactTracker
{
    private readonly Collision collision = new();

    /// <summary>One callback to send to both sides of a pair; its contact points are copied out of the engine.</summary>
    private readonly record struct ContactEvent(long key, PhysicsCallbacks kind, Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, int firstPoint, int pointCount);

    /// <summary>Sends the step's callbacks: to the behaviours of each collider's object and of its body's object.</summary>
    public void Send()
    {
        for (int i = 0; i < events.Count; i++)
        {
            ContactEvent e = events[eventOrder[i]];
            SendTo(e.a, e.bodyA, e.kind, e.b, e.bodyB, e, flip: false);
            SendTo(e.b, e.bodyB, e.kind, e.a, e.bodyA, e, flip: true);
        }
    }

    /// <summary>
    /// An event is dropped when neither side overrides this kind, but the pair stays tracked, so
    /// Enter, Stay and Exit still follow from whether it touched in the previous step.
    /// </summary>
    private void AddEvent(long key, in Pair pair, PhysicsCallbacks kind, Arbiter? arbiter)
    {
        if (((pair.a.Listeners(pair.bodyA) | pair.b.Listeners(pair.bodyB)) & kind) == 0)
            return;
        // Trigger and exit events come with a null arbiter and so get an empty range.
        int first = points.Count;
        if (arbiter != null)
            AddPoints(arbiter, pair.a);
        events.Add(new ContactEvent(key, kind, pair.a, pair.b, pair.bodyA, pair.bodyB, first, points.Count - first));
    }

    /// <summary>The arbiter's valid points, with normals pointing towards <paramref name="a"/>.</summary>
    private void AddPoints(Arbiter arbiter, Collider a)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        Vector3 origin1 = arbiter.Body1.Position;
        Vector3 origin2 = arbiter.Body2.Position;
        // The engine's normal pushes its second body away from the first.
        float towardsA = a.body!.body == arbiter.Body2 ? 1f : -1f;
        // GatherArbiter also accepts pairs on other bits of this mask, so a collision event can
        // end up with no points.
        uint valid = data.UsageMask;
        if ((valid & ContactData.MaskContact0) != 0)
            AddPoint(data.Contact0, origin1, origin2, towardsA);
        if ((valid & ContactData.MaskContact1) != 0)
            AddPoint(data.Contact1, origin1, origin2, towardsA);
        if ((valid & ContactData.MaskContact2) != 0)
            AddPoint(data.Contact2, origin1, origin2, towardsA);
        if ((valid & ContactData.MaskContact3) != 0)
            AddPoint(data.Contact3, origin1, origin2, towardsA);
    }

    private void AddPoint(in ContactData.Contact c, Vector3 origin1, Vector3 origin2, float towardsA)
    {
        Vector3 p1 = origin1 + (Vector3)c.RelativePosition1;
        Vector3 p2 = origin2 + (Vector3)c.RelativePosition2;
        Vector3 normal = c.Normal;
        // The separation uses the engine's own normal, unflipped, since p2 - p1 also runs from
        // first body to second. With p1 at y = 1, p2 at y = 0.98 and normal (0, 1, 0), it is
        // -0.02, an overlap, and the point lies at y = 0.99.
        points.Add(new ContactPoint((p1 + p2) * 0.5f, normal * towardsA, Vector3.Dot(p2 - p1, normal)));
    }

    private void SendTo(Collider self, Rigidbody? selfBody, PhysicsCallbacks kind, Collider other, Rigidbody? otherBody, in ContactEvent e, bool flip)
    {
        // Relies on the collision kinds having higher values than the trigger kinds. Set runs once
        // per side because the other collider and the normals differ.
        if (kind >= PhysicsCallbacks.CollisionEnter)
            collision.Set(other, otherBody, CollectionsMarshal.AsSpan(points).Slice(e.firstPoint, e.pointCount), flip);
        GameObject own = self.gameObject;
        CallOn(own, kind, other);
        // A body on the collider's own object is skipped, or its behaviours would be called twice.
        if (selfBody != null && selfBody.gameObject != own)
            CallOn(selfBody.gameObject, kind, other);
    }

    private void CallOn(GameObject go, PhysicsCallbacks kind, Collider other)
    {
        List<Component> components = go.components;
        // Indexing with a fresh Count lets a callback change the component list, where a foreach
        // would throw.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { running: true } b || (b.overriddenPhysicsCallbacks & kind) == 0)
                continue;
            // Caught per behaviour, so one failing callback does not stop the rest.
            try
            {
                Run(b, kind, other);
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, b, "On" + kind);
            }
        }
    }

    private void Run(Behaviour b, PhysicsCallbacks kind, Collider other)
    {
        switch (kind)
        {
            case PhysicsCallbacks.TriggerEnter:
                b.RunTriggerEnter(other);
                break;
            case PhysicsCallbacks.TriggerStay:
                b.RunTriggerStay(other);
                break;
            case PhysicsCallbacks.TriggerExit:
                b.RunTriggerExit(other);
                break;
            case PhysicsCallbacks.CollisionEnter:
                b.RunCollisionEnter(collision);
                break;
            case PhysicsCallbacks.CollisionStay:
                b.RunCollisionStay(collision);
                break;
            default:
                b.RunCollisionExit(collision);
                break;
        }
    }
}
