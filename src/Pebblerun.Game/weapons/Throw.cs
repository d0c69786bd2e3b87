namespace Pebblerun.Game;

/// <summary>The launch push that grenades and balls share.</summary>
internal static class Throw
{
    /// <summary>
    /// The launch force along the throw's direction, spread over one physics step (mass-dependent,
    /// not an impulse). A throw with no direction is not pushed.
    /// </summary>
    public static void Push(Rigidbody body, BallInitParam launch)
    {
        float length = launch.Direction.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length) || !float.IsFinite(launch.Power))
            return;
        body.AddForce(launch.Direction / length * launch.Power, ForceMode.Force);
    }
}
