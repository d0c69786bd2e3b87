using System.Numerics;
using System.Text.Json;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;
using static Pebblerun.EndToEnd.Tests.Game.GameWindowTests;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>The weapons in the player's hand and at work in Level 1, in a window (under xvfb-run); the screenshots stay in the screenshots folder.</summary>
[Collection(nameof(GameWindowCollection))]
public class WeaponWindowTests
{
    private const string Bag = """{"1":{"Id":1,"Count":5},"2":{"Id":2,"Count":30},"3":{"Id":3,"Count":10}}""";

    /// <summary>Where the player stands in these shots: on the start island, clear of its nest, facing +z.</summary>
    private static readonly Vector3 Stand = new(2.2f, 0f, 0.5f);

    [WindowFact]
    public void ThePlayer_HoldsEachWeapon() => WindowProcess.Run(Holding);

    [WindowFact]
    public void AGatlingBurst_TheBeam_AndAGrenade_ShowTheirEffects() => WindowProcess.Run(AtWork);

    /// <summary>
    /// The launcher scene with the follow camera six units over the player and the player in the
    /// middle of the screen: these shots look at the weapons from close by.
    /// </summary>
    private static Dictionary<string, string> CloseView()
    {
        const string launcher = "Assets/Scenes/Launcher.scene";
        const string followView = "\"cameraHeight\": 10, \"extraZOffset\": 3";
        string scene = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, launcher));
        Assert.Contains(followView, scene);
        return new Dictionary<string, string> { [launcher] = scene.Replace(followView, "\"cameraHeight\": 6, \"extraZOffset\": 0") };
    }

    private static (GameSession Game, QueuedInput Input, PlayerEntity Player) Level1()
    {
        var input = new QueuedInput();
        var game = new GameSession(InWindow(new GameSessionOptions
        {
            Level = 1,
            Input = input,
            OverrideAssets = CloseView(),
            SettingsJson = JsonSerializer.Serialize(new Dictionary<string, string> { ["BagData"] = Bag }),
        }));
        game.RunUntil(() => game.IsInLevel, 15, "level 1 to open");
        input.Key(KeyCode.Enter);
        game.RunUntil(() => EngineObject.FindObjectOfType<PlayerEntity>() != null, 5, "the player");
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        player.transform.position = Stand;
        game.Seconds(0.5);
        return (game, input, player);
    }

    private static void Equip<T>(GameSession game, QueuedInput input, PlayerEntity player, KeyCode key) where T : Weapon
    {
        input.Key(key);
        game.RunUntil(() => player.CurrentHandProp?.Weapon is T, 2, $"the {typeof(T).Name} in hand");
        game.Seconds(0.3);
    }

    private static bool Steel(Raylib_cs.Color c) => c.R > 140 && c.G > 140 && c.B > 150 && Math.Abs(c.R - c.B) < 40;

    private static bool Housing(Raylib_cs.Color c) => c.R < 120 && c.G < 120 && c.B < 130 && Math.Abs(c.R - c.B) < 30;

    private static bool Cyan(Raylib_cs.Color c) => c.B > 200 && c.G > 170 && c.R < 140;

    private static bool Tracer(Raylib_cs.Color c) => c.R > 230 && c.G > 190 && c.B < 170;

    private static bool Spark(Raylib_cs.Color c) => c.R > 220 && c.G > 150 && c.B < 170;

    private static bool BeamBlue(Raylib_cs.Color c) => c.B > 230 && c.G > 225 && c.R < 240;

    private static bool Glow(Raylib_cs.Color c) => c.R > 200 && c.G > 220 && c.B > 220;

    private static bool Dark(Raylib_cs.Color c) => c.R + c.G + c.B < 150;

    /// <summary>Deep orange, not the yellow of the blast's glowing core.</summary>
    private static bool Fire(Raylib_cs.Color c) => c.R > 200 && c.G > 70 && c.G < 150 && c.B < 90;

    /// <summary>Draws the game as it stands into the screenshots folder; the picture's path.</summary>
    private static string Snap(GameSession game, string name)
    {
        string path = Shot(name);
        game.Screenshot(path);
        return path;
    }

    /// <summary>A box of stone with a collider, standing on the island.</summary>
    private static GameObject Wall(Vector3 at, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = at;
        wall.transform.localScale = size;
        MeshRenderer renderer = wall.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = Engine.Current.Assets.Load<Material>("Assets/ProjectRes/Materials/cliff.mat");
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    private static void Holding()
    {
        (GameSession game, QueuedInput input, PlayerEntity player) = Level1();
        using (game)
        {
            Equip<ShotGun>(game, input, player, KeyCode.Alpha1);
            string shotgun = Snap(game, "weapon-hold-shotgun.png");
            input.Key(KeyCode.Alpha1);
            game.Frames(4);
            string fired = Snap(game, "weapon-shotgun-fire.png");
            Equip<Gatlin>(game, input, player, KeyCode.Alpha2);
            string gatlin = Snap(game, "weapon-hold-gatlin.png");
            Equip<Plasma>(game, input, player, KeyCode.Alpha3);
            string plasma = Snap(game, "weapon-hold-plasma.png");

            // From behind, a weapon held forward is seen end on: turned to the right, each shows its length.
            player.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            Equip<ShotGun>(game, input, player, KeyCode.Alpha1);
            string shotgunSide = Snap(game, "weapon-hold-shotgun-side.png");
            Equip<Gatlin>(game, input, player, KeyCode.Alpha2);
            string gatlinSide = Snap(game, "weapon-hold-gatlin-side.png");
            Equip<Plasma>(game, input, player, KeyCode.Alpha3);
            string plasmaSide = Snap(game, "weapon-hold-plasma-side.png");

            // Beside the player, right of the middle of the screen: the barrels, the housing, the coils.
            Assert.True(Count(shotgun, 640, 230, 60, 130, Steel) > 150, "no steel barrels in hand");
            Assert.True(Count(gatlin, 640, 230, 60, 130, Housing) > 200, "no gatling housing in hand");
            Assert.True(Count(plasma, 640, 230, 60, 130, Cyan) > 150, "no glowing coils in hand");
            // Turned to the right, each weapon's whole length lies right of the player.
            Assert.True(Count(shotgunSide, 655, 330, 100, 55, Steel) > 500, "no shotgun in profile");
            Assert.True(Count(gatlinSide, 655, 330, 100, 55, Housing) > 450, "no gatling in profile");
            Assert.True(Count(plasmaSide, 655, 330, 100, 55, Cyan) > 300, "no plasma gun in profile");
            // The shot's flash and tracer ahead of the muzzle, and the reload mask darkening button 1.
            Assert.True(Count(fired, 630, 160, 70, 90, Tracer) > 80, "no flash or tracer ahead of the shotgun");
            Assert.True(Count(fired, 460, 580, 100, 100, Dark) > 4 * Count(shotgun, 460, 580, 100, 100, Dark), "no reload mask on the shotgun's button");
            Assert.Empty(game.Errors);
        }
    }

    private static void AtWork()
    {
        (GameSession game, QueuedInput input, PlayerEntity player) = Level1();
        using (game)
        {
            Wall(Stand + new Vector3(0f, 0.6f, 3.2f), new Vector3(3f, 1.2f, 0.4f));
            Equip<Gatlin>(game, input, player, KeyCode.Alpha2);
            input.KeyDown(KeyCode.Alpha2);
            game.Seconds(0.75);
            string burst = Snap(game, "weapon-gatlin-burst.png");
            input.KeyUp(KeyCode.Alpha2);

            Equip<Plasma>(game, input, player, KeyCode.Alpha3);
            input.KeyDown(KeyCode.Alpha3);
            game.Seconds(0.4);
            string beam = Snap(game, "weapon-plasma-beam.png");
            input.KeyUp(KeyCode.Alpha3);
            game.Frames(2);

            int id = EntityAutoID.GetID();
            GameEntry.Entity.ShowEntity<GrenadeEntity>(id, AssetUtility.GetEntityAsset("Grenade"), Constant.Entity.TrapEntityGroup,
                new BallInitParam(Stand + new Vector3(-1.5f, 0.5f, 3f), new Vector3(0f, 1f, -0.3f), 60f));
            game.RunUntil(() => EngineObject.FindObjectsOfType<ParticleEffect>().Any(e => e.name.StartsWith("Explosion", StringComparison.Ordinal)), 4, "the grenade's blast");
            game.Seconds(0.12);
            string blast = Snap(game, "weapon-grenade-explosion.png");
            // Tracers between the player and the wall, sparks on the wall.
            Assert.True(Count(burst, 630, 170, 60, 70, Tracer) > 40, "no tracers in flight");
            Assert.True(Count(burst, 520, 90, 240, 80, Spark) > 100, "no impacts on the wall");
            // The beam from the muzzle to the wall, glowing where it ends.
            Assert.True(Count(beam, 630, 170, 70, 70, BeamBlue) > 60, "no beam");
            Assert.True(Count(beam, 615, 110, 100, 50, Glow) > 40, "no glow at the beam's end");
            // Orange fire, drawn in alpha blending, ahead of the player.
            Assert.True(Count(blast, 380, 40, 300, 200, Fire) > 500, "no orange fire in the blast");
            Assert.Empty(game.Errors);
        }
    }
}
