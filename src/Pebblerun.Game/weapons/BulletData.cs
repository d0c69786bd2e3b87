namespace Pebblerun.Game;

/// <summary>The tuning of a bullet asset.</summary>
public sealed class BulletData : Behaviour
{
    /// <summary>The effect's template, made where the bullet strikes something.</summary>
    public GameObject? ExplodeEffect;

    /// <summary>Units flown after which the bullet vanishes.</summary>
    public float MaxFlyDistance = 15f;

    /// <summary>Units per second.</summary>
    public float Speed = 30f;
}
