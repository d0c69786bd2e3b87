using System.Numerics;
using Pebblerun.Game;
using Pebblerun.Platform;

namespace Pebblerun.Testing;

/// <summary>
/// Walks the player along a route on the ground, as a finger on the joystick pointing at each
/// point in turn would, at a chosen frame time.
/// </summary>
public sealed class PlayerWalk
{
    private readonly Engine engine;
    private readonly MoveComponent move;
    private readonly double frameSeconds;

    /// <param name="frameSeconds">Real time of each frame: 1/60 s, or longer to play at a lower frame rate.</param>
    public PlayerWalk(Engine engine, PlayerEntity player, double frameSeconds)
    {
        this.engine = engine;
        Player = player;
        move = player.GetComponent<MoveComponent>() ?? throw new InvalidOperationException("The player has no MoveComponent.");
        this.frameSeconds = frameSeconds;
    }

    public PlayerEntity Player { get; }

    /// <summary>Where the player stands on the ground, as (x, z).</summary>
    public Vector2 At => new(Player.transform.position.X, Player.transform.position.Z);

    /// <summary>Runs one frame, after <paramref name="eachFrame"/> if given.</summary>
    public void Frame(Action? eachFrame = null)
    {
        eachFrame?.Invoke();
        engine.RunFrame(frameSeconds);
    }

    /// <summary>Walks straight to each point (x, z) in turn and stops there; <paramref name="eachFrame"/> runs before every frame.</summary>
    /// <exception cref="TimeoutException">The player did not get there (it fell, or something stopped it).</exception>
    public void To(Action? eachFrame, params Vector2[] points)
    {
        foreach (Vector2 point in points)
        {
            double maxSeconds = Vector2.Distance(At, point) / 3.2 * 1.5 + 1;
            for (double t = 0; ; t += frameSeconds)
            {
                Vector2 way = point - At;
                // Close enough when one more frame's walk would go past it.
                if (way.Length() <= 3.2f * frameSeconds)
                    break;
                if (t > maxSeconds || Player.IsDead)
                    throw new TimeoutException($"The player stopped at {At} on its way to {point}.");
                move.LocalMoveCallback(Vector2.Normalize(way), false);
                Frame(eachFrame);
            }
        }
        Stop();
    }

    public void To(params Vector2[] points) => To(null, points);

    /// <summary>Lets go of the joystick.</summary>
    public void Stop() => move.LocalMoveCallback(Vector2.Zero, true);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time without walking.</summary>
    public void Wait(double seconds, Action? eachFrame = null)
    {
        for (double t = 0; t < seconds - 1e-9; t += frameSeconds)
            Frame(eachFrame);
    }
}
