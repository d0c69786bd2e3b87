namespace Pebblerun.Game;

/// <summary>The tuning of a grenade asset: its blast effect and the bounds of its random fuse.</summary>
public sealed class GrenadeData : Behaviour
{
    /// <summary>The explosion effect's template.</summary>
    public GameObject? Effect;

    /// <summary>Seconds; the fuse burns a uniform random time between the two.</summary>
    public float MinBoomTime = 1.5f;

    public float MaxBoomTime = 2.5f;
}
