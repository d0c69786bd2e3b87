using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblerun.Framework.Entities;
using Pebblerun.Game;
using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>
/// Headless frames of Level 1, the real game from its launcher scene, under fire, each drawn with
/// the headless renderers as the headless runner draws it: 500 bullets kept in flight from the
/// middle of the start island towards a ring of walls, with the impact effect of every one that
/// strikes; and 50 grenades lying round the player that all go off in one frame.
/// </summary>
public class WeaponsBench
{
    private const int Bullets = 500;
    private const int Grenades = 50;
    private const int WarmUpThrows = 200;
    private const float WallRadius = 8f;
    private static readonly Vector3 Centre = new(0f, 0f, 3f);

    /// <summary>How far from the middle the player stands: inside the circle the bullets start on.</summary>
    private const float PlayerOffset = 0.3f;

    private ChainWalk? run;
    private Engine? engine;
    private PlayerEntity? player;
    private EntityGroup? bulletGroup;
    private EntityGroup? trapGroup;
    private int launched;
    private readonly string bulletAsset = AssetUtility.GetEntityAsset("GatlinBullet");
    private readonly string grenadeAsset = AssetUtility.GetEntityAsset("Grenade");

    internal static IEnumerable<Figure> Run()
    {
        IReadOnlyDictionary<string, double> ns = Bdn.MedianNanoseconds<WeaponsBench>();
        yield return new Figure("weapons", "bullets500", ns[nameof(Bullets500)] / 1e6, "ms");
        yield return new Figure("weapons", "grenades50", ns[nameof(Grenades50)] / 1e6, "ms");
    }

    [GlobalSetup(Target = nameof(Bullets500))]
    public void SetUpBullets()
    {
        // Sixteen walls in a ring, so that every bullet strikes one about a quarter of a second out.
        StartLevel1(build: () =>
        {
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8f;
                GameObject wall = ChainWalk.Box("Wall", Centre + new Vector3(MathF.Sin(a) * WallRadius, 0.6f, MathF.Cos(a) * WallRadius), new Vector3(3.4f, 3f, 0.4f));
                wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            }
        });
        bulletGroup = GameEntry.Entity.GetEntityGroup(Constant.Entity.BulletEntityGroup);
        for (int i = 0; i < 120; i++)
            Bullets500();
        if (bulletGroup!.EntityCount < Bullets * 4 / 5)
            throw new InvalidOperationException($"Only {bulletGroup.EntityCount} bullets are in flight.");
    }

    [GlobalSetup(Target = nameof(Grenades50))]
    public void SetUpGrenades()
    {
        StartLevel1();
        trapGroup = GameEntry.Entity.GetEntityGroup(Constant.Entity.TrapEntityGroup);
        // One measured frame per throw is too few for the runtime to compile the blast path as it
        // runs after some minutes of play: without these rounds the figure is mostly unoptimised code.
        for (int i = 0; i < WarmUpThrows; i++)
        {
            ThrowGrenades();
            Grenades50();
            ClearBlasts();
        }
    }

    /// <summary>50 grenades on the ground round the player, shown and in the simulation, their fuses cut to end in the next frame.</summary>
    [IterationSetup(Target = nameof(Grenades50))]
    public void ThrowGrenades()
    {
        player!.transform.position = run!.Seat(0f);
        player.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        for (int i = 0; i < Grenades; i++)
        {
            float a = i * 2f * MathF.PI / Grenades;
            float r = 1.5f + (i % 5) * 0.5f;
            Vector3 at = Centre + new Vector3(MathF.Sin(a) * r, 0.2f, MathF.Cos(a) * r);
            GameEntry.Entity.ShowEntity<GrenadeEntity>(EntityAutoID.GetID(), grenadeAsset, Constant.Entity.TrapEntityGroup,
                new BallInitParam(at, Vector3.UnitY, 0f));
        }
        // Until they are all shown and lie in the simulation: joining it is the throw's cost, not the blasts'.
        for (int i = 0; i < 2 || (i < 10 && trapGroup!.EntityCount < Grenades); i++)
            engine!.RunFrame(NullWindow.FrameSeconds);
        foreach (Entity grenade in trapGroup!.GetAllEntities())
        {
            grenade.Logic.CancelInvoke();
            grenade.Logic.Invoke(nameof(GrenadeEntity.Explode), 0.001f);
        }
    }

    /// <summary>The blasts' effects play out and go before the next throw.</summary>
    [IterationCleanup(Target = nameof(Grenades50))]
    public void ClearBlasts()
    {
        if (trapGroup!.EntityCount != 0)
            throw new InvalidOperationException("Not every grenade went off in the measured frame.");
        engine!.RunFrames(120);
    }

    /// <summary>A frame with 500 bullets in flight: those that struck a wall or flew their range are launched again.</summary>
    [Benchmark]
    public void Bullets500()
    {
        for (int missing = Bullets - bulletGroup!.EntityCount - GameEntry.Entity.LoadingCount; missing > 0; missing--)
        {
            // Spread round the circle by the golden angle, from just outside the player.
            float a = launched++ * 2.3999632f;
            var direction = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            GameEntry.Entity.ShowEntity<GatlinBullet>(EntityAutoID.GetID(), bulletAsset, Constant.Entity.BulletEntityGroup,
                new BulletParam { Position = Centre + direction + new Vector3(0f, 0.4f + (launched % 7) * 0.1f, 0f), Diretion = direction });
        }
        engine!.RunFrame(NullWindow.FrameSeconds);
        engine.Draw();
    }

    /// <summary>The frame in which 50 grenades go off: their blasts, the push on the player and 50 explosion effects.</summary>
    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(40)]
    public void Grenades50()
    {
        engine!.RunFrame(NullWindow.FrameSeconds);
        engine.Draw();
    }

    [GlobalCleanup]
    public void Close()
    {
        run?.Dispose();
        run = null;
        engine = null;
    }

    /// <summary>Level 1 started with the player standing by the middle of the ring, and what <paramref name="build"/> adds.</summary>
    private void StartLevel1(Action? build = null)
    {
        run = new ChainWalk(1, Centre, PlayerOffset, chicks: 0, build);
        engine = run.Engine;
        player = run.Player;
    }
}
