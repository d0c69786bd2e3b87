using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A box of level geometry as navigation sees it: walkable ground (its top is walked on) or an
/// obstacle that agents walk around. Colliders are turned into these when a level is baked.
/// </summary>
public readonly struct NavBox
{
    public NavBox(Vector3 center, Vector3 size, Quaternion rotation, bool walkable)
    {
        this.center = center;
        halfSize = size * 0.5f;
        this.rotation = rotation;
        this.walkable = walkable;
    }

    public readonly Vector3 center;
    public readonly Vector3 halfSize;
    public readonly Quaternion rotation;
    public readonly bool walkable;

    /// <summary>An unturned box between two corners.</summary>
    public static NavBox Between(Vector3 min, Vector3 max, bool walkable) =>
        new((min + max) * 0.5f, max - min, Quaternion.Identity, walkable);

    /// <summary>The world box around it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        Vector3 extent = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 local = axis == 0 ? new Vector3(halfSize.X, 0, 0) : axis == 1 ? new Vector3(0, halfSize.Y, 0) : new Vector3(0, 0, halfSize.Z);
            extent += Vector3.Abs(Vector3.Transform(local, rotation));
        }
        return (center - extent, center + extent);
    }

    /// <summary>
    /// The heights at which the vertical line through (<paramref name="x"/>, <paramref name="z"/>)
    /// is inside the box; false when it misses it.
    /// </summary>
    public bool VerticalSpan(float x, float z, out float bottom, out float top)
    {
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 origin = Vector3.Transform(new Vector3(x, 0f, z) - center, inverse);
        Vector3 up = Vector3.Transform(Vector3.UnitY, inverse);
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = up[axis], h = halfSize[axis];
            if (MathF.Abs(d) < 1e-7f)
            {
                if (MathF.Abs(o) > h)
                {
                    bottom = top = 0f;
                    return false;
                }
                continue;
            }
            float a = (-h - o) / d, b = (h - o) / d;
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
        }
        bottom = t0;
        top = t1;
        return t0 <= t1;
    }
}
