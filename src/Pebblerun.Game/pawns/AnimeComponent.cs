namespace Pebblerun.Game;

/// <summary>The animation driver of a pawn: after each frame it tells the animator whether the pawn moves ("IsMove").</summary>
public sealed class AnimeComponent : Behaviour
{
    private const string MoveParameter = "IsMove";

    private IMoveState? moveState;
    private Animator? ani;
    private bool bAttack;

    /// <summary>Set while an attack plays; its clip's end clears it.</summary>
    public bool IsAttacking => bAttack;

    protected override void Awake() => ani = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);

    protected override void Start() => moveState = GetComponent<IMoveState>();

    protected override void LateUpdate()
    {
        if (ani != null && moveState != null && ani.gameObject.activeInHierarchy)
            ani.SetBool(MoveParameter, moveState.IsMove());
    }

    /// <summary>Hook for the end of an attack clip.</summary>
    public void AttackDone() => bAttack = false;

    public void SetAniSpeed(float val)
    {
        if (ani != null)
            ani.speed = val;
    }
}
