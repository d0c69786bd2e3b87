using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pebblerun.Platform;

/// <summary>An engine shape made for one collider, so that contacts and casts lead back to it.</summary>
internal interface IColliderShape
{
    Collider collider { get; }
}

// A collider at its body's origin uses the bare primitive, which collides faster than a placed one.
internal sealed class BoxColliderShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class SphereColliderShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class CapsuleColliderShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider collider { get; } = owner;
}

/// <summary>A primitive moved and turned within its body's frame.</summary>
internal sealed class PlacedColliderShape(Collider owner, RigidBodyShape primitive, JVector offset, JMatrix rotation)
    : TransformedShape(primitive, offset, rotation), IColliderShape
{
    public Collider collider { get; } = owner;
}
