/*
 * Sizes a ball from its radius and the object's scale; the volume and the physics shape both go
 * through Scaled, so they agree on the radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pebblerun.Platform;

/// <summary>A ball of <see cref="radius"/> around <see cref="Collider.center"/>; the largest axis of the scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    [Range(0.001, 10000)]
    public float radius = 0.5f;

    internal override ShapeSize shapeSize => new(center, new Vector3(radius, 0f, 0f), 0);

    internal override float Volume(Vector3 scale)
    {
        float r = Scaled(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// Takes the full diameter without the MinimumSize floor, so a radius of 0 gives a box of no
    /// size.
    /// </summary>
    internal override Bounds WorldBounds(Matrix4x4 m, Vector3 scale) =>
        new(Vector3.Transform(center, m), new Vector3(2f * MathF.Abs(radius) * Largest(scale)));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged)
    {
        float r = Scaled(scale);
        return tagged ? new SphereColliderShape(this, r) : new SphereShape(r);
    }

    /// <summary>
    /// A negative radius counts as positive: −0.5 at a largest scale of 2 gives 1, if MinimumSize
    /// is smaller.
    /// </summary>
    private float Scaled(Vector3 scale) => MathF.Max(MathF.Abs(radius) * Largest(scale), MinimumSize);
}
