namespace Pebblerun.Game;

/// <summary>
/// A pressure plate: a solid collider that fires its trap when the player first touches it and
/// resumes the trap <see cref="resumeTime"/> seconds after the player last left it. Coming back
/// before then keeps the trap fired. Its button stays down while the trap is fired.
/// </summary>
public sealed class OnCollisionTrigger : Behaviour
{
    private const float ButtonDepth = 0.05f;
    private const float ButtonSeconds = 0.12f;

    public BaseTrap? trap;

    /// <summary>Seconds after the player has left before the trap goes back.</summary>
    [Range(0)]
    public float resumeTime = 3f;

    /// <summary>The plate's button, only a look: it sinks when the trap fires and rises when it resumes.</summary>
    public Transform? button;

    /// <summary>Played as the button goes down and as it comes up.</summary>
    public AudioSource? sound;

    private bool bInEnter;
    private Vector3 buttonUp;
    private Tween? buttonMotion;

    /// <summary>The trap has been fired and not yet resumed.</summary>
    public bool IsFired => bInEnter;

    protected override void Awake()
    {
        if (button != null)
            buttonUp = button.localPosition;
    }

    protected override void Start() => TrapTargets.Require(this, trap);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(Constant.PlayerTag))
            return;
        CancelInvoke(nameof(ReadyToResume));
        if (bInEnter)
            return;
        bInEnter = true;
        MoveButton(buttonUp - new Vector3(0f, ButtonDepth, 0f));
        trap?.Trigger();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!bInEnter || !collision.gameObject.CompareTag(Constant.PlayerTag))
            return;
        // One wait at a time, counted from the last departure.
        CancelInvoke(nameof(ReadyToResume));
        Invoke(nameof(ReadyToResume), resumeTime);
    }

    public void ReadyToResume()
    {
        bInEnter = false;
        MoveButton(buttonUp);
        trap?.Resume();
    }

    private void MoveButton(Vector3 to)
    {
        sound?.Play();
        if (button == null)
            return;
        buttonMotion?.Kill();
        buttonMotion = Tween.LocalMove(button, to, ButtonSeconds, this);
    }
}
