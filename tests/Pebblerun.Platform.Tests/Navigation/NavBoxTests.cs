/*
 * Checks NavBox on its own, with no engine or bake: where a vertical line enters and leaves a box,
 * turned or not, and the axis-aligned bounds of a turned one.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Navigation;

public class NavBoxTests
{
    [Theory]
    [InlineData(10.5f, 0.125f)]
    [InlineData(12f, 0.5f)]
    [InlineData(13.5f, 0.875f)]
    public void ATurnedBox_HasItsSlopingTopWhereTheVerticalMeetsIt(float x, float expectedTop)
    {
        // Index 2 is the sloping slab, which climbs 1 over 4 units from x = 10: at 13.5 the top is
        // 3.5 / 4 = 0.875.
        NavBox ramp = Levels.Ramp()[2];
        Assert.True(ramp.VerticalSpan(x, 5f, out float bottom, out float top));
        Assert.Equal(expectedTop, top, 0.01);
        Assert.True(bottom < top);
    }

    [Fact]
    public void AVerticalBesideTheBox_MissesIt()
    {
        NavBox ramp = Levels.Ramp()[2];
        Assert.False(ramp.VerticalSpan(12f, 7f, out _, out _));
        Assert.False(NavBox.Between(Vector3.Zero, Vector3.One, true).VerticalSpan(1.5f, 0.5f, out _, out _));
    }

    [Fact]
    public void Bounds_OfATurnedBox_HoldAllItsCorners()
    {
        var box = new NavBox(Vector3.Zero, new Vector3(2, 2, 2), Rotation.FromEuler(0, 45, 0), true);
        (Vector3 min, Vector3 max) = box.Bounds();
        // A corner (1, 1) on the ground plane is √2 from the centre, and a turn of 45° brings one
        // onto the x axis. Heights do not change.
        Assert.Equal(MathF.Sqrt(2), max.X, 4);
        Assert.Equal(-1f, min.Y, 4);
    }
}
