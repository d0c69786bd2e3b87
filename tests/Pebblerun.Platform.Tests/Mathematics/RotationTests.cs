/*
 * Pins down the angle convention of Rotation, in degrees, by turning probe vectors and comparing
 * where they land. Quaternions and angles are not compared directly, because q and -q are the same
 * rotation and different angle triples can give it too.
 */
using System.Numerics;

namespace Pebblerun.Platform.Tests.Mathematics;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(90, 0, 0, 0, -1, 0)] // positive pitch turns forward down
    [InlineData(0, 90, 0, 1, 0, 0)] // positive yaw turns +z towards +x
    [InlineData(60, 0, 0, 0, -0.8660254, 0.5)] // the follow camera's view
    [InlineData(0, 0, 90, 0, 0, 1)] // roll leaves forward alone
    public void FromEuler_TurnsForwardAsTheConventionSays(float pitch, float yaw, float roll, float x, float y, float z)
    {
        Near(new Vector3(x, y, z), Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(pitch, yaw, roll)));
    }

    [Fact]
    public void FromEuler_AppliesRollThenPitchThenYaw()
    {
        Quaternion q = Rotation.FromEuler(30, 40, 50);
        // In a quaternion product the right-hand factor turns the vector first, so this reads
        // roll, pitch, yaw from right to left.
        Quaternion composed = Rotation.FromEuler(0, 40, 0) * Rotation.FromEuler(30, 0, 0) * Rotation.FromEuler(0, 0, 50);
        Vector3 v = new(0.3f, -0.2f, 0.9f);
        Near(Vector3.Transform(v, composed), Vector3.Transform(v, q));
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 180)]
    [InlineData(60, 0, 0)]
    public void ToEuler_ReadsBackTheAnglesGiven(float pitch, float yaw, float roll)
    {
        Vector3 e = Rotation.ToEuler(Rotation.FromEuler(pitch, yaw, roll));
        Quaternion again = Rotation.FromEuler(e);
        Vector3 probe = new(0.1f, 0.7f, -0.4f);
        Near(Vector3.Transform(probe, Rotation.FromEuler(pitch, yaw, roll)), Vector3.Transform(probe, again));
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void ToEuler_StraightDown_StillRoundTrips()
    {
        // At a pitch of 90 yaw and roll turn about the same line, so the angles read back may
        // differ from those given. Forward points down whatever the yaw, so the probe is the x
        // axis, which does show it.
        Quaternion q = Rotation.FromEuler(90, 30, 0);
        Near(Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitX, Rotation.FromEuler(Rotation.ToEuler(q))));
    }

    [Fact]
    public void LookRotation_PointsForwardAndKeepsUpUp()
    {
        Quaternion q = Rotation.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // The x axis is up × forward: (0, 1, 0) × (1, 0, 1) = (1, 0, -1), before normalizing.
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void LookRotation_AlongUp_DoesNotBreak()
    {
        // The cross product of parallel vectors is zero, so no sideways axis follows from these
        // two. Only the forward direction is checked; the roll about it is left open.
        Quaternion q = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Assert.False(float.IsNaN(q.W));
    }
}
