/*
 * Checks the mapping between world and screen points, and which camera counts as the main one.
 * Most tests place a camera through VoxelFixtures in a fresh TestEngine and project points on a
 * screen of 1280 × 720, where Y grows upwards and Z is the depth along the view.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector3 GameCameraPlace = new(0f, 6f, -3.4641016f);
    private static readonly Vector3 GameCameraAngles = new(60f, 0f, 0f);

    [Fact]
    public void APointOnTheGameCamerasAxis_LandsOnTheScreensCentre()
    {
        using var t = new TestEngine();
        Camera cam = VoxelFixtures.MainCamera(GameCameraPlace, GameCameraAngles);
        Vector3 p = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, p.X, 3);
        Assert.Equal(360f, p.Y, 3);
        // The camera is √(6² + 3.4641²) = 6.9282 away from the origin, which lies on its axis.
        Assert.Equal(6.9282f, p.Z, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1, 0)]
    [InlineData(-1f, 0f, 0f, -1, 0)]
    [InlineData(0f, 0f, 1f, 0, 1)]
    [InlineData(0f, 0f, -1f, 0, -1)]
    [InlineData(0f, 1f, 0f, 0, 1)]
    public void WorldDirections_LandOnTheMatchingSideOfTheScreen(float x, float y, float z, int right, int up)
    {
        using var t = new TestEngine();
        Camera cam = VoxelFixtures.MainCamera(GameCameraPlace, GameCameraAngles);
        Vector3 p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // Rounding to two decimals turns float noise around the centre into an exact 0, so the
        // sign is 0 for a direction that should not move the point on that axis.
        Assert.Equal(right, Math.Sign(MathF.Round(p.X - 640f, 2)));
        Assert.Equal(up, Math.Sign(MathF.Round(p.Y - 360f, 2)));
    }

    [Fact]
    public void APointBehindTheCamera_HasANegativeDepth()
    {
        using var t = new TestEngine();
        Camera cam = VoxelFixtures.MainCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(100f, 650f)]
    [InlineData(900f, 20f)]
    public void TheRayThroughAPixel_PassesThroughThePointsThatLandOnIt(float sx, float sy)
    {
        using var t = new TestEngine();
        Camera cam = VoxelFixtures.MainCamera(GameCameraPlace, GameCameraAngles);
        Ray ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0f));
        // Any distance along the ray must project back to the same pixel; 8 is just a sample. The
        // ray has to start at the camera itself.
        Vector3 back = cam.WorldToScreenPoint(ray.GetPoint(8f));
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(GameCameraPlace, ray.origin);
    }

    [Fact]
    public void MainCamera_IsTheFirstEnabledOneTaggedMainCamera()
    {
        using var t = new TestEngine();
        // This camera is created first but carries no tag, so it must not be chosen, not even at
        // the end when both tagged ones are out.
        new GameObject("Other").AddComponent<Camera>();
        Camera first = VoxelFixtures.MainCamera(Vector3.Zero, Vector3.Zero);
        Camera second = VoxelFixtures.MainCamera(Vector3.One, Vector3.Zero);
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        // An inactive object rules out its camera just as the disabled component did.
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
