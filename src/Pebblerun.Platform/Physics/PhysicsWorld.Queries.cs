using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pebblerun.Platform;

/// <remarks>
/// Queries see solid colliders only: triggers are never hit, swept or listed, so a beam passes
/// through a fan's zone and a ground ray ignores an egg's. A ray or sphere starting inside a
/// collider does not see that collider.
/// </remarks>
internal sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Collider> overlapping = new();
    private DynamicTree.RayCastFilterPre? acceptsShape;
    private DynamicTree.RayCastFilterPost? acceptsRayHit;
    private DynamicTree.SweepCastFilterPre? acceptsSweptShape;
    private DynamicTree.SweepCastFilterPost? acceptsSweepHit;
    private static readonly Comparison<Collider> byJoining = static (a, b) => a.physicsId.CompareTo(b.physicsId);
    private int queryMask;
    private float queryReach;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!BeginCast(origin, direction, maxDistance, layerMask, out Vector3 dir))
            return false;
        acceptsShape ??= AcceptsShape;
        acceptsRayHit ??= r => r.Lambda > 0f && r.Lambda <= queryReach;
        bool found = world.DynamicTree.RayCast(origin, dir, Reach(maxDistance), acceptsShape, acceptsRayHit,
            out IDynamicTreeProxy? proxy, out JVector normal, out float distance);
        if (!found || proxy is not IColliderShape shape)
            return false;
        hit = new RaycastHit { point = origin + dir * distance, normal = normal, distance = distance, collider = shape.collider };
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius) || !BeginCast(origin, direction, maxDistance, layerMask, out Vector3 dir))
            return false;
        acceptsSweptShape ??= AcceptsShape;
        acceptsSweepHit ??= r => r.Lambda > 0f && r.Lambda <= queryReach;
        JVector start = origin;
        JVector sweep = dir;
        bool found = world.DynamicTree.SweepCastSphere(radius, start, sweep, Reach(maxDistance), acceptsSweptShape, acceptsSweepHit,
            out IDynamicTreeProxy? proxy, out _, out JVector onCollider, out JVector normal, out float distance);
        if (!found || proxy is not IColliderShape shape)
            return false;
        // The engine's normal points along the sweep; the struck surface faces the other way.
        hit = new RaycastHit { point = onCollider, normal = -(Vector3)normal, distance = distance, collider = shape.collider };
        return true;
    }

    /// <summary>Every solid collider on the layers that overlaps the ball, once each, in the order they joined the world.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask)
    {
        FindOverlapping(centre, radius, layerMask);
        Collider[] result = overlapping.ToArray();
        overlapping.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/>, into <paramref name="results"/>; returns how many were written, at most its length.</summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask)
    {
        FindOverlapping(centre, radius, layerMask);
        int count = Math.Min(overlapping.Count, results.Length);
        overlapping.CopyTo(0, results, 0, count);
        overlapping.Clear();
        return count;
    }

    private void FindOverlapping(Vector3 centre, float radius, int layerMask)
    {
        Flush();
        overlapping.Clear();
        if (!(radius >= 0f) || !IsFinite(centre) || !float.IsFinite(radius))
            return;
        queryMask = layerMask;
        radius = MathF.Max(radius, Collider.MinimumSize);
        candidates.Clear();
        world.DynamicTree.Query(candidates, new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius)));
        SupportPrimitives.Sphere ball = SupportPrimitives.CreateSphere(radius);
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (!AcceptsShape(proxy))
                continue;
            var shape = (RigidBodyShape)proxy;
            if (BallTouches(centre, radius, shape, ball))
                overlapping.Add(((IColliderShape)proxy).collider);
        }
        overlapping.Sort(byJoining);
        candidates.Clear();
    }

    /// <summary>
    /// Whether the ball touches the shape. The bare primitives, which a blast meets by the dozen, are
    /// tested exactly in the shape's own frame; a placed shape goes to the engine's general test.
    /// </summary>
    private static bool BallTouches(Vector3 centre, float radius, RigidBodyShape shape, in SupportPrimitives.Sphere ball)
    {
        RigidBody body = shape.RigidBody!;
        Vector3 local = Vector3.Transform(centre - (Vector3)body.Position, Quaternion.Conjugate(body.Orientation));
        switch (shape)
        {
            case SphereColliderShape sphere:
                float reach = radius + sphere.Radius;
                return local.LengthSquared() <= reach * reach;
            case BoxColliderShape box:
                Vector3 half = (Vector3)box.Size * 0.5f;
                return Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half)) <= radius * radius;
            case CapsuleColliderShape capsule:
                float end = capsule.Length * 0.5f;
                float capsuleReach = radius + capsule.Radius;
                return Vector3.DistanceSquared(local, new Vector3(0f, Math.Clamp(local.Y, -end, end), 0f)) <= capsuleReach * capsuleReach;
            default:
                JVector at = centre;
                return NarrowPhase.Overlap(ball, shape, JQuaternion.Identity, body.Orientation, at, body.Position);
        }
    }

    /// <summary>
    /// The point of a rigidbody's solid colliders closest to <paramref name="point"/> (the point itself
    /// when it lies inside), and the body's centre of mass. False while the body is out of the world.
    /// </summary>
    public bool TryClosestPoint(Rigidbody rb, Vector3 point, out Vector3 closest, out Vector3 centreOfMass)
    {
        Flush();
        closest = centreOfMass = default;
        if (rb.physicsBody is not { } pb)
            return false;
        RigidBody body = pb.body;
        centreOfMass = closest = pb.worldCentreOfMass;
        float best = float.PositiveInfinity;
        SupportPrimitives.Point probe = SupportPrimitives.CreatePoint();
        JVector at = point;
        foreach (RigidBodyShape shape in body.Shapes)
        {
            if (((IColliderShape)shape).collider.isTrigger)
                continue;
            if (!NarrowPhase.Distance(probe, shape, JQuaternion.Identity, body.Orientation, at, body.Position, out _, out JVector onShape, out _, out float distance))
            {
                closest = point;
                return true;
            }
            if (distance < best)
            {
                best = distance;
                closest = onShape;
            }
        }
        return true;
    }

    private bool BeginCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 dir)
    {
        Flush();
        dir = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance > 0f))
            return false;
        dir = direction / length;
        queryMask = layerMask;
        queryReach = maxDistance;
        return true;
    }

    /// <summary>The engine finds hits strictly closer than its limit; a hit exactly at the distance counts here.</summary>
    private static float Reach(float maxDistance) =>
        float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * (1f + 1e-5f) + 1e-5f;

    private bool AcceptsShape(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { collider: var c } && !c.triggerInWorld && (queryMask & (1 << c.layerInWorld)) != 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
