using System.Numerics;

namespace Pebblerun.Platform.Tests.Navigation;

/// <summary>Small levels made of boxes: ground tops at y = 0 unless said otherwise.</summary>
internal static class Levels
{
    public static NavBox Ground(float x0, float z0, float x1, float z1, float top = 0f) =>
        NavBox.Between(new Vector3(x0, top - 1f, z0), new Vector3(x1, top, z1), walkable: true);

    public static NavBox Obstacle(float x0, float z0, float x1, float z1, float height = 2f) =>
        NavBox.Between(new Vector3(x0, 0f, z0), new Vector3(x1, height, z1), walkable: false);

    /// <summary>A 20 × 20 floor with a wall across x = 9..10 from z = 0 to 15: the way round is at the far end.</summary>
    public static NavBox[] Wall() => [Ground(0, 0, 20, 20), Obstacle(9, 0, 10, 15)];

    /// <summary>Two 8-wide platforms with a 4-unit gap between them (x = 8..12).</summary>
    public static NavBox[] Gap() => [Ground(0, 0, 8, 10), Ground(12, 0, 20, 10)];

    /// <summary>
    /// Ground at 0 for x = 0..10; a platform 1 high for x = 14..20; between them a ramp climbing
    /// from the ground at x = 10 to the platform at x = 14, only for z = 4..6.
    /// </summary>
    public static NavBox[] Ramp()
    {
        float run = 4f, rise = 1f;
        float slope = MathF.Atan2(rise, run);
        float length = MathF.Sqrt(run * run + rise * rise);
        // A slab whose top face runs from (10, 0) to (14, 1): turned about z, its top centre at (12, 0.5).
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
        Vector3 topCentre = new(12f, 0.5f, 5f);
        Vector3 centre = topCentre - Vector3.Transform(new Vector3(0, 0.1f, 0), tilt);
        return
        [
            Ground(0, 0, 10, 10),
            Ground(14, 0, 20, 10, top: 1f),
            new NavBox(centre, new Vector3(length, 0.2f, 2f), tilt, walkable: true),
        ];
    }
}
