using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Places an object under its parent: local position, rotation and scale, and the world pose they
/// make with the parents'. World values are cached and recomputed only after a change above.
/// </summary>
public partial class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;

    private Transform? parentTransform;
    internal readonly List<Transform> childList = new();

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    /// <summary>Rises whenever the world pose may have changed; lets physics notice a moved object.</summary>
    internal int poseVersion;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            localRot = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (roll, then pitch, then yaw), each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.FromEuler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => localPosition = poseParent == null ? value : poseParent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set => localRotation = poseParent == null ? value : Quaternion.Inverse(poseParent.rotation) * value;
    }

    /// <summary>World rotation as Euler degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.FromEuler(value);
    }

    /// <summary>The world scale the parents' scales and this one make (exact without skewing rotations).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local-to-world matrix in System.Numerics row-vector form (point × matrix).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse);
            return inverse;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPos = position;
        localRot = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Turns the forward axis to <paramref name="worldPosition"/>, keeping up as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * Rotation.FromEuler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>A local direction in world space, turned but not scaled.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>A local vector in world space, turned and scaled.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, localToWorldMatrix);

    internal virtual void CopyPlacementFrom(Transform other)
    {
        localPos = other.localPos;
        localRot = other.localRot;
        localScl = other.localScl;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty)
            return;
        Matrix4x4 local = LocalMatrix();
        Transform? parentPose = poseParent;
        if (parentPose == null)
        {
            localToWorld = local;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            localToWorld = local * parentPose.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentPose.worldRot * localRot);
            worldScale = parentPose.worldScale * localScl;
        }
        worldDirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, built in place: each row of the rotation scaled by its
    /// axis and the position as the last row, the same values the three matrices' product gives.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(localRot);
        if (localScl != Vector3.One)
        {
            m.M11 *= localScl.X;
            m.M12 *= localScl.X;
            m.M13 *= localScl.X;
            m.M21 *= localScl.Y;
            m.M22 *= localScl.Y;
            m.M23 *= localScl.Y;
            m.M31 *= localScl.Z;
            m.M32 *= localScl.Z;
            m.M33 *= localScl.Z;
        }
        m.Translation = localPos;
        return m;
    }

    /// <summary>Marks this transform and everything below it as moved.</summary>
    /// <remarks>A dirty transform never has a clean descendant: a child refreshes its parents first.</remarks>
    private void MarkDirty()
    {
        poseVersion++;
        if (worldDirty)
            return;
        worldDirty = true;
        foreach (Transform child in childList)
            child.MarkDirty();
        OnPoseChanged();
    }

    /// <summary>The parent changed: the cached pose is stale even where it was already marked clean.</summary>
    private void MarkDirtyAfterReparent()
    {
        worldDirty = false;
        MarkDirty();
    }

    /// <summary>
    /// True for a transform whose world pose is its local one wherever it hangs: a screen-space
    /// canvas under a moving pawn still lives in the window's pixels.
    /// </summary>
    protected virtual bool ignoresParentPose => false;

    /// <summary>The parent whose pose this one builds on, if any.</summary>
    private Transform? poseParent => ignoresParentPose ? null : parentTransform;

    /// <summary>Tells the cached pose that <see cref="ignoresParentPose"/> has changed.</summary>
    protected void OnPoseRuleChanged() => MarkDirtyAfterReparent();

    /// <summary>Called when the world pose changes; screen-space layouts use it.</summary>
    protected virtual void OnPoseChanged()
    {
    }
}
