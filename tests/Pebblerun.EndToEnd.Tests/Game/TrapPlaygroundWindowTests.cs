/*
 * Takes one player through the playground scene in a single window session and photographs each
 * trap while it acts. For each trap, `EachTrap` places the player with `Put`, lets time pass or
 * waits for a sign in the trap's state, then takes a screenshot. Some pictures are also checked by
 * counting the pixels in a fixed rectangle that match a colour predicate. The session and the
 * player carry over from trap to trap, so a step that starts the player walking also has to stop
 * it before the next.
 */
using System.Numerics;
using Pebblerun.Game;
using Pebblerun.Platform;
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

    private static GameSession Play() => GameSession.StartInScene(Playground, InWindow(new GameSessionOptions()));

    /// <summary>
    /// Green and blue are measured against red, so a stripe in shade still counts: (100, 39, 39)
    /// passes, (100, 40, 40) does not. Serves both the barrier and the flashing mine.
    /// </summary>
    private static bool StripeRed(Raylib_cs.Color c) => c.R > 90 && c.G < 0.4 * c.R && c.B < 0.4 * c.R;

    /// <summary>The yellows and oranges of a blast's fireball.</summary>
    private static bool Fire(Raylib_cs.Color c) => c.R > 220 && c.G > 110 && c.B < 130;

    /// <summary>The fan's air, light dots added over the grass.</summary>
    private static bool Air(Raylib_cs.Color c) => c.G > 235 && c.R > 165 && c.B > 165;

    /// <summary>
    /// Matches root objects only, so a child that shares the name is passed over. A name that is
    /// not in the scene fails here with a null reference.
    /// </summary>
    private static GameObject Station(string name) =>
        EngineObject.FindObjectsOfType<Transform>().Find(t => t.name == name && t.parent == null)!.gameObject;

    /// <summary>Puts the player somewhere at once, at rest, and lets the camera catch up.</summary>
    private static void Put(GameSession game, PlayerEntity player, Vector3 at)
    {
        player.transform.position = at;
        // Without this, speed left from the last trap, such as a bounce, would carry the player
        // off the new spot.
        player.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        game.Seconds(0.6);
    }

    private static void EachTrap()
    {
        using GameSession game = Play();
        game.Press(KeyCode.Enter);
        game.Seconds(0.5);
        // Looked up only after Enter and the half second; a player still missing would fail at its
        // first use in `Put`.
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        Vector3 up = new(0f, 0.05f, 0f);

        Put(game, player, Station("GatePlate").transform.position + new Vector3(0f, 0.05f, -2f));
        // Set directly, not through `Put`, so that the 0.8 seconds below are all the time the
        // plate has been pressed.
        player.transform.position = Station("GatePlate").transform.position + up;
        game.Seconds(0.8);
        string gate = Shot("traps-plate-swings-gate.png");
        game.Screenshot(gate);
        // The barrier's red stripes, swung open beyond the player.
        Assert.True(Count(gate, 460, 0, 280, 200, StripeRed) > 2000, "no barrier swinging open");

        // The block's way out takes a second and a half: the picture waits for it to span the water.
        Put(game, player, Station("BridgePlate").transform.position + up);
        // `Put` has already run 0.6 seconds on the plate, which makes about 1.6 in all, just over
        // the block's second and a half.
        game.Seconds(1.0);
        game.Screenshot(Shot("traps-plate-slides-bridge.png"));

        Put(game, player, Station("Fan").transform.position + new Vector3(0f, 0.05f, 0f));
        game.Seconds(0.6);
        string fan = Shot("traps-fan-lifts-player.png");
        game.Screenshot(fan);
        Assert.True(Count(fan, 540, 150, 200, 300, Air) > 500, "no stream of air over the fan");

        Put(game, player, Station("Pad").transform.position + new Vector3(-1.4f, 0.02f, -0.1f));
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.UnitX, false);
        // The pad's sound is the sign that it has fired; only then is the walk to the right
        // stopped.
        game.RunUntil(() => Station("Pad").GetComponent<Bounce>()!.source!.isPlaying, 2, "the bounce");
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.Zero, true);
        game.Seconds(0.1);
        game.Screenshot(Shot("traps-pad-bounces-player.png"));

        Transform shuttle = Station("Shuttle").GetComponent<SimpleMoveCube>()!.cube!.transform;
        game.RunUntil(() => shuttle.localPosition.Z < 0.05f, 5, "the shuttle at its near end");
        // The cube's world position is read after the wait, so the player lands on it where it is
        // now, not at the station's origin.
        Put(game, player, shuttle.position + up);
        game.Seconds(0.8);
        game.Screenshot(Shot("traps-shuttle-ferries-player.png"));

        Put(game, player, Station("PanelZone").transform.position + new Vector3(0f, 0.05f, -2.5f));
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.UnitY, false);
        game.RunUntil(() => Station("Panel").GetComponent<MoveCube>()!.IsOut, 2, "the zone to fire");
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.Zero, true);
        game.Seconds(1.6);
        game.Screenshot(Shot("traps-zone-slides-panel.png"));

        Mine mine = Station("Mine").GetComponent<Mine>()!;
        // Kept in a variable, as the player is placed around this spot three times.
        Vector3 mineAt = mine.transform.position;
        Put(game, player, mineAt + new Vector3(0f, 0.05f, -2f));
        player.transform.position = mineAt + up;
        game.RunUntil(() => mine.IsSetOff, 1, "the mine to be set off");
        // The mine stays set off once the player has left it, and the picture is taken before it
        // goes off.
        player.transform.position = mineAt + new Vector3(0f, 0.05f, -2.2f);
        game.Seconds(1.1);
        string flash = Shot("traps-mine-flashes.png");
        game.Screenshot(flash);
        Assert.True(Count(flash, 560, 150, 160, 120, StripeRed) > 1000, "the mine does not flash red");
        game.RunUntil(() => mine.destroyed, 2.5, "the mine to go off");
        game.Seconds(0.12);
        string blast = Shot("traps-mine-explodes.png");
        game.Screenshot(blast);
        Assert.True(Count(blast, 490, 30, 300, 220, Fire) > 1500, "no blast where the mine was");

        Put(game, player, Station("StoneZone").transform.position + new Vector3(0f, 0.05f, -2.5f));
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.UnitY, false);
        game.RunUntil(() => EngineObject.FindObjectOfType<GrenadeEntity>() != null, 2, "a volley");
        // Follows one grenade of the volley by reference, so the wait below ends with that
        // grenade's own blast.
        GrenadeEntity grenade = EngineObject.FindObjectOfType<GrenadeEntity>()!;
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(Vector2.Zero, true);
        game.Seconds(0.3);
        game.Screenshot(Shot("traps-stones-fly.png"));
        // Each grenade's fuse is its own: the picture waits for a blast.
        game.RunUntil(() => !grenade.Available, 3, "a grenade's blast");
        game.Seconds(0.12);
        string burst = Shot("traps-stones-burst.png");
        game.Screenshot(burst);
        // A far larger rectangle than the mine's, because a grenade in flight does not burst at a
        // fixed place.
        Assert.True(Count(burst, 240, 120, 800, 500, Fire) > 1500, "no grenade's blast in view");

        Assert.Empty(game.Errors);
    }
}
