namespace Pebblerun.Game;

/// <summary>
/// Walks the player at a fixed speed the way the joystick points, turned to face where it goes.
/// Screen right is world +x and screen up world +z, as the follow camera looks along +z.
/// The object is moved directly, not through its body (jumps and blasts go through the body).
/// </summary>
public sealed class MoveComponent : Behaviour, IMoveState
{
    private readonly float speed = 3.2f;
    private bool bStop = true;
    private PlayerEntity? owner;
    private Vector3 localVelocity;

    /// <summary>The direction on the ground the joystick asks for.</summary>
    public Vector3 LocalVelocity => localVelocity;

    // bStop starts true from its initialiser, not in Start: the joystick may already have reported
    // a held key between the player's first show and its first frame.
    protected override void Start() => owner = GetComponent<PlayerEntity>();

    /// <summary>The joystick's receiver: a unit direction on the screen, and whether the finger was lifted.</summary>
    public void LocalMoveCallback(Vector2 drt, bool stopMove)
    {
        localVelocity.X = drt.X;
        localVelocity.Z = drt.Y;
        bStop = stopMove;
    }

    public bool IsMove() => !bStop;

    /// <summary>Places the object at once.</summary>
    /// <param name="rota">Euler angles in degrees.</param>
    public void InitPosition(Vector3 pos, Vector3 rota)
    {
        transform.position = pos;
        transform.eulerAngles = rota;
    }

    protected override void Update()
    {
        if (bStop || owner == null || owner.IsDead)
            return;
        Vector3 p = transform.position;
        transform.LookAt(p + localVelocity, Vector3.UnitY);
        transform.position = p + localVelocity * Time.deltaTime * speed;
    }
}
