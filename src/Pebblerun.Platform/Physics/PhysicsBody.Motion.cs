using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pebblerun.Platform;

internal sealed partial class PhysicsBody
{
    /// <summary>
    /// The engine prepares gravity at the end of a step for the next one, so a body that has just
    /// joined the world or turned dynamic would float for one step without this.
    /// </summary>
    private bool needsGravity;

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
        if (!needsGravity && !rb.hasPendingForces)
            return;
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

    public void Stop()
    {
        if (body.MotionType == MotionType.Static)
            return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        driven = false;
    }
}
