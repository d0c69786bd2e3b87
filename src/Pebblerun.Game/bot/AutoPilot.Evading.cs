namespace Pebblerun.Game;

public sealed partial class AutoPilot
{
    /// <summary>
    /// A bullet takes distance / 26 s to arrive: a player moving across its line at 3.2 units a second
    /// is gone from where it was aimed at by then, from about two units on. So the bot keeps moving
    /// sideways while a started sprayer's loaded gatling can reach it, and fires while it reloads.
    /// </summary>
    private const float DodgeFrom = 2f;

    /// <summary>The bot dodges this long at most before it fires back regardless: a crowd of guns never all reload at once.</summary>
    private const float MaxDodge = 1.6f;

    /// <summary>A dodge keeps its side this long before it may turn back.</summary>
    private const float DodgeLeg = 0.45f;

    private float dodging;
    private float dodgeLeg;
    private int dodgeSide = 1;

    /// <summary>Moves sideways to the line of the nearest started sprayer whose loaded gatling can reach the player; true while it does.</summary>
    private bool Dodge(Vector3 at)
    {
        HumanEntity? gun = NearestGunOn(at, out float distance);
        if (gun == null || dodging > MaxDodge)
        {
            if (gun == null)
                dodging = 0f;
            return false;
        }
        dodging += Time.deltaTime;
        dodgeLeg += Time.deltaTime;
        Vector2 line = new(at.X - gun.transform.position.X, at.Z - gun.transform.position.Z);
        line = line.LengthSquared() > 1e-6f ? Vector2.Normalize(line) : Vector2.UnitX;
        if (dodgeLeg > DodgeLeg)
        {
            dodgeSide = -dodgeSide;
            dodgeLeg = 0f;
        }
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // Across the line, leaning away from the gun when it is near.
            Vector2 across = new Vector2(-line.Y, line.X) * dodgeSide + line * (distance < HumanReachMargin ? 0.6f : 0.15f);
            Vector2 step = Vector2.Normalize(across);
            if (StepClear(at, step, DodgeLook))
            {
                arsenal!.Release();
                aimFrames = 0;
                hands!.Steer(step);
                return true;
            }
            dodgeSide = -dodgeSide;
            dodgeLeg = 0f;
        }
        return false;
    }

    /// <summary>Whether a started sprayer in view stands within <see cref="SprayRange"/>: it fires on at the player whether the bot fights it or not.</summary>
    private bool UnderFire(Vector3 at)
    {
        for (int i = 0; i < view.Humans.Count; i++)
        {
            HumanEntity human = view.Humans[i];
            if (human.IsDead || !Sprays(human) || !threats.Started(human))
                continue;
            float d = Flat(human.transform.position - at);
            if (d < SprayRange && InView(at, human.transform.position, d))
                return true;
        }
        return false;
    }

    /// <summary>The nearest started sprayer in view whose loaded gatling can reach the player, from farther than <see cref="DodgeFrom"/>.</summary>
    private HumanEntity? NearestGunOn(Vector3 at, out float distance)
    {
        HumanEntity? nearest = null;
        distance = float.PositiveInfinity;
        for (int i = 0; i < view.Humans.Count; i++)
        {
            HumanEntity human = view.Humans[i];
            if (human.IsDead)
                continue;
            float d = Flat(human.transform.position - at);
            if (d < distance && d > DodgeFrom && threats.Spraying(human, d) && InView(at, human.transform.position, d))
                (nearest, distance) = (human, d);
        }
        return nearest;
    }

    private const float HumanReachMargin = BotThreats.HumanReach + 0.8f;

    /// <summary>How far ahead a dodge must find ground.</summary>
    private const float DodgeLook = 0.6f;
}
