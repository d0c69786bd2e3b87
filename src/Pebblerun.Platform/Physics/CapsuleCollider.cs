using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pebblerun.Platform;

/// <summary>
/// A capsule around <see cref="Collider.center"/> along one local axis: <see cref="height"/> is its
/// full length, caps included, and never less than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Range(0.001, 10000)]
    public float radius = 0.5f;

    [Range(0, 10000)]
    public float height = 2f;

    /// <summary>The local axis it lies along: 0 is x, 1 is y, 2 is z.</summary>
    [Range(0, 2)]
    public int direction = 1;

    internal override ShapeSize shapeSize => new(center, new Vector3(radius, height, 0f), direction);

    internal override Quaternion primitiveTurn => Axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override float Volume(Vector3 scale)
    {
        (float r, float length) = Scaled(scale);
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }

    internal override Bounds WorldBounds(Matrix4x4 m, Vector3 scale)
    {
        (float r, float length) = Scaled(scale);
        Vector3 c = Vector3.Transform(center, m);
        Vector3 axisWorld = Vector3.Normalize(Vector3.TransformNormal(AxisVector, m));
        Vector3 half = Vector3.Abs(axisWorld) * (length * 0.5f) + new Vector3(r);
        return new Bounds(c, half * 2f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged)
    {
        (float r, float length) = Scaled(scale);
        return tagged ? new CapsuleColliderShape(this, r, length) : new CapsuleShape(r, length);
    }

    private int Axis => direction is 0 or 2 ? direction : 1;

    private Vector3 AxisVector => Axis switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>The radius scaled by the larger cross axis, and the straight part between the caps.</summary>
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        float along = Axis switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = Axis switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        float r = MathF.Max(MathF.Abs(radius) * across, MinimumSize);
        float length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        return (r, length);
    }
}
