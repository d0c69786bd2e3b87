using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pebblerun.Platform;

/// <summary>
/// A solid or trigger volume on an object. Under a <see cref="Rigidbody"/> (on its own object or a
/// parent) it is part of that body; otherwise it is static scenery that follows its transform, and
/// scenery that level code moves is driven like a kinematic body, so it carries what stands on it.
/// </summary>
/// <remarks>
/// Changes to the fields, the layer and the transform reach the simulation at the next physics step.
/// </remarks>
public abstract partial class Collider : Behaviour
{
    /// <summary>The smallest size of a simulated shape; flatter colliders are thickened to it.</summary>
    internal const float MinimumSize = 1e-4f;

    /// <summary>A trigger reports overlaps (OnTrigger...), pushes nothing and is not seen by casts.</summary>
    public bool isTrigger;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 center;

    /// <summary>The body holding this collider's shape while it takes part in the world.</summary>
    internal PhysicsBody? body;

    /// <summary>Names this collider in contact pairs; a new one each time it joins the world, 0 outside it.</summary>
    internal int physicsId;

    /// <summary>Waiting for the world to place it at the next step or query.</summary>
    internal bool queued;

    /// <summary>Disabled since the last step: even if enabled again, its contacts start afresh.</summary>
    internal bool leftWorld;

    // What the world built and what the contact filter reads during a step.
    internal RigidBodyShape? shape;
    internal ShapeSize builtSize;
    internal bool triggerInWorld;
    internal int layerInWorld;
    internal Vector3 placedOffset;
    internal Quaternion placedRotation;
    internal Vector3 placedScale;
    internal int placedPoseVersion;

    /// <summary>Its entry among the scenery triggers while it is one.</summary>
    internal SceneryTriggers.Proxy? sceneryTrigger;

    private protected Collider()
    {
    }

    /// <summary>The body this collider belongs to, or null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => body != null ? body.rigidbody : FindRigidbody();

    /// <summary>The world-space box around the volume, whether or not the collider is active.</summary>
    public Bounds bounds => WorldBounds(transform.localToWorldMatrix, Vector3.Abs(transform.lossyScale));

    /// <summary>The shape's size settings, to notice changes made after it was built.</summary>
    internal abstract ShapeSize shapeSize { get; }

    /// <summary>Volume of the scaled shape; bodies put their centre of mass where their volume is.</summary>
    internal abstract float Volume(Vector3 scale);

    internal abstract Bounds WorldBounds(Matrix4x4 localToWorld, Vector3 scale);

    /// <summary>The shape centred at the origin; tagged with this collider, or plain to be placed inside another.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, bool tagged);

    /// <summary>How the primitive's own axis is turned within the collider (capsules lie along an axis).</summary>
    internal virtual Quaternion primitiveTurn => Quaternion.Identity;

    /// <summary>The engine shape, placed at <paramref name="offset"/> and <paramref name="rotation"/> in its body's frame.</summary>
    internal RigidBodyShape CreateShape(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        Quaternion turn = rotation * primitiveTurn;
        bool atOrigin = offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(turn.W) - 1f) < 1e-6f;
        if (atOrigin)
            return CreatePrimitive(scale, tagged: true);
        return new PlacedColliderShape(this, CreatePrimitive(scale, tagged: false), offset, JMatrix.CreateFromQuaternion(turn));
    }

    protected sealed override void OnEnable() => PhysicsWorld.Of(Engine.Current).Queue(this);

    protected sealed override void OnDisable()
    {
        leftWorld = true;
        Engine.CurrentOrNull?.GetSystem<PhysicsWorld>()?.Queue(this);
    }

    private Rigidbody? FindRigidbody()
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Rigidbody>() is { enabled: true } rb)
                return rb;
        }
        return null;
    }

    internal static float Largest(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}

/// <summary>The size settings of a collider's shape: a centre, up to three sizes and an axis.</summary>
internal readonly record struct ShapeSize(Vector3 Center, Vector3 Size, int Axis);
