using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Makes its object a simulated body: gravity, forces and contacts move it, and it writes its pose
/// back to the transform after every physics step. The colliders on its object and on children
/// without a body of their own make up its shape.
/// </summary>
/// <remarks>
/// Setting the transform moves (teleports) the body at the next step, keeping its velocity. A body
/// whose object is deactivated leaves the world; when the object comes back, the body starts at rest.
/// A kinematic body ignores gravity, forces and set velocities: it moves only with its transform or
/// through <see cref="MovePosition"/>. Bodies turn about their centre of mass, which sits where the
/// volume of their solid colliders is.
/// </remarks>
public sealed partial class Rigidbody : Behaviour
{
    /// <summary>Mass in kilograms; values of 0 or less count as a tiny positive mass.</summary>
    [Range(0.001, 1000000)]
    public float mass = 1f;

    /// <summary>Loss of speed per second, as a fraction of the speed.</summary>
    [Range(0)]
    public float drag;

    /// <summary>Loss of turning speed per second, as a fraction of it.</summary>
    [Range(0)]
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Moved by code only; pushes dynamic bodies and carries what rests on it.</summary>
    public bool isKinematic;

    /// <summary>World axes along and about which the body may not move.</summary>
    public RigidbodyConstraints constraints;

    /// <summary>The simulated body while this one takes part in the world.</summary>
    internal PhysicsBody? physicsBody;

    internal bool queued;

    /// <summary>Disabled since the last step: even if enabled again, the body starts afresh.</summary>
    internal bool leftWorld;

    // Velocity given while the body is out of the world; used when it joins.
    private Vector3 restingVelocity;
    private Vector3 restingAngularVelocity;

    /// <summary>World velocity in units per second; setting it wakes the body.</summary>
    public Vector3 velocity
    {
        get => liveBody?.Velocity ?? restingVelocity;
        set
        {
            if (liveBody is { } pb)
                pb.Velocity = value;
            else
                restingVelocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second about its axis.</summary>
    public Vector3 angularVelocity
    {
        get => liveBody?.AngularVelocity ?? restingAngularVelocity;
        set
        {
            if (liveBody is { } pb)
                pb.AngularVelocity = value;
            else
                restingAngularVelocity = value;
        }
    }

    /// <summary>The body in the world, unless the object was hidden since the last step and gets a new one.</summary>
    private PhysicsBody? liveBody => leftWorld ? null : physicsBody;

    /// <summary>Whether the body may not turn at all (pawns stay upright).</summary>
    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The mass the simulation uses.</summary>
    internal float simulatedMass => mass > MinimumMass ? mass : MinimumMass;

    internal const float MinimumMass = 1e-7f;

    protected override void OnEnable() => PhysicsWorld.Of(Engine.Current).Queue(this);

    protected override void OnDisable()
    {
        restingVelocity = default;
        restingAngularVelocity = default;
        ClearForces();
        hasMoveTarget = false;
        leftWorld = true;
        Engine.CurrentOrNull?.GetSystem<PhysicsWorld>()?.Queue(this);
    }

    /// <summary>The velocities given before the body joined the world, taken once by it.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeRestingVelocity()
    {
        (Vector3, Vector3) v = (restingVelocity, restingAngularVelocity);
        restingVelocity = default;
        restingAngularVelocity = default;
        return v;
    }
}
