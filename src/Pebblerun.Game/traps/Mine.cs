namespace Pebblerun.Game;

/// <summary>
/// A land mine. Its light blinks while it waits; the first player or chick to touch it sets it off:
/// it clicks, flashes red for three seconds and blows up wherever its visitor has gone, pushing
/// the player and the chicks in <see cref="radius"/> (humans stand firm), and is gone.
/// </summary>
public sealed class Mine : Behaviour
{
    private const float FuseSeconds = 3f;
    private const float FlashSeconds = 0.2f;
    private const int Flashes = 15;
    private const float IdleBlinkSeconds = 0.6f;
    private const float ArmedBlinkSeconds = 0.1f;

    private static readonly Color LampDim = new(0.35f, 0.05f, 0.04f, 1f);

    /// <summary>The mine's body; its own material flashes red once it is set off.</summary>
    public Renderer? mesh;

    /// <summary>The explosion's template (it carries a <see cref="ParticleEffect"/>).</summary>
    public GameObject? effect;

    /// <summary>Played when the mine is set off.</summary>
    public AudioSource? triggerSound;

    /// <summary>The warning light: it blinks slowly while the mine waits and fast once it is set off.</summary>
    public Renderer? lamp;

    public float radius = 6f;

    private readonly float power = 1900f;
    private Material? mat;
    private Material? lampMat;
    private Color lampLit;
    private Tween? blink;
    private bool bTrigger;

    /// <summary>Set off: the fuse is burning.</summary>
    public bool IsSetOff => bTrigger;

    protected override void Start()
    {
        mat = mesh?.material;
        lampMat = lamp?.material;
        if (lampMat != null)
            lampLit = lampMat.color;
        bTrigger = false;
        Blink(IdleBlinkSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (bTrigger)
            return;
        GameObject visitor = other.gameObject;
        if (!visitor.CompareTag(Constant.PlayerTag) && !visitor.CompareTag(Constant.ChickenTag))
            return;
        triggerSound?.Play();
        Invoke(nameof(Explode), FuseSeconds);
        if (mat != null)
            Tween.MaterialColor(mat, Color.red, FlashSeconds, this).SetLoops(Flashes);
        Blink(ArmedBlinkSeconds);
        bTrigger = true;
    }

    public void Explode()
    {
        Vector3 at = transform.position;
        ParticleEffect.PlayAt(effect, at);
        Blast.Push(at, power, radius);
        Destroy(gameObject);
    }

    private void Blink(float seconds)
    {
        if (lampMat == null)
            return;
        blink?.Kill();
        lampMat.color = lampLit;
        blink = Tween.MaterialColor(lampMat, LampDim, seconds, this).SetLoops(-1, LoopMode.BackAndForth);
    }
}
