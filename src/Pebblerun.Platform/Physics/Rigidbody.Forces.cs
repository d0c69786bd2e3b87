using System.Numerics;

namespace Pebblerun.Platform;

public sealed partial class Rigidbody
{
    // Gathered until the next physics step turns them into velocity, so that a force changes the
    // velocity in that very step. Spread over the step: forces, accelerations, torques.
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingTorque;

    // At once, when the step begins.
    internal Vector3 pendingImpulse;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pendingAngularImpulse;
    internal bool hasPendingForces;

    internal Vector3 moveTarget;
    internal bool hasMoveTarget;

    /// <summary>Pushes the body's centre of mass; see <see cref="ForceMode"/> for how the vector counts.</summary>
    /// <exception cref="ArgumentException">The vector is not finite.</exception>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            default:
                pendingVelocityChange += force;
                break;
        }
        hasPendingForces = true;
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: nothing reaches beyond <paramref name="explosionRadius"/>;
    /// within it the strength falls linearly from <paramref name="explosionForce"/> at the centre to 0 at
    /// the radius, measured to the closest point of the body's colliders, and pushes from the centre
    /// towards that point (from the centre of mass when the blast is inside). The upwards modifier
    /// lowers the apparent centre to lift the body; a radius of 0 or less reaches any distance at
    /// full strength. Bodies out of the world are not touched.
    /// </summary>
    /// <exception cref="ArgumentException">A value is not finite.</exception>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(explosionPosition, nameof(explosionPosition));
        RequireFinite(new Vector3(explosionForce, explosionRadius, upwardsModifier), "explosion settings");
        if (!PhysicsWorld.Of(Engine.Current).TryClosestPoint(this, explosionPosition, out Vector3 closest, out Vector3 centreOfMass))
            return;
        float strength = explosionForce;
        if (explosionRadius > 0f)
        {
            float distance = Vector3.Distance(explosionPosition, closest);
            if (distance > explosionRadius)
                return;
            strength *= 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 direction = closest - from;
        if (direction.LengthSquared() < 1e-12f)
            direction = centreOfMass - from;
        if (direction.LengthSquared() < 1e-12f)
            direction = Vector3.UnitY;
        AddForceAtPoint(Vector3.Normalize(direction) * strength, closest, centreOfMass, mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next step: a kinematic body travels there
    /// over the step (carrying what stands on it), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        RequireFinite(position, nameof(position));
        moveTarget = position;
        hasMoveTarget = true;
    }

    /// <summary>A push at a world point, which also turns the body; mass-free modes are scaled by the mass first.</summary>
    private void AddForceAtPoint(Vector3 force, Vector3 point, Vector3 centreOfMass, ForceMode mode)
    {
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
            force *= simulatedMass;
        Vector3 turn = Vector3.Cross(point - centreOfMass, force);
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            pendingForce += force;
            pendingTorque += turn;
        }
        else
        {
            pendingImpulse += force;
            pendingAngularImpulse += turn;
        }
        hasPendingForces = true;
    }

    internal void ClearForces()
    {
        pendingForce = pendingAcceleration = pendingTorque = default;
        pendingImpulse = pendingVelocityChange = pendingAngularImpulse = default;
        hasPendingForces = false;
    }

    private static void RequireFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"The {what} must be finite, not {v}.", what);
    }
}
