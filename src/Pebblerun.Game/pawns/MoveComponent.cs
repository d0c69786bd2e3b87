namespace Pebblerun.Game;

/// <summary>
/// Walks the player at a fixed speed the way the joystick points, turned to face where it goes.
/// Screen right is world +x and screen up world +z, as the follow camera looks along +z.
/// The object is moved directly, not through its body (jumps and blasts go through the body), and
/// stops at solid scenery (a fence, a tree) or slides along it, rather than stepping through.
/// </summary>
public sealed class MoveComponent : Behaviour, IMoveState
{
    // The ball swept ahead of each step, at the height of the body's middle so that the ground is
    // not in the way. It stops a skin short of what it meets, so that the next sweep still sees it,
    // and is narrower than the body by more than that, so that the body still touches what stopped
    // it: a bounce pad or a moving block feels the player as it did when nothing stopped it.
    private const float SweepRadius = 0.17f;
    private const float SweepHeight = 0.45f;
    private const float Skin = 0.01f;

    /// <summary>Surfaces facing up more than this are slopes to walk up, not walls.</summary>
    private const float WalkableNormalY = 0.7f;

    private readonly float speed = 3.2f;
    private bool bStop = true;
    private PlayerEntity? owner;
    private Vector3 localVelocity;

    /// <summary>The layers the player's body collides with.</summary>
    private int blockingLayers;

    /// <summary>The direction on the ground the joystick asks for.</summary>
    public Vector3 LocalVelocity => localVelocity;

    /// <summary>How fast the walk moved the player in the last frame, in units a second (zero while it stands or is stopped by a wall).</summary>
    public Vector3 WalkVelocity { get; private set; }

    // bStop starts true from its initialiser, not in Start: the joystick may already have reported
    // a held key between the player's first show and its first frame.
    protected override void Start()
    {
        owner = GetComponent<PlayerEntity>();
        for (int layer = 0; layer < 32; layer++)
        {
            if (!Physics.GetIgnoreLayerCollision(gameObject.layer, layer))
                blockingLayers |= 1 << layer;
        }
        blockingLayers &= LayerMask.DefaultCastLayers;
    }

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
        WalkVelocity = Vector3.Zero;
        if (bStop || owner == null || owner.IsDead)
            return;
        Vector3 p = transform.position;
        transform.LookAt(p + localVelocity, Vector3.UnitY);
        Vector3 step = localVelocity * Time.deltaTime * speed;
        Vector3 moved = Sweep(p, step, out Vector3 wall);
        if (wall != Vector3.Zero)
        {
            // Slide along what stopped it with the rest of the step.
            Vector3 rest = step - moved;
            moved += Sweep(p + moved, rest - wall * Vector3.Dot(rest, wall), out _);
        }
        transform.position = p + moved;
        if (Time.deltaTime > 0f)
            WalkVelocity = moved / Time.deltaTime;
    }

    /// <summary>How far of <paramref name="step"/> the player can go from <paramref name="from"/>; <paramref name="wall"/> is the ground normal of what stops it, or zero.</summary>
    private Vector3 Sweep(Vector3 from, Vector3 step, out Vector3 wall)
    {
        wall = Vector3.Zero;
        float length = step.Length();
        if (length < 1e-6f)
            return Vector3.Zero;
        Vector3 dir = step / length;
        if (!Physics.SphereCast(from + new Vector3(0f, SweepHeight, 0f), SweepRadius, dir, out RaycastHit hit, length + Skin, blockingLayers)
            || hit.normal.Y > WalkableNormalY)
            return step;
        wall = new Vector3(hit.normal.X, 0f, hit.normal.Z);
        wall = wall.LengthSquared() > 1e-8f ? Vector3.Normalize(wall) : -dir;
        return dir * MathF.Max(0f, hit.distance - Skin);
    }
}
