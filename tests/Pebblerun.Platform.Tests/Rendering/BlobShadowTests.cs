/*
 * Checks how often a ground-following shadow casts a ray to find the ground, and that saving rays
 * does not leave it in the wrong place. The helpers build a camera, ground boxes and a pawn with
 * the shadow; a test then moves the pawn and runs drawn frames. Results are read from the shadow's
 * ray counter and from the quad corners the render backend kept.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

/// <summary>When a shadow that follows the ground looks for it, and that it still lies right.</summary>
public class BlobShadowTests
{
    /// <summary>
    /// At a pitch of 60 degrees the view axis meets height 0 at the world origin, as 6 / tan 60° =
    /// 3.4641.
    /// </summary>
    private static readonly Vector3 GameCameraPlace = new(0f, 6f, -3.4641016f);

    private static BlobShadow Pawn(TestEngine t, Vector3 feet)
    {
        VoxelFixtures.MainCamera(GameCameraPlace, new Vector3(60, 0, 0));
        (GameObject root, _, _) = VoxelFixtures.Pawn(VoxelFixtures.Load(t));
        root.transform.position = feet;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.followGround = true;
        return shadow;
    }

    private static void Ground(string name, Vector3 centre, Vector3 size)
    {
        var ground = new GameObject(name) { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = centre;
        ground.AddComponent<BoxCollider>().size = size;
    }

    private static void DrawnFrame(TestEngine t)
    {
        t.Frames(1);
        t.Engine.Draw();
    }

    /// <summary>
    /// Over 12 frames a still pawn needs one ray, and a rising one needs a ray every frame. Walking
    /// 0.05 per frame lands in between, at about one ray every second frame.
    /// </summary>
    [Theory]
    [InlineData("stands still", 0f, 0f, 1, 1)]
    [InlineData("walks on the ground", 0.05f, 0f, 6, 7)]
    [InlineData("rises in a jump", 0f, 0.1f, 12, 12)]
    public void APawnThat_LooksForTheGround(string what, float stepX, float stepY, int fewestRays, int mostRays)
    {
        using var t = new TestEngine();
        Ground("Ground", new Vector3(0f, -0.5f, 4f), new Vector3(20f, 1f, 20f));
        BlobShadow shadow = Pawn(t, new Vector3(0f, 0f, 4f));

        for (int i = 0; i < 12; i++)
        {
            shadow.transform.position += new Vector3(stepX, stepY, 0f);
            DrawnFrame(t);
        }

        Assert.True(shadow.groundRays >= fewestRays && shadow.groundRays <= mostRays, $"A pawn that {what} cast {shadow.groundRays} rays in 12 frames.");
    }

    [Fact]
    public void APawnWalkingOffALedge_HasItsShadowOnTheGroundBelow_ByTheNextFrame()
    {
        using var t = new TestEngine();
        Ground("High", new Vector3(-5f, -0.5f, 4f), new Vector3(10f, 1f, 20f));
        Ground("Low", new Vector3(5f, -1.5f, 4f), new Vector3(10f, 1f, 20f));
        BlobShadow shadow = Pawn(t, new Vector3(-0.5f, 0f, 4f));
        for (int i = 0; i < 4; i++)
            DrawnFrame(t);

        // The high ground ends at x = 0 with its top at 0, and the low ground starts there with
        // its top at -1. The pawn crosses the edge at an unchanged height, so only the sideways
        // move can prompt a new look.
        shadow.transform.position = new Vector3(0.5f, 0f, 4f);
        DrawnFrame(t);
        DrawnFrame(t);

        List<QuadVertex> corners = VoxelFixtures.Backend(t).lastQuads;
        Assert.All(corners, v => Assert.Equal(-1f + shadow.lift, v.position.Y, 3));
        Assert.Equal(0.5f, corners.Average(v => v.position.X), 3);
    }
}
