using System.Text.Json;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>Level 2 played headless from its launcher scene, with a scripted player that can aim, shoot and dodge.</summary>
public sealed class Level2 : IDisposable
{
    /// <summary>The player's shotgun hangs this far right of the way it faces.</summary>
    private const float GunOffset = 0.3f;

    public Level2(string? bag = null)
    {
        string? settings = bag == null ? null : JsonSerializer.Serialize(new Dictionary<string, string> { [Constant.Setting.BagData] = bag });
        Game = new GameSession(new GameSessionOptions { Level = 2, Input = Input, SettingsJson = settings });
        Game.RunUntil(() => Game.IsInLevel, 15, "level 2 to open");
    }

    public QueuedInput Input { get; } = new();

    public GameSession Game { get; }

    public PlayerEntity Player => EngineObject.FindObjectOfType<PlayerEntity>()!;

    public double Time => Game.Engine.Clock.time;

    /// <summary>Presses Start and runs until the player is there; the game time of the press.</summary>
    public double Start()
    {
        Input.Key(KeyCode.Enter);
        Game.Frames(1);
        double started = Time;
        Game.RunUntil(() => EngineObject.FindObjectOfType<PlayerEntity>() != null, 5, "the player to appear");
        return started;
    }

    public static HumanSpawnPoint Point(string name) => EngineObject.FindObjectsOfType<HumanSpawnPoint>().Single(p => p.name == name);

    /// <summary>The shown humans of one spawn point.</summary>
    public static List<HumanEntity> HumansOf(HumanSpawnPoint point) =>
        EngineObject.FindObjectsOfType<HumanEntity>().Where(h => h.SpawnPoint == point).ToList();

    public IEnumerable<string> LogTexts => Game.Log.Select(l => l.Text);

    public int Logged(string prefix) => LogTexts.Count(t => t.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Steers the player one frame towards a flat direction (or lets go), as the joystick does.</summary>
    public void Steer(Vector3 direction)
    {
        var flat = new Vector2(direction.X, direction.Z);
        bool stop = flat.LengthSquared() < 1e-8f;
        Player.GetComponent<MoveComponent>()!.LocalMoveCallback(stop ? Vector2.Zero : Vector2.Normalize(flat), stop);
        Game.Frames(1);
    }

    /// <summary>
    /// Turns the player with one step so that its shotgun's shot meets <paramref name="human"/>
    /// where it will be when the shot arrives, and stands still.
    /// </summary>
    public void Aim(HumanEntity human)
    {
        Vector3 from = Player.transform.position;
        Vector3 to = human.transform.position - from;
        float bulletSpeed = Game.Engine.Assets.Load<GameObject>(AssetUtility.GetEntityAsset("GatlinBullet")).GetComponent<BulletData>()!.Speed;
        Vector3 lead = human.transform.position + human.GetComponent<NavMoveComponent>()!.Velocity() * (to.Length() / bulletSpeed) - from;
        float distance = MathF.Sqrt(lead.X * lead.X + lead.Z * lead.Z);
        // The gun is on the right: face a little to the left of the mark.
        float yaw = MathF.Atan2(lead.X, lead.Z) - MathF.Asin(Math.Min(1f, GunOffset / distance));
        Steer(new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)));
        Steer(Vector3.Zero);
    }

    /// <summary>Presses a key for one frame, as a tap does.</summary>
    public void Tap(KeyCode key)
    {
        Input.Key(key);
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();
}
