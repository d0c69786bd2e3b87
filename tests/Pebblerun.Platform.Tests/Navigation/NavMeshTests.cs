/*
 * Checks the static NavMesh queries, CalculatePath and SamplePosition, against small box levels. A
 * mesh belongs to the running engine, so each test opens a TestEngine and bakes before it asks,
 * save the one that asks with nothing baked. Paths are judged by status (complete, partial when
 * the goal cannot be reached, invalid when the start is off the surface), by length and by
 * corners.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// Leaves out the result of CalculatePath, because the callers read the status instead. Each
    /// call fills a new path.
    /// </summary>
    private static NavMeshPath PathBetween(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(from, to, path);
        return path;
    }

    private static List<Vector3> Corners(NavMeshPath path)
    {
        var corners = new List<Vector3>();
        path.GetCorners(corners);
        return corners;
    }

    [Fact]
    public void APath_GoesAroundAWall_WithFewCorners()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Wall());
        NavMeshPath path = PathBetween(new Vector3(5, 0, 5), new Vector3(15, 0, 5));
        List<Vector3> corners = Corners(path);

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The corners include both ends, exactly as they were given.
        Assert.Equal(new Vector3(5, 0, 5), corners[0]);
        Assert.Equal(new Vector3(15, 0, 5), corners[^1]);
        Assert.Contains(corners, c => c.Z > 15f && c.X > 8.5f && c.X < 10.5f);
        Assert.True(corners.Count is >= 3 and <= 5, string.Join(" ", corners));
        // Round the wall's end at z = 15 with the agent's clearance: the shortest way is about 23.3.
        Assert.True(path.Length() is > 22.9f and < 24.5f, $"{path.Length()}: {string.Join(" ", corners)}");
        for (int i = 1; i < corners.Count; i++)
            AssertClearOfWall(corners[i - 1], corners[i]);
    }

    /// <summary>
    /// Samples the leg at steps of a hundredth and asks for 0.2 of clearance: no point may lie in x
    /// = 8.8..10.2 with z below 15.2. Checking the corners alone would miss a leg that cuts across
    /// the wall.
    /// </summary>
    private static void AssertClearOfWall(Vector3 a, Vector3 b)
    {
        for (float f = 0f; f <= 1f; f += 0.01f)
        {
            Vector3 p = Vector3.Lerp(a, b, f);
            bool inside = p.X > 9f - 0.2f && p.X < 10f + 0.2f && p.Z < 15f + 0.2f;
            Assert.False(inside, $"the leg {a} → {b} passes the wall at {p}");
        }
    }

    [Fact]
    public void NoPath_CrossesAGap_TheBestEndsAtTheNearEdge()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Gap());
        NavMeshPath path = PathBetween(new Vector3(2, 0, 5), new Vector3(16, 0, 5));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Vector3 end = Corners(path)[^1];
        // The platform ends at x = 8; the path may stop up to 0.6 short of that.
        Assert.InRange(end.X, 7.4f, 8f);
        Assert.Equal(5f, end.Z, 0.2);
    }

    [Fact]
    public void ABridgeOverTheGap_MakesThePathComplete()
    {
        using var t = new TestEngine();
        // The bridge spans x = 7..13 and so overlaps each platform by 1, which joins the three
        // into one surface. The way is then straight: 16 − 2 = 14.
        NavMesh.Bake([.. Levels.Gap(), Levels.Ground(7, 4, 13, 6)]);
        NavMeshPath path = PathBetween(new Vector3(2, 0, 5), new Vector3(16, 0, 5));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(14f, path.Length(), 0.01);
    }

    [Fact]
    public void APath_ClimbsAGentleRampOntoAPlatform()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Ramp());
        // Both ends are at z = 9, but the ramp lies only at z = 4..6, so the path has to swing
        // over to it and back.
        NavMeshPath path = PathBetween(new Vector3(2, 0, 9), new Vector3(17, 1, 9));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        List<Vector3> corners = Corners(path);
        Assert.Equal(1f, corners[^1].Y, 0.01);
        Assert.Contains(corners, c => c.X >= 9f && c.X <= 15f && c.Z > 4f && c.Z < 6f);
    }

    [Fact]
    public void APlatformsEdge_IsNoWayDown()
    {
        using var t = new TestEngine();
        // The block's top is 1 above the floor, the same rise as the ramp's but in a single step.
        // It is checked in both directions, down and up.
        NavMesh.Bake([Levels.Ground(0, 0, 10, 10), Levels.Ground(4, 4, 8, 8, top: 1f)]);
        Assert.Equal(NavMeshPathStatus.PathPartial, PathBetween(new Vector3(6, 1, 6), new Vector3(2, 0, 2)).status);
        Assert.Equal(NavMeshPathStatus.PathPartial, PathBetween(new Vector3(2, 0, 2), new Vector3(6, 1, 6)).status);
    }

    /// <summary>
    /// In the second case the floor begins at x = 0 and the radius keeps 0.3 clear of it, so from x
    /// = -3 the nearest point is 3.3 away.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 5f, 10f, 5f, 0f, 5f, 3f)]    // above the floor: straight down
    [InlineData(-3f, 0f, 5f, 10f, 0.3f, 0f, 5f, 3.3f)] // beside the level: to its edge, kept clear by the agent radius
    public void SamplePosition_SnapsToTheNearestWalkablePoint(float x, float y, float z, float maxDistance, float ex, float ey, float ez, float distance)
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 10, 10)]);
        Assert.True(NavMesh.SamplePosition(new Vector3(x, y, z), maxDistance, out NavMeshHit hit));
        Assert.True(hit.hit);
        Assert.Equal(ex, hit.position.X, 0.13);
        Assert.Equal(ey, hit.position.Y);
        Assert.Equal(ez, hit.position.Z, 0.01);
        Assert.Equal(distance, hit.distance, 0.13);
    }

    [Fact]
    public void SamplePosition_OverAGap_FindsTheNearerEdge_OnlyWithinTheDistance()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Gap());
        // The point is 1.5 from the near platform at x = 8 and 2.5 from the far one at x = 12, so
        // a reach of 1 finds neither. With float.MaxValue as the reach both qualify and the nearer
        // must win.
        Assert.False(NavMesh.SamplePosition(new Vector3(9.5f, 0, 5), 1f, out NavMeshHit miss));
        Assert.False(miss.hit);
        Assert.True(NavMesh.SamplePosition(new Vector3(9.5f, 0, 5), float.MaxValue, out NavMeshHit hit));
        Assert.InRange(hit.position.X, 7.4f, 8f);
    }

    [Fact]
    public void WithNothingBaked_EveryQueryFails()
    {
        using var t = new TestEngine();
        Assert.False(NavMesh.isBaked);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, float.MaxValue, out _));
        // A query before a bake answers false and does not throw.
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
    }

    [Fact]
    public void EachPath_KeepsItsOwnCorners()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Wall());
        NavMeshPath first = PathBetween(new Vector3(5, 0, 5), new Vector3(15, 0, 5));
        List<Vector3> before = Corners(first);
        // This second search is here to overwrite the first path's corners, should the two share
        // storage.
        PathBetween(new Vector3(1, 0, 19), new Vector3(19, 0, 1));
        Assert.Equal(before, Corners(first));
    }

    [Fact]
    public void AStartFarFromTheSurface_HasNoPath()
    {
        using var t = new TestEngine();
        NavMesh.Bake(Levels.Wall());
        // The start is 10 above the floor. That gives an invalid path, not a partial one, since
        // there is no place on the surface to set out from.
        Assert.Equal(NavMeshPathStatus.PathInvalid, PathBetween(new Vector3(5, 10, 5), new Vector3(15, 0, 5)).status);
    }
}
