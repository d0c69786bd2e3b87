using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pebblerun.Platform;

internal sealed partial class PhysicsBody
{
    // A rigidbody's fields as the engine body last took them.
    private bool settingsTaken;
    private float takenMass;
    private float takenDrag;
    private float takenAngularDrag;
    private bool takenGravity;
    private bool takenKinematic;
    private RigidbodyConstraints takenConstraints;

    /// <summary>
    /// The engine prepares gravity at the end of a step for the next one, so a body that has just
    /// joined the world or turned dynamic would float for one step without this.
    /// </summary>
    private bool needsGravity;

    /// <summary>Passes changed rigidbody fields on to the engine body.</summary>
    public void TakeSettings(float step, Vector3 gravity)
    {
        Rigidbody rb = rigidbody!;
        bool first = !settingsTaken;
        settingsTaken = true;
        if (first || rb.isKinematic != takenKinematic)
        {
            takenKinematic = rb.isKinematic;
            MotionType motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (body.MotionType != motion)
                body.MotionType = motion;
            if (rb.isKinematic)
                Stop();
            else
                needsGravity = true;
        }
        if (first || rb.constraints != takenConstraints)
        {
            takenConstraints = rb.constraints;
            body.AllowedMotion = Axes(rb.constraints);
        }
        if (first || rb.useGravity != takenGravity)
        {
            if (!first && isDynamic && body.IsActive)
                body.Data.DeltaVelocity += (Vector3)gravity * FreeAxes() * ((rb.useGravity ? 1f : -1f) * step / body.World.SubstepCount);
            takenGravity = rb.useGravity;
            body.AffectedByGravity = rb.useGravity;
        }
        if (first || rb.mass != takenMass)
        {
            takenMass = rb.mass;
            ApplyMass();
        }
        if (first || rb.drag != takenDrag || rb.angularDrag != takenAngularDrag)
        {
            takenDrag = rb.drag;
            takenAngularDrag = rb.angularDrag;
            body.Damping = (Fraction(rb.drag * step), Fraction(rb.angularDrag * step));
        }
    }

    /// <summary>Carries out a <see cref="Rigidbody.MovePosition"/>, or stops the kinematic motion of the last one.</summary>
    public void TakeMove(float step)
    {
        Rigidbody rb = rigidbody!;
        if (rb.hasMoveTarget)
        {
            rb.hasMoveTarget = false;
            Vector3 target = BodyPosition(rb.moveTarget, body.Orientation);
            if (isDynamic)
                body.Position = target;
            else
            {
                body.Velocity = (target - (Vector3)body.Position) / step;
                driven = true;
            }
        }
        else if (driven)
            Stop();
    }

    /// <summary>
    /// Turns the forces gathered since the last step into velocity. Forces are spread over the
    /// step's sub-steps as the engine spreads gravity; impulses change the velocity at once. A
    /// sleeping body is woken and takes the whole change at once, which ends in the same velocity.
    /// </summary>
    public void TakeForces(float step, Vector3 gravity)
    {
        Rigidbody rb = rigidbody!;
        if (!isDynamic)
        {
            needsGravity = false;
            rb.ClearForces();
            return;
        }
        ref RigidBodyData data = ref body.Data;
        bool active = body.IsActive;
        float substep = step / body.World.SubstepCount;
        if (needsGravity)
        {
            needsGravity = false;
            if (rb.useGravity && active)
                data.DeltaVelocity += gravity * FreeAxes() * substep;
        }
        if (!rb.hasPendingForces)
            return;
        Vector3 inverseMass = data.InverseMassVector;
        JSymmetricMatrix inverseInertia = data.InverseInertiaWorld;
        Vector3 spreadLinear = rb.pendingForce * inverseMass + rb.pendingAcceleration * FreeAxes();
        Vector3 spreadAngular = JVector.Transform(rb.pendingTorque, inverseInertia);
        Vector3 instantLinear = rb.pendingImpulse * inverseMass + rb.pendingVelocityChange;
        Vector3 instantAngular = JVector.Transform(rb.pendingAngularImpulse, inverseInertia);
        rb.ClearForces();
        if (active)
        {
            data.DeltaVelocity += spreadLinear * substep;
            data.DeltaAngularVelocity += spreadAngular * substep;
        }
        else
        {
            instantLinear += spreadLinear * step;
            instantAngular += spreadAngular * step;
            body.SetActivationState(true);
        }
        if (instantLinear != Vector3.Zero)
            body.Velocity = (Vector3)body.Velocity + instantLinear;
        if (instantAngular != Vector3.Zero)
            body.AngularVelocity = (Vector3)body.AngularVelocity + instantAngular;
    }

    /// <summary>
    /// Scenery moved by level code: drive it there as a kinematic body, so that it carries what
    /// stands on it. Level code moves it once a frame and the step samples it at its own rate, so
    /// catching up each step would jerk it between one and two frames of motion and shake riders
    /// off; it goes instead at the speed the transform moves in game time, pulled onto it.
    /// </summary>
    public void FollowTransform(float step, double now)
    {
        Vector3 target = transform.position;
        Quaternion targetRotation = transform.rotation;
        Vector3 move = target - (Vector3)body.Position;
        Vector3 turn = RotationVector(targetRotation * Quaternion.Conjugate(body.Orientation));
        if (move.Length() > RelocateDistance || turn.Length() > RelocateAngle)
        {
            // A jump, not a motion: nothing on it could be carried that far in one step.
            body.Position = target;
            body.Orientation = targetRotation;
            Stop();
            return;
        }
        Vector3 velocity = move / step;
        Vector3 spin = turn / step;
        double elapsed = now - seenTime;
        if (driven && elapsed > 1e-9)
        {
            velocity = (target - seenPosition) / (float)elapsed + move * PullRate;
            spin = RotationVector(targetRotation * Quaternion.Conjugate(seenRotation)) / (float)elapsed + turn * PullRate;
        }
        (seenPosition, seenRotation, seenTime) = (target, targetRotation, now);
        if (body.MotionType == MotionType.Static)
            body.MotionType = MotionType.Kinematic;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        driven = true;
    }

    /// <summary>Moved scenery that was not moved again: it arrives where its transform is, then stops.</summary>
    public void Settle(float step)
    {
        Vector3 move = transform.position - (Vector3)body.Position;
        Vector3 turn = RotationVector(transform.rotation * Quaternion.Conjugate(body.Orientation));
        if (move.Length() < 1e-5f && turn.Length() < 1e-5f)
        {
            Stop();
            return;
        }
        body.Velocity = move / step;
        body.AngularVelocity = turn / step;
    }

    public void Stop()
    {
        if (body.MotionType == MotionType.Static)
            return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        driven = false;
    }

    // Moved scenery beyond these in one step is relocated, not driven: no block moves 50 m/s.
    private const float RelocateDistance = 1f;
    private const float RelocateAngle = MathF.PI / 4f;

    /// <summary>How fast driven scenery closes the gap to its transform, per second.</summary>
    private const float PullRate = 5f;

    // The transform's pose when driven scenery last saw it move, and the game time then.
    private Vector3 seenPosition;
    private Quaternion seenRotation;
    private double seenTime;

    /// <summary>The turn of a rotation as axis × angle in radians, the short way round.</summary>
    private static Vector3 RotationVector(Quaternion q)
    {
        if (q.W < 0f)
            q = Quaternion.Negate(q);
        Vector3 axis = new(q.X, q.Y, q.Z);
        float sine = axis.Length();
        return sine > 1e-9f ? axis * (2f * MathF.Atan2(sine, q.W) / sine) : Vector3.Zero;
    }

    /// <summary>1 on the world axes the body may move along, 0 on locked ones.</summary>
    private Vector3 FreeAxes() => (Vector3)body.Data.InverseMassVector * body.Mass;

    private static float Fraction(float x) => float.IsFinite(x) ? Math.Clamp(x, 0f, 1f) : 0f;

    private static MotionAxes Axes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
