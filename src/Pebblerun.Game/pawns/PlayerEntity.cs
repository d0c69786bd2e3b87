namespace Pebblerun.Game;

/// <summary>
/// The player's pawn: three hit points, the chain of chicks that follows it (<see cref="team"/>),
/// a jump, and one weapon prop in hand. Shown by the player point when the match starts; the
/// joystick steers it through its <see cref="MoveComponent"/> and the follow camera rides over it.
/// </summary>
public sealed partial class PlayerEntity : PawnEntity, IBeHitted, IBeBombed
{
    private const float DeathSeconds = 2f;
    private const float JumpImpulse = 15f;

    public bool IsDead;

    private MoveComponent? moveComp;

    /// <summary>Whether the player is walking now: alive, and the joystick held.</summary>
    public bool IsWalking => !IsDead && moveComp != null && moveComp.IsMove();
    private EventHelper eventHelper = new();
    private float hp;
    private readonly float maxHP = 3f;
    private Slider? hpSlider;
    private Rigidbody? body;
    private VoxelShatter? explosionObj;
    private Transform? weaponSocket;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (GetComponent<BoxCollider>() is { } box)
            Size = box.bounds.size;
        weaponSocket = transform.Find("Role_0/WeaponSocket");
        hpSlider = GetComponentInChildren<Slider>(includeInactive: true);
        // The chicks' pulls have no counter-force: a chain pressing on the player would shove it
        // along, and a chick hatched under its feet would carry it. The chain passes through it.
        Physics.IgnoreLayerCollision(gameObject.layer, LayerMask.NameToLayer("Chicken"));
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        eventHelper = new EventHelper();
        eventHelper.Subscribe(Constant.EventDef.PawnDeadEventId, OnPawnDead);
        eventHelper.Subscribe(Constant.UIEventDef.PlayerJump, OnJump);
        eventHelper.Subscribe(Constant.EventDef.UseProp, OnUseProp);
        eventHelper.Subscribe(Constant.EventDef.StopUseProp, OnStopUseProp);
        team = new LinkedList<PawnEntity>();
        team.AddLast(this);
        InitMoveComp();
        if (GameEntry.InitCamera.GetComponent<CameraFollower>() is { } follower)
            follower.SetPlayerTransform(gameObject);
        else
            Log.Error("The start-up camera has no CameraFollower: the view will not follow the player.");
        hp = maxHP;
        ShowHP();
        hpSlider?.gameObject.SetActive(true);
        body = GetComponent<Rigidbody>();
        if (body != null)
            body.isKinematic = false;
        if (GetComponentInChildren<VoxelRenderer>(includeInactive: true) is { } model)
            model.enabled = true;
        explosionObj = GetComponentInChildren<VoxelShatter>(includeInactive: true);
        IsDead = false;
    }

    protected override void OnHide(bool isShutdown)
    {
        base.OnHide(isShutdown);
        GameEntry.InitCamera.GetComponent<CameraFollower>()?.Close();
        eventHelper.OnDestroy();
        DropHandProp();
    }

    /// <summary>Hands the joystick's steering to this life's movement component.</summary>
    public void InitMoveComp()
    {
        moveComp = GetComponent<MoveComponent>();
        Joystick? joystick = FindObjectOfType<Joystick>();
        if (moveComp == null || joystick == null)
        {
            Log.Error("The player cannot be steered: it needs a MoveComponent and the level a Joystick.");
            return;
        }
        joystick.RegisterMoveCallBack(moveComp.LocalMoveCallback);
    }

    public bool BeHitted()
    {
        if (IsDead)
            return false;
        PlayPawnSound("playerbehitted");
        hp = Math.Max(0f, hp - 1f);
        ShowHP();
        Log.Info($"The player is hit: {hp:0} of {maxHP:0} hit points left.");
        if (hp == 0f)
            Dead();
        return true;
    }

    /// <summary>A blast pushes the player and does no harm.</summary>
    public void BeBombed(Vector3 pos, float power, float radius) =>
        body?.AddExplosionForce(power, pos, radius, 0f, ForceMode.Force);

    /// <summary>Breaks the player into its voxels; once they have flown, the level hears of the death.</summary>
    public override void Dead()
    {
        if (IsDead)
            return;
        Log.Info("The player is down and shatters.");
        PlayPawnSound("chickendead");
        // The pieces fall where the player stood: the body does not fall on without them.
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.isKinematic = true;
        }
        Shatter(explosionObj, DeathSeconds, OnDeathPlayed);
        IsDead = true;
        ReleaseChain();
        hpSlider?.gameObject.SetActive(false);
        DropHandProp();
    }

    private void OnDeathPlayed()
    {
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.PlayerDead, null));
        GameEntry.Entity.HideEntity(Entity.Id);
    }

    /// <summary>Whether the player stands on the ground: a ray from its middle down to its feet meets the "Ground" layer.</summary>
    public bool IsOnGround()
    {
        Vector3 p = transform.position;
        float half = Size.Y * 0.5f;
        return Physics.Raycast(new Vector3(p.X, p.Y + half, p.Z), -Vector3.UnitY, half, LayerMask.GetMask("Ground"));
    }

    private void OnJump(object? sender, GameEventArgs e)
    {
        if (IsOnGround())
            body?.AddForce(Vector3.UnitY * JumpImpulse, ForceMode.Impulse);
    }

    private void ShowHP()
    {
        if (hpSlider != null)
            hpSlider.value = hp / maxHP;
    }
}
