namespace Pebblerun.Game;

/// <summary>
/// The shown entities the bot minds (the humans, the grenades, the eggs), gathered once at the start
/// of each of its frames into lists of its own. Its decisions walk these: the entity manager's own
/// list closes up when an entity is hidden, so a walk over it by index that hid one (a shot that
/// kills, a grenade that goes off) would step over the next.
/// </summary>
internal sealed class BotView
{
    private readonly List<HumanEntity> humans = new();
    private readonly List<GrenadeEntity> grenades = new();
    private readonly List<EggEntity> eggs = new();

    /// <summary>The humans shown this frame, the dying ones among them.</summary>
    public IReadOnlyList<HumanEntity> Humans => humans;

    public IReadOnlyList<GrenadeEntity> Grenades => grenades;

    public IReadOnlyList<EggEntity> Eggs => eggs;

    /// <summary>Takes in what <paramref name="shown"/> holds now; nothing is hidden while it does.</summary>
    public void Refresh(IReadOnlyList<Entity> shown)
    {
        humans.Clear();
        grenades.Clear();
        eggs.Clear();
        for (int i = 0; i < shown.Count; i++)
        {
            switch (shown[i].Logic)
            {
                case HumanEntity human:
                    humans.Add(human);
                    break;
                case GrenadeEntity grenade:
                    grenades.Add(grenade);
                    break;
                case EggEntity egg:
                    eggs.Add(egg);
                    break;
            }
        }
    }
}
