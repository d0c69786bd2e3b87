namespace Pebblerun.Game;

/// <summary>Something a bullet, a beam or an attack can strike; found as a component on the object touched.</summary>
public interface IBeHitted
{
    /// <summary>One hit; whether it was taken.</summary>
    bool BeHitted();
}

/// <summary>Something a blast pushes: a grenade or a mine calls it on every object in its radius.</summary>
public interface IBeBombed
{
    void BeBombed(Vector3 pos, float power, float radius);
}

/// <summary>Whether its owner is moving now; the animation driver reads it.</summary>
public interface IMoveState
{
    bool IsMove();
}
