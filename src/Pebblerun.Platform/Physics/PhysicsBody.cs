using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Pebblerun.Platform;

/// <summary>
/// One simulated body: a rigidbody with the colliders it gathers, or a single static collider
/// (scenery). It converts between the object's pose and the engine body's, which sits at the
/// centre of mass.
/// </summary>
internal sealed partial class PhysicsBody
{
    /// <summary>Customary friction of a surface; the engine's own 0.2 lets pawns slide off moving blocks.</summary>
    private const float Friction = 0.6f;

    public readonly Rigidbody? rigidbody;

    /// <summary>The transform whose pose the body takes (and, when it moves by itself, gives back).</summary>
    public readonly Transform transform;

    public readonly RigidBody body;

    public readonly List<Collider> colliders = new(1);

    /// <summary>Centre of mass in the transform's unscaled frame.</summary>
    public Vector3 centreOfMass;

    /// <summary>The transform's pose version when the body last took or gave its pose.</summary>
    public int poseVersion;

    /// <summary>Its shapes must be built again before the next step.</summary>
    public bool shapesDirty;

    /// <summary>Taken out of the world; waiting lists skip it.</summary>
    public bool removed;

    /// <summary>Given a velocity for the last step only (moved scenery, <see cref="Rigidbody.MovePosition"/>).</summary>
    public bool driven;

    /// <summary>The contact tracker's step in which someone last listened to this body's collisions.</summary>
    public int hearsCollisionsInStep;

    /// <summary>Place in the world's list of bodies of its kind.</summary>
    public int index;

    public PhysicsBody(World world, Rigidbody? rigidbody, Transform transform)
    {
        this.rigidbody = rigidbody;
        this.transform = transform;
        body = world.CreateRigidBody();
        body.Tag = this;
        body.Friction = Friction;
        if (rigidbody == null)
            body.MotionType = MotionType.Static;
        PlaceAtTransform();
        RecordPose();
    }

    public bool isScenery => rigidbody == null;

    public bool isDynamic => body.MotionType == MotionType.Dynamic;

    public Vector3 Velocity
    {
        get => body.Velocity;
        set
        {
            if (isDynamic)
                body.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => body.AngularVelocity;
        set
        {
            if (isDynamic)
                body.AngularVelocity = value;
        }
    }

    /// <summary>The engine body's position for an object pose.</summary>
    public Vector3 BodyPosition(Vector3 objectPosition, Quaternion rotation) =>
        objectPosition + Vector3.Transform(centreOfMass, rotation);

    /// <summary>The world centre of mass now.</summary>
    public Vector3 worldCentreOfMass => body.Position;

    /// <summary>Puts the engine body where the transform is (a teleport: contacts are rebuilt, velocity stays).</summary>
    public void PlaceAtTransform()
    {
        Quaternion rotation = transform.rotation;
        body.Orientation = rotation;
        body.Position = BodyPosition(transform.position, rotation);
    }

    /// <summary>Gives the transform the pose the body moved to in the step.</summary>
    public void WritePose()
    {
        Quaternion rotation = body.Orientation;
        transform.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(centreOfMass, rotation), rotation);
        RecordPose();
        if (hasChildColliders)
            RecordColliderPoses();
    }

    /// <summary>
    /// Remembers the pose version, so that only later changes count as moves. A transform under a
    /// parent is brought up to date first: a stale one would not hear of its parents' next move.
    /// </summary>
    public void RecordPose()
    {
        if (transform.parent != null)
            _ = transform.position;
        poseVersion = transform.poseVersion;
    }

    public bool transformMoved => transform.poseVersion != poseVersion;
}
