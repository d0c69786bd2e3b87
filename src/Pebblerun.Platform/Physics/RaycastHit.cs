using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>Where a ray or a swept sphere first met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The point on the struck surface.</summary>
    public Vector3 point;

    /// <summary>The struck surface's outward normal.</summary>
    public Vector3 normal;

    /// <summary>From the origin to the hit: along the ray, or how far the sphere's centre travelled.</summary>
    public float distance;

    /// <summary>The struck collider.</summary>
    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => collider?.transform;
}
