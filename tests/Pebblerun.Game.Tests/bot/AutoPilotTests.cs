/*
 * Plays whole levels headless with the bot at the controls and judges it by its outcome and by the
 * lines it writes to its own log channel. Autoplay runs a session from start to lobby for the
 * tests that just watch; a test that must step in midway builds its own session, waits for a point
 * in play, changes the world and waits again. The waits have a limit in seconds and a text naming
 * what was awaited. Order is checked by comparing positions in the log, so the bot's messages are
 * part of what these tests hold fixed.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests.Bot;

public class AutoPilotTests
{
    /// <summary>Plays with the bot until the level is over and the bot has gone back to the lobby.</summary>
    internal static GameSession Autoplay(GameSessionOptions options, double maxSeconds = 300)
    {
        // The with expression copies the options, so the caller's own stay as they were and the
        // bot is on even when the caller did not ask for it.
        var game = new GameSession(options with { Autoplay = true });
        try
        {
            // The outcome is set while the level may still be open, so both conditions are needed:
            // the session is handed over with the verdict known and the lobby reached.
            game.RunUntil(() => game.AutoPilot!.Outcome != AutoPlayOutcome.Playing && game.CurrentProcedure is ProcedureLobby, maxSeconds, "the bot to play the level out");
            return game;
        }
        catch
        {
            // On success the caller owns the session and disposes it. When the wait fails nobody
            // else holds it, and an engine left alive would still own GameEntry's static
            // properties when the next test starts.
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Keeps the order of the log, which lets an index stand for a moment in time. The array is a
    /// snapshot, so conditions that wait for a line call this again on each check.
    /// </summary>
    private static string[] BotLines(GameSession game) =>
        game.Log.Where(l => l.Channel == AutoPilot.Channel).Select(l => l.Text).ToArray();

    [Fact]
    public void OnLevel1_TheBotHatchesEveryEgg_AndWinsWithAllSixChicks()
    {
        using GameSession game = Autoplay(new GameSessionOptions { Level = 1 });

        AutoPilot bot = game.AutoPilot!;
        Assert.Equal(AutoPlayOutcome.Won, bot.Outcome);
        // The target follows from the plan checked below: three nests of 2 eggs make 6 chicks, and
        // at five gold a chick the finish pays 30.
        Assert.Equal((6, 6), (bot.Chicks, bot.Target));
        string[] lines = BotLines(game);
        Assert.Contains(lines, l => l.StartsWith("Plan: NestA (2) → NestB (2) → NestC (2) → the finish; ", StringComparison.Ordinal));
        Assert.Equal(3, lines.Count(l => l.Contains(" is done: 2 hatched", StringComparison.Ordinal)));
        Assert.True(game.Logged("The finish is reached with 6 chicks: 30 gold."));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void WhenThePlayerDies_TheBotClosesTheAdvertisementOverTheMessageBox_AndLeadsBackToTheLobby()
    {
        using var game = new GameSession(new GameSessionOptions { Level = 1, Autoplay = true });
        AutoPilot bot = game.AutoPilot!;
        // The house advertisement is ready some seconds after the start; a first death then brings it up.
        game.RunUntil(() => bot.Playing && bot.PlaySeconds > HouseAdService.FetchSeconds, 30, "the bot to play a while");
        // Killing the player directly fixes the moment of death, which would otherwise depend on
        // how well the bot plays.
        EngineObject.FindObjectOfType<PlayerEntity>()!.Dead();

        game.RunUntil(() => bot.Outcome != AutoPlayOutcome.Playing && game.CurrentProcedure is ProcedureLobby, 60, "the bot to go back to the lobby");

        Assert.Equal(AutoPlayOutcome.Lost, bot.Outcome);
        Assert.True(game.Logged("An interstitial for the store is shown."));
        string[] lines = BotLines(game);
        int closed = Array.IndexOf(lines, "Closing the advertisement (Escape).");
        // A missing line has index -1 and fails the check on either side: closed would lie below
        // 0, or the upper bound would drop to -2. With the box confirmed at index 13, closing must
        // stand at 0 to 12.
        Assert.InRange(closed, 0, Array.FindIndex(lines, l => l.StartsWith("Confirming the message box", StringComparison.Ordinal)) - 1);
    }

    [Fact]
    public void AGuardBehindCoverTheShotsCannotPass_IsLeftAlone_AndTheLevelIsWonAllTheSame()
    {
        // The setting holds its value as text, so the bag is a JSON object escaped inside another
        // JSON document.
        const string bag = """{ "BagData": "{\"2\":{\"Id\":2,\"Count\":400}}" }""";
        using var game = new GameSession(new GameSessionOptions { Level = 1, Autoplay = true, SettingsJson = bag });
        AutoPilot bot = game.AutoPilot!;
        // The guard and the crate are placed by coordinates measured from the first nest, so the
        // bot has to stand there before they appear.
        game.RunUntil(() => BotLines(game).Any(l => l.Contains("At NestA", StringComparison.Ordinal)), 10, "the bot to stand on the first nest");
        // A guard that stays behind the start, 7.8 from the first nest, and between them a crate lower
        // than the eye but as high as the barrel: seen over, shot into.
        var guard = new Vector3(3.5f, 0f, -2.5f);
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(1.75f, 0.29f, 1.0f);
        // A height of 0.58 around a centre at 0.29 puts the crate's base at y = 0 and its top at
        // 0.58.
        crate.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.58f, 1.2f);
        int id = EntityAutoID.GetID();
        var point = new GameObject("HumanSpawnPoint").AddComponent<HumanSpawnPoint>();
        point.transform.position = guard;
        point.humanType = "Guard";
        // Shown directly under a fresh id, not through the spawn point's timed attempts, so the
        // guard appears now and the test can look it up by that id.
        GameEntry.Entity.ShowEntity<HumanEntity>(id, AssetUtility.GetEntityAsset("Guard"), Constant.Entity.PawnEntityGroup, new HumanSpawnPoint.InitHumanParam { Position = guard, SpawnPoint = point });
        game.Frames(2);
        // With no speed the guard stays where it was put, which keeps the crate between it and the
        // nest for as long as the bot considers it.
        GameEntry.Entity.GetEntity(id)!.Logic.GetComponent<NavMeshAgent>()!.speed = 0f;

        // The lobby is not awaited here, because the outcome and the log already hold what is
        // checked.
        game.RunUntil(() => bot.Outcome != AutoPlayOutcome.Playing, 120, "the level to end");

        Assert.Equal(AutoPlayOutcome.Won, bot.Outcome);
        Assert.Contains(BotLines(game), l => l.Contains("The guard is behind cover the shots cannot pass: on to NestA.", StringComparison.Ordinal));
    }

    [Fact]
    public void InAPlaygroundWithoutAFinish_TheBotGivesUp_AndSaysWhy()
    {
        // Opened by scene name instead of level number. The outcome is neither won nor lost, so
        // the wait ends on anything but Playing.
        using var game = new GameSession(new GameSessionOptions { Scene = "Dev/TrapPlayground", Autoplay = true });
        game.RunUntil(() => game.AutoPilot!.Outcome != AutoPlayOutcome.Playing, 30, "the bot to give up");

        Assert.Equal(AutoPlayOutcome.GaveUp, game.AutoPilot!.Outcome);
        Assert.Contains(BotLines(game), l => l.StartsWith("Giving up on TrapPlayground: it has no finish", StringComparison.Ordinal));
    }

    [Fact]
    public void OnLevel3_TheOrchardNest_BeyondTheBarrierAndTheFerry_IsPutOffUntilTheFerryIsInReach_AndHatched()
    {
        using GameSession game = Autoplay(new GameSessionOptions { Level = 3 });

        Assert.Equal(AutoPlayOutcome.Won, game.AutoPilot!.Outcome);
        string[] lines = BotLines(game);
        int putOff = Array.FindIndex(lines, l => l.Contains("Putting NestD off until after ", StringComparison.Ordinal));
        int ferried = Array.FindIndex(lines, l => l.Contains("NestD lies beyond Ferry: working OrchardPlate", StringComparison.Ordinal));
        // Fails when either line is missing, since FindIndex then gives -1, and when the ferry was
        // worked before the nest was put off.
        Assert.InRange(putOff, 0, ferried - 1);
        Assert.Contains(lines, l => l.Contains("NestD is done: 2 hatched.", StringComparison.Ordinal));
        // The ferry is needed twice: OrchardPlate takes the bot over to the nest, HomePlate brings
        // it back towards the finish.
        Assert.Contains(lines, l => l.Contains("the finish lies beyond Ferry: working HomePlate", StringComparison.Ordinal));
    }

    [Fact]
    public void AChickKnockedBackJustAfterTheChainCaughtUp_IsWaitedFor_AtOnce()
    {
        using var game = new GameSession(new GameSessionOptions { Level = 1, Autoplay = true });
        game.RunUntil(() => BotLines(game).Any(l => l.Contains("NestA is done", StringComparison.Ordinal)), 20, "the first nest to hatch");
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        // Counts instead of merely looking for a line, because the same sentence is logged again
        // at the second knock.
        int Said(string what) => BotLines(game).Count(l => l.Contains(what, StringComparison.Ordinal));

        // The second round starts as soon as the chain has caught up, the moment at which a bot
        // that had just stopped waiting could overlook a new straggler.
        for (int knock = 1; knock <= 2; knock++)
        {
            // Taken before the chick is moved, so that just a wait begun afterwards can raise the
            // count above it.
            int waits = Said("Waiting for the chain");
            // The last chick, set down three and a half units behind the player on the way it came.
            var last = (LitChicken)player.team.Last!.Value;
            Vector3 back = -player.transform.forward;
            // The height of the facing direction is dropped, so the chick lands 0.1 above the
            // player's own height whatever way the player tilts.
            last.transform.position = player.transform.position + new Vector3(back.X, 0f, back.Z) * 3.5f + Vector3.UnitY * 0.1f;
            // Without this the body would carry its old speed into the new place and the distance
            // would not stay the one set.
            last.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;

            game.RunUntil(() => Said("Waiting for the chain") > waits, 0.5, $"the bot to wait for the chick knocked back ({knock})");
            game.RunUntil(() => Said("The chain has caught up.") >= knock, 5, $"the chick to catch up ({knock})");
        }
    }
}
