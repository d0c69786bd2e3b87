namespace Pebblerun.Game;

/// <summary>
/// A bounce pad: a player or chick touching it is pushed once, level, straight away from the pad's
/// centre: the player by 1.2 × <see cref="power"/>, a chick by 5 ×. Its spring gives at each bounce.
/// </summary>
public sealed class Bounce : Behaviour
{
    public const float PlayerFactor = 1.2f;
    public const float ChickFactor = 5f;

    private const float SpringDepth = 0.08f;
    private const float SpringSeconds = 0.36f;

    public float power = 10f;

    /// <summary>Played at each bounce.</summary>
    public AudioSource? source;

    /// <summary>The pad's top, pressed down and let go at each bounce (only a look: it carries no collider).</summary>
    public Transform? spring;

    private Vector3 springRest;
    private Tween? springMotion;

    protected override void Awake()
    {
        if (spring != null)
            springRest = spring.localPosition;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject visitor = collision.gameObject;
        bool chick = visitor.CompareTag(Constant.ChickenTag);
        if (!chick && !visitor.CompareTag(Constant.PlayerTag))
            return;
        source?.Play();
        GiveSpring();
        Vector3 away = visitor.transform.position - transform.position;
        away.Y = 0f;
        // Straight above the centre there is no way that is away.
        if (away.LengthSquared() < 1e-8f)
            return;
        float strength = power * (chick ? ChickFactor : PlayerFactor);
        collision.rigidbody?.AddForce(Vector3.Normalize(away) * strength);
    }

    private void GiveSpring()
    {
        if (spring == null)
            return;
        springMotion?.Kill();
        springMotion = Tween.LocalPunch(spring, springRest, new Vector3(0f, -SpringDepth, 0f), SpringSeconds, this);
    }
}
