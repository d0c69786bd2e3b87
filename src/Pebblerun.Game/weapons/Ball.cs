namespace Pebblerun.Game;

/// <summary>A thrown ball: placed where its launch starts and pushed; unlike a grenade it keeps any speed it had, and has no fuse.</summary>
public sealed class Ball : EntityLogic
{
    /// <param name="userData">A <see cref="BallInitParam"/>.</param>
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        var launch = (BallInitParam)userData!;
        transform.position = launch.Pos;
        if (GetComponent<Rigidbody>() is { } body)
            Throw.Push(body, launch);
    }
}
