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

    /// <summary>Scenery moved by level code: drive it there over the step, so it carries what stands on it.</summary>
    public void FollowTransform(float step)
    {
        Vector3 target = transform.position;
        Quaternion targetRotation = transform.rotation;
        Vector3 move = target - (Vector3)body.Position;
        Quaternion turn = targetRotation * Quaternion.Conjugate(body.Orientation);
        if (turn.W < 0f)
            turn = Quaternion.Negate(turn);
        Vector3 axis = new(turn.X, turn.Y, turn.Z);
        float sine = axis.Length();
        float angle = 2f * MathF.Atan2(sine, turn.W);
        if (move.Length() > RelocateDistance || angle > RelocateAngle)
        {
            // A jump, not a motion: nothing on it could be carried that far in one step.
            body.Position = target;
            body.Orientation = targetRotation;
            if (body.MotionType == MotionType.Kinematic)
                Stop();
            return;
        }
        if (body.MotionType == MotionType.Static)
            body.MotionType = MotionType.Kinematic;
        body.Velocity = move / step;
        body.AngularVelocity = sine > 1e-9f ? axis / sine * (angle / step) : Vector3.Zero;
        driven = true;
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
