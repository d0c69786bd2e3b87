namespace Pebblerun.Game;

/// <summary>
/// What the bot knows of the humans' guns. A human shoots only within its six units, when its weapon
/// is loaded; but a gatling's trigger, once pulled, is never let go, so a human with a gatling that
/// has had the player within its six fires magazine after magazine for the rest of its life, at
/// whatever it faces (the player), as far as its bullets fly.
/// </summary>
internal sealed class BotThreats
{
    /// <summary>A human fires within this of the player (its attack condition).</summary>
    public const float HumanReach = 6f;

    /// <summary>How far a bullet flies.</summary>
    public const float BulletReach = 16f;

    // Humans with a gatling that have had the player within their six, by the id of their show.
    private readonly HashSet<int> started = new();

    /// <summary>Notes which of <paramref name="humans"/> with a gatling have had the player within their six; once a frame.</summary>
    public void Observe(Vector3 playerAt, IReadOnlyList<HumanEntity> humans)
    {
        for (int i = 0; i < humans.Count; i++)
        {
            HumanEntity human = humans[i];
            if (!human.IsDead && Sprays(human) && Flat(human.transform.position - playerAt) < HumanReach + 0.2f)
                started.Add(human.Entity.Id);
        }
    }

    /// <summary>A human with a gatling: harmless until the player comes within its six, then a turret.</summary>
    public static bool Sprays(HumanEntity human) => human.Weapon is Gatlin;

    public bool Started(HumanEntity human) => started.Contains(human.Entity.Id);

    public static bool Loaded(HumanEntity human) => human.Weapon is { } w && !w.IsReload();

    /// <summary>Whether a started sprayer's loaded gatling reaches the player standing <paramref name="distance"/> off: its next bullets are on their way.</summary>
    public bool Spraying(HumanEntity human, float distance) => Sprays(human) && Started(human) && Loaded(human) && distance < BulletReach;

    /// <summary>Forgets the humans of the last level: their ids are shown again.</summary>
    public void Clear() => started.Clear();

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
