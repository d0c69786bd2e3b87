/*
 * Checks how extra walking costs from circles, boxes, strips and mesh edges steer a path. One test
 * asks NavAreaCosts directly for the cost at a point; the others open a TestEngine, bake a floor
 * with NavMesh.Bake, fill a NavAreaCosts and let CalculatePath fill a NavMeshPath. They then judge
 * the route by its length and corners, often by how near it comes to a point. Costs make ground
 * dearer without closing it, so a path must still be found through them. Baking has to come before
 * the search.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Navigation;

public class NavAreaCostsTests
{
    /// <summary>
    /// West and East lie 16 apart on the line z = 10, so the straight walk between them passes
    /// through (10, 0, 10), where several tests put their areas.
    /// </summary>
    private static readonly Vector3 West = new(2, 0, 10);
    private static readonly Vector3 East = new(18, 0, 10);

    private static List<Vector3> Corners(NavMeshPath path)
    {
        var corners = new List<Vector3>();
        path.GetCorners(corners);
        return corners;
    }

    /// <summary>The nearest any leg of the path comes to a point, on the ground plane.</summary>
    private static float NearestApproach(List<Vector3> corners, Vector3 point)
    {
        float nearest = float.PositiveInfinity;
        for (int i = 1; i < corners.Count; i++)
        {
            for (float f = 0f; f <= 1f; f += 0.01f)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], f);
                nearest = MathF.Min(nearest, new Vector2(p.X - point.X, p.Z - point.Z).Length());
            }
        }
        return nearest;
    }

    // Inside the circle only, inside the circle and the turned box where they overlap, inside the
    // strip's round end, and where the box would reach unturned but its turned corner does not.
    [Theory]
    [InlineData(3f, 3f, 50f)]
    [InlineData(5.5f, 3.5f, 70f)]
    [InlineData(12.5f, 3f, 5f)]
    [InlineData(6.9f, 4.9f, 0f)]
    public void CostAt_AddsUpTheAreasCoveringThePoint(float x, float z, float expected)
    {
        // The edge settings must not show in the totals below: CostAt adds up areas alone.
        var costs = new NavAreaCosts { edgeClearance = 2f, edgeCost = 8f };
        costs.AddCircle(new Vector3(3, 0, 3), 3f, 50f);
        // Two units square, turned by 45°: its corners reach 1.41 from its middle along x and z.
        costs.AddBox(new Vector3(6, 0, 4), new Vector3(1, 5, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), 20f);
        // The point (12.5, 3) lies 0.5 past this end, within the 0.6 that the strip reaches around
        // its line.
        costs.AddStrip(new Vector3(10, 0, 3), new Vector3(12, 0, 3), 0.6f, 5f);

        // The height of 9 lies far above the areas and must make no difference. For the turned box
        // a point is inside when |dx| + |dz| is below 1.41: (5.5, 3.5) gives 1 and pays 50 + 20,
        // while (6.9, 4.9) gives 1.8 and pays nothing.
        Assert.Equal(expected, costs.CostAt(new Vector3(x, 9, z)));
    }

    [Fact]
    public void ADearCircle_OnOpenGround_IsWalkedRound_NoLegCuttingThroughIt()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        var costs = new NavAreaCosts();
        costs.AddCircle(new Vector3(10, 0, 10), 3f, 50f);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(West, East, costs, path));

        List<Vector3> corners = Corners(path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(NearestApproach(corners, new Vector3(10, 0, 10)) > 2.9f, string.Join(" ", corners));
        // The straight walk is 16. The shortest way round a radius of 3 is two tangents of 7.42
        // and an arc of 2.31, about 17.1, so the range demands a detour but allows some slack.
        Assert.InRange(path.Length(), 16.5f, 21f);
        Assert.True(NavMesh.CalculatePath(West, East, new NavMeshPath()), "a plain path exists");
    }

    [Fact]
    public void ADearStrip_AcrossTheOnlyBridge_IsStillCrossed()
    {
        using var t = new TestEngine();
        // The bridge overlaps each platform by one unit, which joins the two into one walkable
        // area.
        NavMesh.Bake([.. Levels.Gap(), Levels.Ground(7, 4, 13, 6)]);
        var costs = new NavAreaCosts();
        // Spans the full depth of the platforms, so no route over the bridge avoids it. The length
        // of 14 below shows a straight crossing.
        costs.AddStrip(new Vector3(10, 0, 0), new Vector3(10, 0, 10), 1f, 100f);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(16, 0, 5), costs, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(14f, path.Length(), 0.1);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(20f, true)]
    public void AnArea_IsWalkedRound_OnlyWhenGoingThroughCostsMoreThanTheDetour(float cost, bool detours)
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        var costs = new NavAreaCosts();
        // Half sizes, so the box covers x = 9 to 11 and z = 6 to 14. Going round by its corners
        // takes about 18.1 instead of 16: a cost of 0.05 over two units is less than that detour,
        // a cost of 20 is more.
        costs.AddBox(new Vector3(10, 0, 10), new Vector3(1f, 1f, 4f), Quaternion.Identity, cost);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(West, East, costs, path);

        // The leg from West to the corner at (9, 14) passes 32 / √65, or 3.97, from the middle,
        // hence a bound just below 4.
        Assert.Equal(detours, NearestApproach(Corners(path), new Vector3(10, 0, 10)) > 3.9f);
    }

    [Fact]
    public void ATurnedBox_IsWalkedRound_ByItsOwnFootprint()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        var costs = new NavAreaCosts();
        // A long thin box turned 45° about the vertical: its own x axis runs along (1, -1) on the ground.
        costs.AddBox(new Vector3(10, 0, 10), new Vector3(4f, 1f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), 50f);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(10, 0, 4), new Vector3(10, 0, 16), costs, path);
        List<Vector3> corners = Corners(path);

        for (int i = 1; i < corners.Count; i++)
        {
            for (float f = 0f; f <= 1f; f += 0.01f)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], f);
                // Projects the point onto the box's own axes. It is inside only when both
                // distances are small; the limits of 3.9 and 0.2 leave a margin within the half
                // sizes of 4 and 0.3.
                float along = (p.X - 10 - (p.Z - 10)) / MathF.Sqrt(2), across = (p.X - 10 + (p.Z - 10)) / MathF.Sqrt(2);
                Assert.False(MathF.Abs(along) < 3.9f && MathF.Abs(across) < 0.2f, $"{p} lies in the box: {string.Join(" ", corners)}");
            }
        }
        // Round the nearer end of the box, not the far corner of its bounds.
        Assert.InRange(path.Length(), 12.5f, 15.5f);
    }

    [Fact]
    public void EdgeCosts_KeepAPathAlongAnEdge_AwayFromIt()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 8)]);
        var from = new Vector3(1, 0, 0.6f);
        var to = new Vector3(19, 0, 0.6f);
        // No area is added, so the edge cost alone must pull the second path inwards from z = 0.6.
        var costs = new NavAreaCosts { edgeClearance = 2.5f, edgeCost = 4f };
        var plain = new NavMeshPath();
        var kept = new NavMeshPath();

        NavMesh.CalculatePath(from, to, plain);
        NavMesh.CalculatePath(from, to, costs, kept);

        Assert.All(Corners(plain), c => Assert.True(c.Z < 0.7f, $"{c}"));
        Assert.True(Corners(kept).Max(c => c.Z) > 1.8f, string.Join(" ", Corners(kept)));
    }

    [Fact]
    public void AGoalInsideDearGround_IsReachedThroughItsCheapSide()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        var costs = new NavAreaCosts();
        // The goal on dear ground in a pen walled dearer still on the north, the south and the east:
        // from the east the way in goes round the pen to its open west side.
        costs.AddBox(new Vector3(11, 0, 10), new Vector3(1.5f, 1f, 0.6f), Quaternion.Identity, 40f);
        costs.AddBox(new Vector3(11, 0, 11), new Vector3(2f, 1f, 0.4f), Quaternion.Identity, 200f);
        costs.AddBox(new Vector3(11, 0, 9), new Vector3(2f, 1f, 0.4f), Quaternion.Identity, 200f);
        costs.AddBox(new Vector3(12.6f, 0, 10), new Vector3(0.4f, 1f, 0.6f), Quaternion.Identity, 200f);
        // The goal lies 0.7 inside the west side of the dear ground. The straight walk would be
        // 7.8 long but would cross the east wall.
        var goal = new Vector3(10.2f, 0, 10);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(18, 0, 10), goal, costs, path);
        List<Vector3> corners = Corners(path);

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // In from the open side: the last leg comes from the west, and the walk has gone round the pen.
        Assert.True(corners[^2].X < goal.X, string.Join(" ", corners));
        Assert.True(path.Length() > 11f, string.Join(" ", corners));
    }

    [Fact]
    public void AnAreaAdded_AfterASearch_CountsInTheNextOne()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        var costs = new NavAreaCosts();
        var path = new NavMeshPath();

        NavMesh.CalculatePath(West, East, costs, path);
        // Read before the second search, which fills the same path object again. The costs object
        // is also reused, so a search must see areas added since the previous one.
        float straight = path.Length();
        costs.AddCircle(new Vector3(10, 0, 10), 3f, 50f);
        NavMesh.CalculatePath(West, East, costs, path);

        Assert.Equal(16f, straight, 0.01);
        Assert.True(NearestApproach(Corners(path), new Vector3(10, 0, 10)) > 2.9f);
    }

    [Fact]
    public void Clearing_TheAreas_LeavesOnlyTheEdges()
    {
        using var t = new TestEngine();
        NavMesh.Bake([Levels.Ground(0, 0, 20, 20)]);
        var costs = new NavAreaCosts();
        costs.AddCircle(new Vector3(10, 0, 10), 3f, 50f);
        costs.Clear();
        var path = new NavMeshPath();

        NavMesh.CalculatePath(West, East, costs, path);

        Assert.Equal(0, costs.areaCount);
        // With this circle in place the route would be longer than 16.5, so a length of 16 shows
        // that none of its cost is left.
        Assert.Equal(16f, path.Length(), 0.01);
    }
}
