using System.Numerics;
using Jitter2.Dynamics;

namespace Pebblerun.Platform;

internal sealed partial class PhysicsBody
{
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
}
