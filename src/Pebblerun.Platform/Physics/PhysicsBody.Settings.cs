/*
 * Copies a rigidbody's fields to its engine body, passing on only what differs from the values
 * last taken. TakeSettings compares each group of fields with its taken copy, updates the copy and
 * converts the values to the engine's terms. A switch to dynamic sets needsGravity, which
 * TakeForces later uses up.
 */
using System.Numerics;
using Jitter2.Dynamics;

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

    /// <summary>Passes changed rigidbody fields on to the engine body.</summary>
    public void TakeSettings(float step, Vector3 gravity)
    {
        Rigidbody rb = rigidbody!;
        // The taken fields start at their type's defaults, which a rigidbody's real values may
        // equal, so the first call passes on everything.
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
            // The engine prepared gravity for this step at the end of the last one, so a switch
            // must add or cancel that share now. With gravity -9.81, a step of 0.02 and 4
            // sub-steps, the change is 9.81 × 0.005 ≈ 0.049 per sub-step.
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

    /// <summary>1 on the world axes the body may move along, 0 on locked ones.</summary>
    private Vector3 FreeAxes() => (Vector3)body.Data.InverseMassVector * body.Mass;

    /// <summary>
    /// Keeps drag × step within 0 to 1: 0.5 × 0.02 gives 0.01, while 100 × 0.02 is capped at 1.
    /// Math.Clamp lets NaN through, hence the finite test.
    /// </summary>
    private static float Fraction(float x) => float.IsFinite(x) ? Math.Clamp(x, 0f, 1f) : 0f;

    private static readonly (RigidbodyConstraints Lock, MotionAxes Axis)[] locks =
    [
        (RigidbodyConstraints.FreezePositionX, MotionAxes.LinearX),
        (RigidbodyConstraints.FreezePositionY, MotionAxes.LinearY),
        (RigidbodyConstraints.FreezePositionZ, MotionAxes.LinearZ),
        (RigidbodyConstraints.FreezeRotationX, MotionAxes.AngularX),
        (RigidbodyConstraints.FreezeRotationY, MotionAxes.AngularY),
        (RigidbodyConstraints.FreezeRotationZ, MotionAxes.AngularZ),
    ];

    /// <summary>
    /// Starts from all axes and removes the locked ones: FreezePositionY alone leaves LinearX,
    /// LinearZ and the three angular axes.
    /// </summary>
    private static MotionAxes Axes(RigidbodyConstraints constraints)
    {
        MotionAxes axes = MotionAxes.All;
        foreach ((RigidbodyConstraints lockFlag, MotionAxes axis) in locks)
        {
            if ((constraints & lockFlag) != 0)
                axes &= ~axis;
        }
        return axes;
    }
}
