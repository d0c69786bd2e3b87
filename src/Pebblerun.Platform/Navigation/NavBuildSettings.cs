namespace Pebblerun.Platform;

/// <summary>How a level's walkable surface is baked into a grid.</summary>
public sealed record NavBuildSettings
{
    /// <summary>Width of a grid cell in world units.</summary>
    public float cellSize { get; init; } = 0.25f;

    /// <summary>Agents keep this far from edges and obstacles.</summary>
    public float agentRadius { get; init; } = 0.3f;

    /// <summary>Headroom an agent needs above the ground it stands on.</summary>
    public float agentHeight { get; init; } = 1.8f;

    /// <summary>
    /// Largest rise between neighbouring cells that an agent walks up: a gentle ramp climbs a little
    /// each cell, a platform's edge all at once.
    /// </summary>
    public float maxClimb { get; init; } = 0.15f;

    /// <summary>Grids are kept to this many cells; a larger level is baked with coarser cells.</summary>
    public int maxCells { get; init; } = 4_000_000;
}
