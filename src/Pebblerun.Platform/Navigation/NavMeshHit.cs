using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>The answer of a nearest-point query.</summary>
public struct NavMeshHit
{
    /// <summary>The nearest walkable point, on the surface.</summary>
    public Vector3 position;

    /// <summary>How far it is from the point asked about.</summary>
    public float distance;

    /// <summary>Whether one was found within the distance allowed.</summary>
    public bool hit;
}
