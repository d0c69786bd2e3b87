using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pebblerun.Platform;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along the local axes, before the object's scale.</summary>
    [Range(0, 10000)]
    public Vector3 size = Vector3.One;

    internal override ShapeSize shapeSize => new(center, size, 0);

    // A flat box is an area (a spawn zone, a floor trigger); a box flat two ways holds nothing.
    protected internal override string? FieldsProblem() =>
        (size.X == 0 ? 1 : 0) + (size.Y == 0 ? 1 : 0) + (size.Z == 0 ? 1 : 0) > 1 ? $"a box of size {size} has no area" : null;

    internal override float Volume(Vector3 scale)
    {
        Vector3 s = Scaled(scale);
        return s.X * s.Y * s.Z;
    }

    internal override Bounds WorldBounds(Matrix4x4 m, Vector3 scale)
    {
        Vector3 e = Vector3.Abs(size) * 0.5f;
        Vector3 c = Vector3.Transform(center, m);
        // Each world half size sums the local half sizes along the rows of the matrix.
        Vector3 extents = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, extents * 2f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged)
    {
        Vector3 s = Scaled(scale);
        return tagged ? new BoxColliderShape(this, s) : new BoxShape(s);
    }

    private Vector3 Scaled(Vector3 scale) => Vector3.Max(Vector3.Abs(size) * scale, new Vector3(MinimumSize));
}
