using System.Numerics;
using Pebblerun.Game;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// The real game from its launcher scene, started in a level with the player walking a circle and a
/// chain of chicks following it, for the benchmarks that measure a frame of a level in play.
/// </summary>
internal sealed class ChainWalk : IDisposable
{
    private const float Speed = 3.2f;

    private readonly string data = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-{Guid.NewGuid():N}");
    private readonly Vector3 centre;
    private readonly float radius;
    private readonly MoveComponent move;
    private double time;

    /// <param name="level">The level to start, as the lobby would.</param>
    /// <param name="build">Adds to the level what the benchmark needs, before the player goes to the circle.</param>
    public ChainWalk(int level, Vector3 centre, float radius, int chicks, Action? build = null)
    {
        this.centre = centre;
        this.radius = radius;
        GameTypes.Register();
        Engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1, LogToStandardError = false });
        Engine.Scenes.SetActiveScene(Engine.Scenes.LoadAdditive("Assets/Scenes/Launcher.scene"));
        LevelShortcut.Create(level);
        Engine.RunFrames(120);
        UIGame hud = EngineObject.FindObjectOfType<UIGame>() ?? throw new InvalidOperationException($"Level {level} did not open.");
        hud.OnClickStartGame();
        Engine.RunFrames(5);
        build?.Invoke();
        Player = EngineObject.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException("No player was shown.");
        Player.transform.position = Seat(0f);
        move = Player.GetComponent<MoveComponent>()!;
        for (int i = 0; i < chicks; i++)
        {
            GameEntry.Entity.ShowEntity<LitChicken>(EntityAutoID.GetID(), AssetUtility.GetEntityAsset("LitChicken"), Constant.Entity.PawnEntityGroup,
                Seat(-0.3f * (i + 1)));
        }
        for (int i = 0; i < 300; i++)
            Frame();
        if (Player.ChickCount != chicks)
            throw new InvalidOperationException($"The chain holds {Player.ChickCount} chicks, not {chicks}.");
    }

    public Engine Engine { get; }

    public PlayerEntity Player { get; }

    /// <summary>
    /// A frame of 1/60 s with the joystick turned along the circle, drawn as the headless runner
    /// draws it: the shadows' ground rays and the draw lists of the models, shadows and UI count.
    /// </summary>
    public void Frame()
    {
        time += NullWindow.FrameSeconds;
        float angle = (float)(time * Speed / radius);
        move.LocalMoveCallback(new Vector2(-MathF.Sin(angle), MathF.Cos(angle)), false);
        Engine.RunFrame(NullWindow.FrameSeconds);
        Engine.Draw();
    }

    /// <summary>The point of the circle a walk of <paramref name="along"/> units from the start reaches.</summary>
    public Vector3 Seat(float along)
    {
        float angle = along / radius;
        return centre + new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
    }

    /// <summary>A static box of the level, with its top face at the given height when it lies on the ground.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, string layer = "Default")
    {
        var box = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        box.transform.position = position;
        box.AddComponent<BoxCollider>().size = size;
        return box;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(data, recursive: true);
    }
}
