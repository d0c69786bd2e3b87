using System.Numerics;

namespace Pebblerun.Platform;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,

    /// <summary>No path: no navigation is baked, or the start is not on it.</summary>
    PathInvalid,
}

/// <summary>A found path as the corners to walk through, start and end included.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> points = new();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => points.Count;

    public Vector3 GetCorner(int index) => points[index];

    /// <summary>Copies the corners into <paramref name="results"/> (cleared first) and returns how many there are.</summary>
    public int GetCorners(List<Vector3> results)
    {
        results.Clear();
        results.AddRange(points);
        return points.Count;
    }

    /// <summary>Length along the corners.</summary>
    public float Length()
    {
        float length = 0f;
        for (int i = 1; i < points.Count; i++)
            length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    public void ClearCorners()
    {
        points.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
