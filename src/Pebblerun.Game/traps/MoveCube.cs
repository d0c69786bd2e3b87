namespace Pebblerun.Game;

/// <summary>
/// A block that slides and/or turns to a set local pose over <see cref="duringTime"/> when fired,
/// and back to where it was made when resumed, with its sound playing during each motion. The
/// block is level scenery moved by tweens: the physics drives it as a kinematic body, so what
/// stands on it rides along and what is in its way is pushed.
/// </summary>
/// <remarks>
/// Every motion eases in and out (<see cref="BlockMotion.Ease"/>): a block that starts or stops at
/// full speed would throw off whatever rides on it.
/// </remarks>
public sealed class MoveCube : BaseTrap
{
    /// <summary>Fire by itself once, <see cref="waitTime"/> after the level starts.</summary>
    public bool triggerOnAwake;

    [Range(0)]
    public float waitTime;

    /// <summary>The moving part.</summary>
    public GameObject? cube;

    /// <summary>Target local position of the part; zero means it does not move.</summary>
    public Vector3 localPosition;

    /// <summary>Target local Euler angles of the part; zero means it does not turn.</summary>
    public Vector3 localRotation;

    /// <summary>Seconds of each motion, out and back.</summary>
    [Range(0.05)]
    public float duringTime = 1f;

    public AudioSource? sound;

    private Vector3 originPosition;
    private Vector3 originRotation;
    private bool bInTrigger;
    private Tween? move;
    private Tween? turn;

    /// <summary>Out: fired and not yet resumed.</summary>
    public bool IsOut => bInTrigger;

    protected override void Awake()
    {
        if (cube == null)
        {
            Log.Error($"The moving block '{name}' has no cube to move.");
            return;
        }
        originPosition = cube.transform.localPosition;
        originRotation = cube.transform.localEulerAngles;
        bInTrigger = false;
    }

    protected override void Start()
    {
        if (triggerOnAwake)
            Invoke(nameof(Trigger), waitTime);
    }

    public override void Trigger()
    {
        if (bInTrigger || cube == null)
            return;
        bInTrigger = true;
        StartSound();
        StopMotion();
        if (localPosition != Vector3.Zero)
            move = Tween.LocalMove(cube.transform, localPosition, duringTime, this).SetEase(BlockMotion.Ease);
        if (localRotation != Vector3.Zero)
            turn = Tween.LocalRotate(cube.transform, localRotation, duringTime, this).SetEase(BlockMotion.Ease);
    }

    /// <summary>Goes back from wherever the block is, even in the middle of its way out.</summary>
    public override void Resume()
    {
        if (!bInTrigger || cube == null)
            return;
        bInTrigger = false;
        StartSound();
        StopMotion();
        move = Tween.LocalMove(cube.transform, originPosition, duringTime, this).SetEase(BlockMotion.Ease);
        turn = Tween.LocalRotate(cube.transform, originRotation, duringTime, this).SetEase(BlockMotion.Ease);
    }

    public void StopSound() => sound?.Stop();

    private void StartSound()
    {
        sound?.Play();
        // The way back may start before the way out ended: its own stop replaces the earlier one.
        CancelInvoke(nameof(StopSound));
        Invoke(nameof(StopSound), duringTime);
    }

    private void StopMotion()
    {
        move?.Kill();
        turn?.Kill();
        move = turn = null;
    }
}
