namespace Pebblerun.Game.Tests;

/// <summary>
/// The trap playground scene loaded into a <see cref="GameRig"/>: every trap in the real physics,
/// with the player and chicks shown where a test puts them.
/// </summary>
public sealed class Playground : IDisposable
{
    public const string Scene = "Assets/Scenes/Dev/TrapPlayground.scene";

    public Playground()
    {
        Rig.Entities.AddEntityGroup(Constant.Entity.TrapEntityGroup, 60f, 60, 60f, 1);
        LoadedAt = Rig.Time;
        Rig.Test.Engine.Scenes.LoadAdditive(Scene);
        Rig.Frames(1);
    }

    public GameRig Rig { get; } = new();

    /// <summary>Game time at which the scene was loaded.</summary>
    public double LoadedAt { get; }

    public double Time => Rig.Time;

    /// <summary>The root object of that name in the playground.</summary>
    public GameObject Station(string name) =>
        EngineObject.FindObjectsOfType<Transform>().Find(t => t.name == name && t.parent == null)?.gameObject
        ?? throw new InvalidOperationException($"The playground has no '{name}'.");

    public T Station<T>(string name) where T : Component =>
        Station(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public PlayerEntity PlayerAt(Vector3 at) => Rig.ShowPlayer(at);

    public LitChicken ChickAt(Vector3 at) => Rig.ShowChick(at);

    /// <summary>Puts a pawn somewhere at once, at rest.</summary>
    public static void Place(Component pawn, Vector3 at)
    {
        pawn.transform.position = at;
        if (pawn.GetComponent<Rigidbody>() is { } body)
            body.velocity = Vector3.Zero;
    }

    /// <summary>Runs frames until game time reaches <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        while (Rig.Time < time - 1e-9)
            Rig.Frames(1);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, double seconds = 5)
    {
        double end = Rig.Time + seconds;
        while (!done())
        {
            if (Rig.Time > end)
                throw new TimeoutException($"Waited {seconds} s in vain. Errors: {string.Join("; ", Rig.Errors)}");
            Rig.Frames(1);
        }
    }

    public void Dispose() => Rig.Dispose();
}
