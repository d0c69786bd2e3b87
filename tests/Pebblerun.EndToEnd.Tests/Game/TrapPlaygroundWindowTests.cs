using System.Numerics;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;
using Pebblerun.Testing;
using static Pebblerun.EndToEnd.Tests.Game.GameWindowTests;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>The trap playground in a window, each trap caught acting; the screenshots stay in the screenshots folder.</summary>
[Collection(nameof(GameWindowCollection))]
public class TrapPlaygroundWindowTests
{
    private const string Playground = "Dev/TrapPlayground";

    [WindowFact]
    public void ThePlayground_ShowsEachTrapAtWork() => WindowProcess.Run(EachTrap);

    private static GameSession Play() => GameSession.StartInScene(Playground, new GameSessionOptions
    {
        Window = new RaylibWindow(1280, 720, "Pebblerun"),
        Renderer = new RaylibRenderBackend(),
        UIRenderer = new RaylibUIRenderer(),
    });

    private static GameObject Station(string name) =>
        EngineObject.FindObjectsOfType<Transform>().Find(t => t.name == name && t.parent == null)!.gameObject;

    /// <summary>Puts the player somewhere at once, at rest, and lets the camera catch up.</summary>
    private static void Put(GameSession game, PlayerEntity player, Vector3 at)
    {
        player.transform.position = at;
        player.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        game.Seconds(0.6);
    }

    private static void EachTrap()
    {
        using GameSession game = Play();
        game.Press(KeyCode.Enter);
        game.Seconds(0.5);
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        Vector3 up = new(0f, 0.05f, 0f);

        Put(game, player, Station("GatePlate").transform.position + new Vector3(0f, 0.05f, -2f));
        player.transform.position = Station("GatePlate").transform.position + up;
        game.Seconds(0.8);
        game.Screenshot(Shot("traps-plate-swings-gate.png"));

        Put(game, player, Station("BridgePlate").transform.position + up);
        game.Seconds(0.2);
        game.Screenshot(Shot("traps-plate-slides-bridge.png"));

        Put(game, player, Station("Fan").transform.position + new Vector3(0f, 0.05f, 0f));
        game.Seconds(0.6);
        game.Screenshot(Shot("traps-fan-lifts-player.png"));

        Put(game, player, Station("Pad").transform.position + new Vector3(-1.4f, 0.02f, -0.1f));
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.UnitX, false);
        game.RunUntil(() => Station("Pad").GetComponent<Bounce>()!.source!.isPlaying, 2, "the bounce");
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.Zero, true);
        game.Seconds(0.1);
        game.Screenshot(Shot("traps-pad-bounces-player.png"));

        Transform shuttle = Station("Shuttle").GetComponent<SimpleMoveCube>()!.cube!.transform;
        game.RunUntil(() => shuttle.localPosition.Z < 0.05f, 5, "the shuttle at its near end");
        Put(game, player, shuttle.position + up);
        game.Seconds(0.8);
        game.Screenshot(Shot("traps-shuttle-ferries-player.png"));

        Put(game, player, Station("PanelZone").transform.position + new Vector3(0f, 0.05f, -2.5f));
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.UnitY, false);
        game.RunUntil(() => Station("Panel").GetComponent<MoveCube>()!.IsOut, 2, "the zone to fire");
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.Zero, true);
        game.Seconds(0.7);
        game.Screenshot(Shot("traps-zone-slides-panel.png"));

        Mine mine = Station("Mine").GetComponent<Mine>()!;
        Vector3 mineAt = mine.transform.position;
        Put(game, player, mineAt + new Vector3(0f, 0.05f, -2f));
        player.transform.position = mineAt + up;
        game.RunUntil(() => mine.IsSetOff, 1, "the mine to be set off");
        player.transform.position = mineAt + new Vector3(0f, 0.05f, -2.2f);
        game.Seconds(1.1);
        game.Screenshot(Shot("traps-mine-flashes.png"));
        game.RunUntil(() => mine.destroyed, 2.5, "the mine to go off");
        game.Seconds(0.12);
        game.Screenshot(Shot("traps-mine-explodes.png"));

        Put(game, player, Station("StoneZone").transform.position + new Vector3(0f, 0.05f, -2.5f));
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.UnitY, false);
        game.RunUntil(() => EngineObject.FindObjectOfType<GrenadeEntity>() != null, 2, "a volley");
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.Zero, true);
        game.Seconds(0.3);
        game.Screenshot(Shot("traps-stones-fly.png"));
        game.Seconds(1.6);
        game.Screenshot(Shot("traps-stones-burst.png"));

        Assert.Empty(game.Errors);
    }
}
