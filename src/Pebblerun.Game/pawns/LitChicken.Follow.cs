namespace Pebblerun.Game;

public sealed partial class LitChicken
{
    /// <summary>
    /// The pull was tuned as one push a frame on a 60 Hz screen; pushed once a physics step it is
    /// scaled to give the same push a second, so the chain behaves alike at any frame rate.
    /// </summary>
    private const float TunedFrameRate = 60f;

    // How far short of the node ahead a chick of the chain aims. Chicks pass through each other and
    // through the player, so a chain aiming at the nodes themselves slides together into the player
    // when it stops; a resting chain keeps the room, and a walking one closes up behind the player.
    private const float WalkingRoom = 0.1f;
    private const float RestingRoom = 0.7f;

    /// <summary>
    /// How quickly, per second, a chick of the chain takes on the pace of the node ahead. Without it
    /// a chick within the follow distance runs straight on past the corner where the node ahead
    /// turned, each chick a little further than the one before, and the tail of a long chain
    /// swings off the edge the player walks along; with it the chain also stops and starts together.
    /// </summary>
    private const float PaceMatching = 8f;

    private Transform? targetTran;

    /// <summary>The node ahead is a pawn of the chain, so the chick keeps some room to it.</summary>
    private bool targetInChain;

    /// <summary>The player whose chain the chick joined; whether it walks decides the room.</summary>
    private PlayerEntity? leader;

    // How the node ahead moves: by its body, and the player by its walk as well.
    private Rigidbody? targetBody;
    private MoveComponent? targetWalk;

    private readonly float followDist = 0.3f;
    private readonly float power = 9f;
    private readonly float maxSpeed = 4.1f;

    /// <summary>The model, turned to face the target: turning the object itself would move its body and rebuild its contacts.</summary>
    private Transform? facing;

    /// <summary>The node ahead that this chick follows, or null before it joined and once hit.</summary>
    public Transform? Target => targetTran;

    /// <summary>
    /// The point the chick makes for: the node ahead, or, when that is a pawn of the chain, a little
    /// short of it on the chick's side, more while the player stands, so that a resting chain lies
    /// spread out behind the player.
    /// </summary>
    private Vector3 FollowPoint
    {
        get
        {
            Vector3 target = targetTran!.position;
            var back = new Vector2(transform.position.X - target.X, transform.position.Z - target.Z);
            float length = back.Length();
            if (!targetInChain || length < 1e-4f)
                return target;
            back *= (leader != null && leader.IsWalking ? WalkingRoom : RestingRoom) / length;
            return new Vector3(target.X + back.X, target.Y, target.Z + back.Y);
        }
    }

    private void Follow(Transform? target)
    {
        targetTran = target;
        targetInChain = target != null && target.GetComponent<PawnEntity>() != null;
        targetBody = target?.GetComponent<Rigidbody>();
        targetWalk = target?.GetComponent<MoveComponent>();
    }

    /// <summary>
    /// The pull towards the <see cref="FollowPoint"/>: (point − chick) × <see cref="power"/>², or none while
    /// the chick is within <see cref="followDist"/> of it or moving at <see cref="maxSpeed"/> or faster.
    /// </summary>
    public Vector3 FollowForce()
    {
        if (targetTran == null || body == null)
            return Vector3.Zero;
        Vector3 toTarget = FollowPoint - transform.position;
        if (toTarget.Length() <= followDist || body.velocity.Length() >= maxSpeed)
            return Vector3.Zero;
        return toTarget * power * power;
    }

    /// <summary>
    /// The force that brings the chick's ground velocity towards that of the node ahead of it in the
    /// chain, at <see cref="PaceMatching"/> a second; none off the chain or at <see cref="maxSpeed"/> or faster.
    /// </summary>
    private Vector3 PaceForce()
    {
        if (targetTran == null || body == null || !targetInChain || body.velocity.Length() >= maxSpeed)
            return Vector3.Zero;
        Vector3 ahead = (targetBody?.velocity ?? Vector3.Zero) + (targetWalk?.WalkVelocity ?? Vector3.Zero);
        Vector3 behind = ahead - body.velocity;
        return new Vector3(behind.X, 0f, behind.Z) * (PaceMatching * body.mass);
    }

    /// <summary>
    /// The push this physics step gives: the pull and the pace, kept from taking the chick's ground
    /// speed past <see cref="maxSpeed"/>.
    /// </summary>
    private Vector3 StepPush()
    {
        float step = Time.fixedDeltaTime;
        Vector3 push = FollowForce() * (TunedFrameRate * step) + PaceForce();
        if (push == Vector3.Zero)
            return push;
        return push * SpeedLimitedShare(body!.velocity, push * (step / MathF.Max(body.mass, 1e-6f)), maxSpeed);
    }

    /// <summary>
    /// How much of a velocity change <paramref name="change"/> may be taken so that the ground speed
    /// (x and z) of <paramref name="velocity"/> ends at <paramref name="limit"/> at most: 1 for all
    /// of it, less when it would go past; 0 when the speed is already at the limit or beyond.
    /// </summary>
    private static float SpeedLimitedShare(Vector3 velocity, Vector3 change, float limit)
    {
        var v = new Vector2(velocity.X, velocity.Z);
        var dv = new Vector2(change.X, change.Z);
        float limitSq = limit * limit;
        if ((v + dv).LengthSquared() <= limitSq)
            return 1f;
        float c = v.LengthSquared() - limitSq;
        if (c >= 0f)
            return 0f;
        // The share s where |v + s·dv| reaches the limit: the positive root of a quadratic whose constant c is negative.
        float a = dv.LengthSquared();
        float b = Vector2.Dot(v, dv);
        return Math.Clamp((-b + MathF.Sqrt(b * b - a * c)) / a, 0f, 1f);
    }

    protected override void FixedUpdate()
    {
        Vector3 push = StepPush();
        if (push == Vector3.Zero)
            return;
        body!.AddForce(push);
        facing?.LookAt(targetTran!, Vector3.UnitY);
    }
}
