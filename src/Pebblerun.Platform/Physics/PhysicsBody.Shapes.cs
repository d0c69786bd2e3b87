using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pebblerun.Platform;

internal sealed partial class PhysicsBody
{
    // Mass properties of the solid shapes at unit density, scaled to the rigidbody's mass.
    private JSymmetricMatrix unitInertia;
    private float unitVolume;

    /// <summary>Some colliders sit on objects below the body's own; their poses are watched too.</summary>
    public bool hasChildColliders;

    /// <summary>
    /// Builds the engine shapes from the colliders: each placed in the body's frame, the centre of
    /// mass where the solid volume is, the mass spread like the volume.
    /// </summary>
    public void RebuildShapes()
    {
        shapesDirty = false;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Vector3 origin = transform.position;
        Quaternion toBody = Quaternion.Conjugate(transform.rotation);
        hasChildColliders = false;
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (Collider c in colliders)
        {
            Place(c, origin, toBody);
            c.builtSize = c.shapeSize;
            c.triggerInWorld = c.isTrigger;
            c.layerInWorld = c.gameObject.layer;
            hasChildColliders |= c.transform != transform;
            if (!c.isTrigger)
            {
                float v = c.Volume(c.placedScale);
                weighted += c.placedOffset * v;
                volume += v;
            }
        }
        centreOfMass = isScenery || volume <= 0f ? Vector3.Zero : weighted / volume;

        unitInertia = JSymmetricMatrix.Zero;
        unitVolume = volume;
        foreach (Collider c in colliders)
        {
            RigidBodyShape shape = c.CreateShape(c.placedScale, c.placedOffset - centreOfMass, c.placedRotation);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            if (!c.isTrigger)
            {
                shape.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out _);
                unitInertia += inertia;
            }
        }
        if (rigidbody != null)
            ApplyMass();
        PlaceAtTransform();
        if (isScenery)
            Stop();
        RecordPose();
        RecordColliderPoses();
    }

    /// <summary>
    /// After the transform or a collider's object moved: whether every collider still sits where its
    /// shape was built (a changed scale or a child moved within the body needs new shapes).
    /// </summary>
    public bool CollidersInPlace()
    {
        Vector3 origin = transform.position;
        Quaternion toBody = Quaternion.Conjugate(transform.rotation);
        foreach (Collider c in colliders)
        {
            (Vector3 offset, Quaternion rotation, Vector3 scale) = Placement(c, origin, toBody);
            if (Vector3.DistanceSquared(offset, c.placedOffset) > 1e-10f
                || Vector3.DistanceSquared(scale, c.placedScale) > 1e-10f
                || MathF.Abs(Quaternion.Dot(rotation, c.placedRotation)) < 1f - 1e-6f)
                return false;
        }
        return true;
    }

    /// <summary>Whether an object below the body's own moved since the shapes were placed.</summary>
    public bool ChildColliderMoved()
    {
        foreach (Collider c in colliders)
        {
            if (c.transform != transform && c.transform.poseVersion != c.placedPoseVersion)
                return true;
        }
        return false;
    }

    public void RecordColliderPoses()
    {
        foreach (Collider c in colliders)
        {
            Transform t = c.transform;
            if (t == transform)
                continue;
            _ = t.position;
            c.placedPoseVersion = t.poseVersion;
        }
    }

    private void ApplyMass()
    {
        float mass = rigidbody!.simulatedMass;
        if (unitVolume > 0f)
            body.SetMassInertia(unitInertia * (mass / unitVolume), mass);
        else
            body.SetMassInertia(mass);
    }

    private static void Place(Collider c, Vector3 origin, Quaternion toBody) =>
        (c.placedOffset, c.placedRotation, c.placedScale) = Placement(c, origin, toBody);

    private static (Vector3 Offset, Quaternion Rotation, Vector3 Scale) Placement(Collider c, Vector3 origin, Quaternion toBody)
    {
        Transform t = c.transform;
        Vector3 offset = Vector3.Transform(t.TransformPoint(c.center) - origin, toBody);
        return (offset, Quaternion.Normalize(toBody * t.rotation), Vector3.Abs(t.lossyScale));
    }
}
