using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>One point where two colliders touch, as the receiving side sees it.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
    }

    /// <summary>World position, midway between the two surfaces.</summary>
    public Vector3 point { get; }

    /// <summary>Unit direction from the other collider towards this one: the way this side is pushed.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float separation { get; }

    internal ContactPoint Flipped() => new(point, -normal, separation);
}
