/*
 * Checks Bounds.Contains with points inside a box, on its surface and just beyond it.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Mathematics;

public class BoundsTests
{
    [Theory]
    [InlineData(1f, 2f, 3f, true)]
    [InlineData(2f, 2f, 3f, true)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(2.01f, 2f, 3f, false)]
    [InlineData(1f, -0.01f, 3f, false)]
    [InlineData(1f, 2f, 6.5f, false)]
    public void Contains_TakesTheInsideAndTheFaces_AndNothingBeyond(float x, float y, float z, bool inside)
    {
        // Centre ± half the size spans 0..2, 0..4 and 0..6, so x = 2.01 is outside.
        var box = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Assert.Equal(inside, box.Contains(new Vector3(x, y, z)));
    }
}
