namespace Pebblerun.Game;

/// <summary>
/// A chick hatched from an egg. It joins the end of the player's chain as soon as a player exists
/// and is then pulled by forces towards the node ahead of it. The last chick of the chain turns
/// reddish, with an arrow bobbing over it, and is the only one a hit can kill.
/// </summary>
public sealed partial class LitChicken : PawnEntity, IMoveState, IBeHitted, IBeBombed
{
    /// <summary>The normal body colour, 217/255 grey.</summary>
    public static readonly Color matOrginColor = new(0.8509804f, 0.8509804f, 0.8509804f, 1f);

    /// <summary>The colour of the last chick of the chain.</summary>
    public static readonly Color lastColor = new(0.5882353f, 0.27450982f, 0.27450982f, 1f);

    private const float ShatterSeconds = 1.5f;
    private const float MovingSpeed = 0.02f;

    private Rigidbody? body;
    private bool bLast;
    private Material? material;

    /// <summary>The arrow over the last chick: its colour alone is hard to tell in a long chain.</summary>
    private GameObject? lastMarker;

    private VoxelShatter? explosionObj;
    private bool bDead;

    public bool IsLast => bLast;

    public bool IsDying => bDead;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        PlayPawnSound("chickentalk");
        bDead = false;
        Follow(null);
        body = GetComponent<Rigidbody>();
        VoxelRenderer? model = GetComponentInChildren<VoxelRenderer>(includeInactive: true);
        if (model != null)
        {
            model.enabled = true;
            material = model.material;
            facing = model.transform;
        }
        explosionObj = GetComponentInChildren<VoxelShatter>(includeInactive: true);
        lastMarker = transform.Find("LastMarker")?.gameObject;
        SetLastFlag(false);
        InvokeRepeating(nameof(FindPlayerTarget), 0f, 1f);
        InvokeRepeating(nameof(RandomTalk), 3f, 2f);
    }

    /// <summary>Joins the player's chain once one is there; until then looks again every second.</summary>
    /// <remarks>A dying player has let its chain go: a chick that joined it would follow it into the water.</remarks>
    public void FindPlayerTarget()
    {
        PlayerEntity? player = FindObjectOfType<PlayerEntity>();
        if (player == null || player.IsDead)
            return;
        CancelInvoke(nameof(FindPlayerTarget));
        RequestJoinTeam(player);
    }

    public void RandomTalk()
    {
        if (GameRandom.value > 0.65f)
            PlayPawnSound("chickentalk");
    }

    public void RequestJoinTeam(PlayerEntity player)
    {
        leader = player;
        Follow(player.AddToTeam(this));
        SetLastFlag(true);
    }

    /// <summary>Follows another node from now on (the player re-links the chain when a chick dies).</summary>
    public void ResetTarget(Transform? target) => Follow(target);

    public void SetLastFlag(bool b)
    {
        bLast = b;
        if (material != null)
            material.color = b ? lastColor : matOrginColor;
        lastMarker?.SetActive(b && !bDead);
    }

    public bool IsMove() => body != null && body.velocity.Length() > MovingSpeed;

    protected override void Update()
    {
        if (DevelopmentKeys.GetKeyDown(KeyCode.J))
            body?.AddForce(new Vector3(600f, 0f, 1000f));
    }

    /// <summary>Only the last chick can be hit; it stops, shatters for 1.5 s and then dies.</summary>
    public bool BeHitted()
    {
        if (!bLast)
            return false;
        if (bDead)
            return true;
        Follow(null);
        bDead = true;
        lastMarker?.SetActive(false);
        if (body != null)
            body.velocity = Vector3.Zero;
        explosionObj?.SetCenter(transform.position);
        PlayPawnSound("chickendead");
        Shatter(explosionObj, ShatterSeconds, Dead);
        return true;
    }

    /// <summary>A blast pushes every chick five times as hard as it says, and may kill the last one.</summary>
    public void BeBombed(Vector3 pos, float power, float radius)
    {
        body?.AddExplosionForce(power * 5f, pos, radius, 0f, ForceMode.Force);
        BeHitted();
    }

    public override void Dead()
    {
        if (!Available)
            return;
        PlayPawnSound("chickentalk");
        if (body != null)
            body.velocity = Vector3.Zero;
        base.Dead();
    }
}
