using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Game;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// One headless frame of a level with 40 traps at work and a chain of 30 chicks: Level 1 started
/// from the launcher scene, with a 44 × 44 field added beyond its finish, where the player walks a
/// circle through four of ten fans, past ten shuttles that never stop and ten mines that blink,
/// while ten rolling-stone traps throw their grenades off the field's edges on their clocks. The
/// frame is drawn with the headless renderers, as the headless runner draws it.
/// </summary>
public class TrapBench
{
    private const int Chicks = 30;
    private const float Radius = 4f;
    private static readonly Vector3 Centre = new(0f, 0f, 110f);

    private ChainWalk? walk;

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<TrapBench>();
        yield return new Figure("traps", "level40", ns[nameof(Level40)] / 1e6, "ms");
    }

    [GlobalSetup]
    public void SetUp() => walk = new ChainWalk(1, Centre, Radius, Chicks, BuildField);

    [Benchmark]
    public void Level40()
    {
        walk!.Frame();
        walk.Engine.Draw();
    }

    [GlobalCleanup]
    public void Close()
    {
        walk?.Dispose();
        walk = null;
    }

    private static void BuildField()
    {
        ChainWalk.Box("Field", Centre - new Vector3(0f, 0.5f, 0f), new Vector3(44f, 1f, 44f), "Ground");
        AssetDatabase assets = Engine.Current.Assets;
        int traps = 0;
        void Place(string template, Vector3 at, float yaw = 0f)
        {
            GameObject original = assets.Load<GameObject>($"Assets/ProjectRes/Trap/{template}.prefab");
            EngineObject.Instantiate(original, Centre + at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            traps++;
        }
        for (int i = 0; i < 10; i++)
        {
            // Four fans stand on the circle, so the chain passes through their air.
            float angle = i * MathF.PI / 2f;
            Place("Fan", i < 4 ? new Vector3(Radius * MathF.Cos(angle), 0f, Radius * MathF.Sin(angle)) : new Vector3(-15f + i * 3f, 0f, -10f));
            Place("Shuttle", new Vector3(-15f + i * 3f, 0.02f, 13f), yaw: 90f);
            Place("Mine", new Vector3(-13.5f + i * 3f, 0f, -16f));
            // The launchers at the field's sides face outwards and throw off it.
            bool left = i < 5;
            Place("RollingStones", new Vector3(left ? -19f : 19f, 0f, -12f + (i % 5) * 6f), left ? -90f : 90f);
        }
        if (traps != 40)
            throw new InvalidOperationException($"{traps} traps, not 40.");
    }
}
