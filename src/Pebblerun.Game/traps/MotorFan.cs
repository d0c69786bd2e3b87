namespace Pebblerun.Game;

/// <summary>
/// A fan: every physics step it pushes each player and chick body in its trigger along its up axis,
/// the player by <see cref="power"/> and a chick five times as hard. Everything else is left alone.
/// </summary>
public sealed class MotorFan : Behaviour
{
    /// <summary>A chick takes this many times the player's push.</summary>
    public const float ChickFactor = 5f;

    /// <summary>Force along the fan's up axis, each physics step.</summary>
    public float power;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.attachedRigidbody is not { } body)
            return;
        GameObject visitor = other.gameObject;
        if (visitor.CompareTag(Constant.PlayerTag))
            body.AddForce(transform.up * power);
        else if (visitor.CompareTag(Constant.ChickenTag))
            body.AddForce(transform.up * (power * ChickFactor));
    }
}
