namespace Pebblerun.Game;

public sealed partial class AutoPilot
{
    /// <summary>
    /// Humans nearer than this, in plain view, are fought before they come within their own six,
    /// when they stand in the way or the bot stands still; one left behind is outrun instead.
    /// </summary>
    private const float ThreatRange = 9f;

    /// <summary>Humans with a gatling are fought this far off: their bullets fly 16 units.</summary>
    private const float SprayRange = 14f;

    /// <summary>A human being fought is fought on until it is this far.</summary>
    private const float FightRange = 11.5f;

    /// <summary>...or has been out of view this long.</summary>
    private const float LostFromView = 0.75f;

    /// <summary>How far ahead an aiming step must find ground.</summary>
    private const float AimLook = 0.1f;

    /// <summary>A human within this angle of the way the bot walks stands in its way (degrees).</summary>
    private const float AheadAngle = 70f;

    /// <summary>Nearer than this the bot fires; farther it only turns to its target: bullets spread with the distance.</summary>
    private const float FireRange = 9.5f;

    /// <summary>How far the barrel's line may pass from the target's middle: a human is 0.3 round, a bullet 0.06.</summary>
    private const float AimSlack = 0.15f;

    /// <summary>How fast a bullet flies (the bullet template's speed), for leading a walking target.</summary>
    private const float BulletSpeed = 26f;

    /// <summary>A chick this close to the barrel's line would take the shot: its own 0.1, a bullet's 0.06 and the gatling's scatter of 0.2.</summary>
    private const float LineOfFireWidth = 0.4f;

    private const float ChestHeight = 0.6f;

    /// <summary>A human's reach round its middle, where a shot meets it.</summary>
    private const float HumanRadius = 0.3f;

    /// <summary>Half the width of a shot's path: a bullet's 0.06 and some of the gatling's scatter.</summary>
    private const float ShotWidth = 0.12f;

    /// <summary>A human the bot's shots cannot reach for this long is left alone...</summary>
    private const float ShieldedSeconds = 1f;

    /// <summary>...for this long, while the bot walks on and the way round changes the line.</summary>
    private const float LeaveShielded = 2f;

    /// <summary>Humans shoot from six units: nearer than this the bot backs away while its weapon cannot fire.</summary>
    private const float SafeDistance = 6.8f;

    /// <summary>With its weapon ready the bot stands and fires, backing away only from a human this near.</summary>
    private const float CloseQuarters = 3.5f;

    /// <summary>A finish nearer than this along the way is run for, past any human.</summary>
    private const float DashDistance = 10f;

    // Ways to back off, turning from straight away from the human to either side.
    private static readonly float[] RetreatTurns = [0f, 40f, -40f, 80f, -80f, 120f, -120f];

    private static readonly int SceneryLayers = LayerMask.DefaultCastLayers & ~LayerMask.GetMask("Pawn", "Human", "Chicken");

    private BotArsenal? arsenal;
    private readonly BotThreats threats = new();
    private HumanEntity? foe;
    private int aimFrames;
    private float outOfView;
    private float sidestep;
    private Vector2 sidestepWay;
    private float shotBlocked;
    private HumanEntity? shielded;
    private float shieldedUntil;

    /// <summary>How long a step aside out of the chain's way lasts: about a unit.</summary>
    private const float SidestepSeconds = 0.3f;

    /// <summary>Fights the nearest human in range with a weapon from the bag; true while it does (the goal waits meanwhile).</summary>
    private bool FightHumans(Vector3 at)
    {
        // With the finish this near, running for it beats any fight.
        HumanEntity? target = AtFinishLeg && walker.HasPath && walker.Remaining(at) < DashDistance ? null : ChooseFoe(at);
        if (target == null || !arsenal!.Choose())
        {
            if (foe != null)
                EndFight(target == null ? $"No human is left in range: on to {GoalName}." : "Nothing left to fire: on without fighting.");
            return false;
        }
        if (target != foe)
        {
            foe = target;
            Say($"A {Kind(target)} at {Where(target.transform.position)}, {F(Flat(target.transform.position - at))} away: fighting it with the {arsenal.Name} ({arsenal.Trigger}).");
        }
        walker.Wait();
        bool ready = arsenal.Ready(player!, Time.deltaTime, Say);
        if (Dodge(at))
            return true;
        if (BackAway(at, ready ? CloseQuarters : SafeDistance) || !ready)
        {
            if (!ready)
                hands!.LiftFinger();
            return true;
        }
        if (sidestep > 0f)
        {
            sidestep -= Time.deltaTime;
            SteerClear(at, sidestepWay, EdgeLook);
            return true;
        }
        if (aimFrames > 0)
        {
            // The turn shows a frame after the finger touched: lift it, then look again.
            if (--aimFrames == 1)
                hands!.LiftFinger();
            return true;
        }
        Vector3 aimAt = Lead(at, foe);
        if (Miss(at, aimAt) > AimSlack)
        {
            // A gatling fires on while the player turns after its target: its bullets go near enough.
            if (arsenal.PropId != BotArsenal.GatlinId)
                arsenal.Release();
            // One frame's step turns the player: a small one, so that even at an edge it may.
            SteerOnGround(at, FacingFor(at, aimAt), AimLook);
            aimFrames = 2;
            return true;
        }
        hands!.LiftFinger();
        if (ChickInTheLine(at, aimAt))
        {
            StepAside(at, aimAt);
            return true;
        }
        shotBlocked = ShotBlocked(at, aimAt) ? shotBlocked + Time.deltaTime : 0f;
        if (shotBlocked > ShieldedSeconds)
        {
            // Its own shots are stopped by the same cover: better walk on than fire into it.
            (shielded, shieldedUntil) = (foe, playSeconds + LeaveShielded);
            EndFight($"The {Kind(foe)} is behind cover the shots cannot pass: on to {GoalName}.");
            return false;
        }
        if (Flat(aimAt - at) > (Sprays(foe) ? SprayRange : FireRange))
            arsenal.Release();
        else
            arsenal.Pull();
        return true;
    }

    /// <summary>The chain stands in the line of fire: a few steps across it, away from the chicks, clear it.</summary>
    private void StepAside(Vector3 at, Vector3 target)
    {
        arsenal!.Release();
        Vector2 line = new(target.X - at.X, target.Z - at.Z);
        line = line.LengthSquared() > 1e-6f ? Vector2.Normalize(line) : Vector2.UnitY;
        Vector2 across = new(-line.Y, line.X);
        Vector2 chicks = Vector2.Zero;
        foreach (PawnEntity node in player!.team)
        {
            if (node is LitChicken chick)
                chicks += new Vector2(chick.transform.position.X - at.X, chick.transform.position.Z - at.Z);
        }
        sidestepWay = Vector2.Dot(chicks, across) > 0f ? -across : across;
        // Away from the chicks unless that way lies a trap.
        if (!StepClear(at, sidestepWay, EdgeLook) && StepClear(at, -sidestepWay, EdgeLook))
            sidestepWay = -sidestepWay;
        sidestep = SidestepSeconds;
        SteerClear(at, sidestepWay, EdgeLook);
    }

    /// <summary>Trap ground this dear (a volley's zone, a pad, a fan's stream, a mine's reach) is no place for a step made in a fight.</summary>
    private const float TrapGround = 20f;

    /// <summary>How far ahead such a step looks for trap ground: about the ground it covers before the bot looks again.</summary>
    private const float TrapLook = 1f;

    /// <summary>
    /// Whether a step along <paramref name="way"/> (a unit vector) finds walkable ground within
    /// <paramref name="look"/> and keeps off trap ground dearer than where the bot stands, and off
    /// a sweep unless the bot stands on one already.
    /// </summary>
    private bool StepClear(Vector3 at, Vector2 way, float look)
    {
        if (!NavMesh.SamplePosition(new Vector3(at.X + way.X * look, at.Y, at.Z + way.Y * look), EdgeSlack, out _))
            return false;
        var ahead = new Vector3(at.X + way.X * TrapLook, at.Y, at.Z + way.Y * TrapLook);
        if (NearASweep(ahead, SweepMargin) && !OnASweep(at))
            return false;
        float cost = costs.CostAt(ahead);
        return cost < TrapGround || cost <= costs.CostAt(at);
    }

    /// <summary>Steps along <paramref name="way"/> (a unit vector) where <see cref="StepClear"/> allows; else stands.</summary>
    private void SteerClear(Vector3 at, Vector2 way, float look)
    {
        if (StepClear(at, way, look))
            hands!.Steer(way);
        else
            hands!.LiftFinger();
    }

    /// <summary>Where to aim at a walking human: where it will be when a bullet gets there (the beam strikes at once).</summary>
    private Vector3 Lead(Vector3 at, HumanEntity human)
    {
        Vector3 p = human.transform.position;
        if (arsenal!.PropId == BotArsenal.PlasmaId || human.GetComponent<NavMoveComponent>() is not { } legs)
            return p;
        Vector3 v = legs.Velocity();
        return p + new Vector3(v.X, 0f, v.Z) * (Flat(p - at) / BulletSpeed);
    }

    /// <summary>How far the barrel's line, as the player stands now, passes from <paramref name="target"/> on the ground; infinite behind it.</summary>
    private float Miss(Vector3 at, Vector3 target)
    {
        (Vector2 muzzle, Vector2 along) = Barrel(at);
        Vector2 to = new Vector2(target.X, target.Z) - muzzle;
        if (Vector2.Dot(to, along) <= 0f)
            return float.PositiveInfinity;
        return MathF.Abs(to.X * along.Y - to.Y * along.X);
    }

    /// <summary>
    /// The way to face so that the barrel's line runs through <paramref name="target"/>: the barrel
    /// sits off to the side of the player's middle, so the player turns by the angle that offset makes at that distance.
    /// </summary>
    private Vector2 FacingFor(Vector3 at, Vector3 target)
    {
        Vector2 direct = new(target.X - at.X, target.Z - at.Z);
        float distance = direct.Length();
        if (distance < 1e-4f)
            return Vector2.Zero;
        direct /= distance;
        (Vector2 muzzle, Vector2 along) = Barrel(at);
        Vector2 offset = muzzle - new Vector2(at.X, at.Z);
        // The barrel's sideways offset from the middle, positive to the right of the way it points.
        float side = offset.X * along.Y - offset.Y * along.X;
        float turn = MathF.Asin(Math.Clamp(side / distance, -1f, 1f));
        (float sin, float cos) = MathF.SinCos(turn);
        return new Vector2(direct.X * cos - direct.Y * sin, direct.X * sin + direct.Y * cos);
    }

    /// <summary>The muzzle on the ground and the way the barrel points, or the player's middle and facing without a weapon in hand.</summary>
    private (Vector2 Muzzle, Vector2 Along) Barrel(Vector3 at)
    {
        Vector3 facing = player!.transform.forward;
        if (player.CurrentHandProp?.Weapon is Weapon { frontPoint: { } front, backPoint: { } back })
        {
            Vector3 a = front.position - back.position;
            if (new Vector2(a.X, a.Z).LengthSquared() > 1e-8f)
                return (new Vector2(front.position.X, front.position.Z), Vector2.Normalize(new Vector2(a.X, a.Z)));
        }
        Vector2 f = new(facing.X, facing.Z);
        return (new Vector2(at.X, at.Z), f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY);
    }

    /// <summary>Steps away from the humans that have come within <paramref name="keep"/>, the nearer the more; true while it does.</summary>
    private bool BackAway(Vector3 at, float keep)
    {
        Vector2 away = Vector2.Zero;
        for (int i = 0; i < view.Humans.Count; i++)
        {
            HumanEntity human = view.Humans[i];
            if (human.IsDead)
                continue;
            Vector2 from = new(at.X - human.transform.position.X, at.Z - human.transform.position.Z);
            float d = from.Length();
            // A gatling not yet started stays harmless as long as the player keeps out of its six.
            float room = Sprays(human) && !threats.Started(human) ? SafeDistance : keep;
            if (d < room && d > 1e-3f)
                away += from / d * (room - d);
        }
        if (away.LengthSquared() < 1e-6f)
            return false;
        away = Vector2.Normalize(away);
        foreach (float turn in RetreatTurns)
        {
            (float sin, float cos) = MathF.SinCos(turn * MathF.PI / 180f);
            Vector2 d = new(away.X * cos - away.Y * sin, away.X * sin + away.Y * cos);
            if (StepClear(at, d, 1f))
            {
                arsenal!.Release();
                aimFrames = 0;
                hands!.Steer(d);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The human to fight: the one fought already while it lives and stays near (out of view for a
    /// moment included), else the nearest threat in view.
    /// </summary>
    private HumanEntity? ChooseFoe(Vector3 at)
    {
        if (foe is { IsDead: false } current && current.gameObject.activeInHierarchy && Flat(current.transform.position - at) is var d
            && d < (Sprays(current) ? SprayRange + 1.5f : FightRange))
        {
            outOfView = InView(at, current.transform.position, d) ? 0f : outOfView + Time.deltaTime;
            if (outOfView < LostFromView)
                return current;
        }
        outOfView = 0f;
        HumanEntity? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < view.Humans.Count; i++)
        {
            HumanEntity human = view.Humans[i];
            if (human.IsDead || (human == shielded && playSeconds < shieldedUntil))
                continue;
            Vector3 p = human.transform.position;
            float distance = Flat(p - at);
            bool sprays = Sprays(human), started = sprays && threats.Started(human);
            if (distance > (sprays ? SprayRange : ThreatRange) || !InView(at, p, distance))
                continue;
            // A started sprayer shoots at the bot's back as readily as at its face: it is never outrun.
            if (!started && distance >= SafeDistance && Outrunnable(at, p))
                continue;
            float rank = Rank(distance, sprays, started);
            if (rank < best)
                (nearest, best) = (human, rank);
        }
        return nearest;
    }

    private static bool Sprays(HumanEntity human) => BotThreats.Sprays(human);

    /// <summary>
    /// Whom to fight first, the lower the sooner: a started sprayer, for it fires on and on; then a
    /// human within its six, which fires at once; then the rest by distance, a sprayer not yet
    /// started last of all, since it stays harmless while the bot keeps out of its six.
    /// </summary>
    private static float Rank(float distance, bool sprays, bool started) =>
        started ? distance - 20f : !sprays && distance < SafeDistance + 0.5f ? distance - 10f : sprays ? distance + 4f : distance;

    /// <summary>Whether the bot can leave the human behind: it is walking, and the human is not in its way.</summary>
    private bool Outrunnable(Vector3 at, Vector3 human)
    {
        if (activity != Activity.Travelling || !walker.HasPath)
            return false;
        Vector2 way = walker.Steer(at, out bool arrived);
        Vector2 to = new(human.X - at.X, human.Z - at.Z);
        if (arrived || way.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f)
            return false;
        return Vector2.Dot(Vector2.Normalize(way), Vector2.Normalize(to)) < MathF.Cos(AheadAngle * MathF.PI / 180f);
    }

    private static bool InView(Vector3 from, Vector3 to, float distance)
    {
        Vector3 eye = from + Vector3.UnitY * ChestHeight, aim = to + Vector3.UnitY * ChestHeight;
        Vector3 line = aim - eye;
        float length = line.Length();
        return length < 1e-4f || !Physics.Raycast(eye, line / length, length - 0.3f, SceneryLayers) || distance < 1f;
    }

    /// <summary>
    /// Whether the shot would strike scenery before <paramref name="target"/>: bullets fly at the
    /// muzzle's height, below the eye, so a bounce pad the bot sees over still takes them.
    /// </summary>
    private bool ShotBlocked(Vector3 at, Vector3 target)
    {
        if (player!.CurrentHandProp?.Weapon is not Weapon { frontPoint: { } front, backPoint: { } back })
            return false;
        Vector3 along = front.position - back.position;
        float reach = Flat(target - front.position) - HumanRadius;
        if (along.LengthSquared() < 1e-8f || reach <= 0f)
            return false;
        return Physics.SphereCast(front.position, ShotWidth, Vector3.Normalize(along), out _, reach, SceneryLayers);
    }

    private void EndFight(string why)
    {
        arsenal!.Release();
        hands!.LiftFinger();
        foe = null;
        aimFrames = 0;
        shotBlocked = 0f;
        sidestep = 0f;
        Say(why);
    }

    /// <summary>Whether a chick stands in the barrel's line between the muzzle and <paramref name="target"/>, where it would take the shot.</summary>
    private bool ChickInTheLine(Vector3 at, Vector3 target)
    {
        (Vector2 muzzle, Vector2 along) = Barrel(at);
        float reach = Vector2.Dot(new Vector2(target.X, target.Z) - muzzle, along);
        foreach (PawnEntity node in player!.team)
        {
            if (node is not LitChicken chick)
                continue;
            Vector2 p = new Vector2(chick.transform.position.X, chick.transform.position.Z) - muzzle;
            float t = Vector2.Dot(p, along);
            if (t > -0.1f && t < reach && MathF.Abs(p.X * along.Y - p.Y * along.X) < LineOfFireWidth)
                return true;
        }
        return false;
    }

    private static string Kind(HumanEntity human) => Path.GetFileNameWithoutExtension(human.Entity.EntityAssetName).ToLowerInvariant();
}
