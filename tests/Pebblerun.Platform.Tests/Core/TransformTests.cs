/*
 * Checks how transforms combine position, rotation and scale through a parent, and how they
 * convert between local and world space. Each test opens a TestEngine before it makes a
 * GameObject, builds a hierarchy of one to three objects, and compares what the transforms report
 * with values worked out by hand or with System.Numerics. The tests share no state, and the engine
 * is disposed when the test's scope ends.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by the length of the difference, so one tolerance covers the three axes together. A
    /// NaN in either vector fails, because NaN &lt; tolerance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPose_CombinesTheParentsPositionRotationAndScale()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.position); // yaw 90 sends local +z to world +x, scaled by 2
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        // The inverse undoes the steps in reverse order: (12, 0, 0) less the parent's position is
        // (2, 0, 0), turned back (0, 0, 2), divided by the scale (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 3f)]
    [InlineData(-1f, 1f, 2f)]
    public void LocalToWorldMatrix_IsScaleThenRotationThenTranslation_UnderAParentToo(float sx, float sy, float sz)
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(-4f, 1f, 2f);
        parent.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 0.7f);
        // The child's factors in another order: the second row gives the parent (3, 2, 0.5).
        // Uneven scale above a turned child shears it, which a matrix can hold but a single
        // position, rotation and scale cannot.
        parent.localScale = new Vector3(sz, sx, sy);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 2f, 3f);
        child.localRotation = Quaternion.CreateFromYawPitchRoll(-0.9f, 0.4f, 2.5f);
        child.localScale = new Vector3(sx, sy, sz);

        Matrix4x4 Trs(Transform x) =>
            Matrix4x4.CreateScale(x.localScale) * Matrix4x4.CreateFromQuaternion(x.localRotation) * Matrix4x4.CreateTranslation(x.localPosition);
        // System.Numerics treats vectors as rows, so the factor that applies first stands on the
        // left: the child's, then the parent's.
        Matrix4x4 expected = Trs(child) * Trs(parent);
        Matrix4x4 actual = child.localToWorldMatrix;

        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
                Assert.Equal(expected[row, column], actual[row, column], 1e-5f);
        }
    }

    [Fact]
    public void MovingAParent_MovesTheChildren()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        // Reading the world position before the move matters: a value cached here and not renewed
        // would fail the check after it.
        Near(new Vector3(1, 0, 0), child.position);
        parent.position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), child.position);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPoseUnlessToldOtherwise()
    {
        using var t = new TestEngine();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(3, 0, 0);
        parent.eulerAngles = new Vector3(0, 45, 0);
        var a = new GameObject("a").transform;
        a.position = new Vector3(1, 2, 3);
        a.SetParent(parent);
        Near(new Vector3(1, 2, 3), a.position);

        var b = new GameObject("b").transform;
        b.position = new Vector3(1, 2, 3);
        // Here the numbers stay and their meaning changes: (1, 2, 3) becomes the local position.
        // With the default above, the local values change so that the world point stays.
        b.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), b.localPosition);
    }

    [Fact]
    public void LookAt_TurnsForwardToTheTargetWithWorldUp()
    {
        using var t = new TestEngine();
        var tr = new GameObject("looker").transform;
        tr.position = new Vector3(1, 1, 1);
        tr.LookAt(new Vector3(1, 1, 5), Vector3.UnitY);
        Near(Vector3.UnitZ, tr.forward);
        // From (1, 1, 1) the target lies (-4, 0, 0) away, so forward is -x. The up vector is left
        // out, and up must still come out as world +y.
        tr.LookAt(new Vector3(-3, 1, 1));
        Near(-Vector3.UnitX, tr.forward);
        Near(Vector3.UnitY, tr.up);
    }

    [Fact]
    public void EulerAngles_ReadBackInDegrees()
    {
        using var t = new TestEngine();
        var tr = new GameObject("cam").transform;
        tr.eulerAngles = new Vector3(60, 0, 0);
        Near(new Vector3(60, 0, 0), tr.eulerAngles, 1e-3f);
        // A positive pitch tips forward downwards: (0, -sin 60°, cos 60°).
        Near(new Vector3(0, -0.8660254f, 0.5f), tr.forward);
    }

    [Fact]
    public void Find_FollowsAPathOfChildNames_IncludingInactiveOnes()
    {
        using var t = new TestEngine();
        var root = new GameObject("Player").transform;
        var role = new GameObject("Role_0").transform;
        role.SetParent(root, false);
        var socket = new GameObject("WeaponSocket");
        socket.transform.SetParent(role, false);
        socket.SetActive(false);
        Assert.Same(socket.transform, root.Find("Role_0/WeaponSocket"));
        Assert.Null(root.Find("Role_0/Missing"));
        // A bare name is matched against direct children, so the socket two levels down is not
        // found without its path.
        Assert.Null(root.Find("WeaponSocket"));
    }

    [Fact]
    public void TransformDirection_TurnsWithoutScaling_TransformVectorScalesToo()
    {
        using var t = new TestEngine();
        var tr = new GameObject("o").transform;
        tr.eulerAngles = new Vector3(0, 90, 0);
        tr.localScale = new Vector3(3, 3, 3);
        // The length stays 1 here despite the scale of 3, while TransformVector below gives 3.
        Near(Vector3.UnitX, tr.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(3, 0, 0), tr.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitZ, tr.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void SetParent_UnderItsOwnChild_IsRefused()
    {
        using var t = new TestEngine();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Since a is already the parent of b, this call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
