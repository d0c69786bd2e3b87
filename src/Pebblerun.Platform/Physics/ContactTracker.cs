using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Pebblerun.Platform;

/// <summary>
/// Turns each step's contacts into Enter, Stay and Exit per collider pair. The engine reports shape
/// pairs, and only while they are awake; here every pair touching after the step is collected (the
/// arbiters of bodies whose colliders someone listens to, which persist while bodies sleep, and
/// the overlaps of trigger shapes where the step left them) and compared with the last step's.
/// </summary>
internal sealed partial class ContactTracker(Engine engine, LayerMatrix layers)
{
    private readonly Dictionary<long, Pair> pairs = new(PairKeyComparer.Instance);
    private readonly List<long> ended = new();
    private readonly List<ContactEvent> events = new();
    private long[] eventKeys = [];

    /// <summary>Places in <see cref="events"/> in the order the callbacks go out.</summary>
    private int[] eventOrder = [];
    private readonly List<ContactPoint> points = new();
    private int stamp;

    /// <summary>A pair that touched in a step; a is the collider with the smaller id.</summary>
    private struct Pair
    {
        public Collider a;
        public Collider b;
        public Rigidbody? bodyA;
        public Rigidbody? bodyB;
        public int stamp;
    }

    /// <summary>Collects the pairs touching after the step and the events they make, in a repeatable order.</summary>
    public void Gather(List<PhysicsBody> moving, List<PhysicsBody> scenery, List<Collider> triggers, Jitter2.Collision.DynamicTree tree)
    {
        stamp++;
        events.Clear();
        points.Clear();
        MarkHearing(moving);
        MarkHearing(scenery);
        GatherArbiters(moving);
        GatherArbiters(scenery);
        GatherTriggers(moving, triggers, tree);
        foreach (KeyValuePair<long, Pair> entry in pairs)
        {
            if (entry.Value.stamp != stamp)
                ended.Add(entry.Key);
        }
        foreach (long key in ended)
        {
            pairs.Remove(key, out Pair pair);
            AddEvent(key, pair, IsTrigger(key) ? PhysicsCallbacks.TriggerExit : PhysicsCallbacks.CollisionExit, null);
        }
        ended.Clear();
        SortEvents();
    }

    /// <summary>
    /// Threads and hash order must not decide the order of the game's callbacks: they go out by
    /// pair key. The keys are sorted with the events' places beside them, cheaper than moving the
    /// events themselves.
    /// </summary>
    private void SortEvents()
    {
        int n = events.Count;
        if (eventOrder.Length < n)
        {
            int size = Math.Max(n, 2 * eventOrder.Length);
            eventKeys = new long[size];
            eventOrder = new int[size];
        }
        Span<ContactEvent> all = CollectionsMarshal.AsSpan(events);
        for (int i = 0; i < n; i++)
        {
            eventKeys[i] = all[i].key;
            eventOrder[i] = i;
        }
        Array.Sort(eventKeys, eventOrder, 0, n);
    }

    /// <summary>Notes the bodies with a collision listener for this step.</summary>
    private void MarkHearing(List<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody pb = bodies[i];
            if (HearsCollisions(pb))
                pb.hearsCollisionsInStep = stamp;
        }
    }

    private bool Hears(PhysicsBody pb) => pb.hearsCollisionsInStep == stamp;

    /// <summary>
    /// Both bodies of a contact hold its arbiter, so the bodies with a collision listener find them
    /// all. When both bodies listen, the arbiter's first body takes it.
    /// </summary>
    private void GatherArbiters(List<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody pb = bodies[i];
            if (!Hears(pb))
                continue;
            foreach (Arbiter arbiter in pb.body.Contacts)
            {
                if (arbiter.Body2 == pb.body && Hears((PhysicsBody)arbiter.Body1.Tag!))
                    continue;
                GatherArbiter(arbiter);
            }
        }
    }

    private static bool HearsCollisions(PhysicsBody pb)
    {
        List<Collider> colliders = pb.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if ((Listeners(colliders[i]) & PhysicsCallbacks.AnyCollision) != 0)
                return true;
        }
        return false;
    }

    private void GatherArbiter(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        // Valid now, or used by the solver during the step (a rolling contact is renewed each step).
        if ((data.UsageMask & 0xFF) == 0)
            return;
        Collider? a = ColliderOf(arbiter.Body1, data.Key.Key1) ?? ColliderOf(arbiter.Body2, data.Key.Key1);
        Collider? b = ColliderOf(arbiter.Body2, data.Key.Key2) ?? ColliderOf(arbiter.Body1, data.Key.Key2);
        if (a != null && b != null)
            Touch(a, b, isTrigger: false, arbiter);
    }

    private static Collider? ColliderOf(RigidBody body, ulong shapeId)
    {
        List<Collider> colliders = ((PhysicsBody)body.Tag!).colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].shape?.ShapeId == shapeId)
                return colliders[i];
        }
        return null;
    }

    private static PhysicsCallbacks Listeners(Collider c) => c.Listeners(c.body?.rigidbody);

    private void Touch(Collider x, Collider y, bool isTrigger, Arbiter? arbiter)
    {
        (Collider a, Collider b) = x.physicsId < y.physicsId ? (x, y) : (y, x);
        long key = Key(a.physicsId, b.physicsId, isTrigger);
        ref Pair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool existed);
        if (existed && pair.stamp == stamp)
            return;
        pair.a = a;
        pair.b = b;
        pair.bodyA = a.body?.rigidbody;
        pair.bodyB = b.body?.rigidbody;
        pair.stamp = stamp;
        PhysicsCallbacks kind = (existed, isTrigger) switch
        {
            (false, true) => PhysicsCallbacks.TriggerEnter,
            (true, true) => PhysicsCallbacks.TriggerStay,
            (false, false) => PhysicsCallbacks.CollisionEnter,
            _ => PhysicsCallbacks.CollisionStay,
        };
        AddEvent(key, pair, kind, arbiter);
    }

    /// <summary>Ids are new each time a collider joins the world, so a collider that comes back starts new pairs.</summary>
    internal static long Key(int idA, int idB, bool isTrigger) =>
        ((long)idA << 32) | (uint)idB | (isTrigger ? long.MinValue : 0L);

    private static bool IsTrigger(long key) => key < 0;
}
