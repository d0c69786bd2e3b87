using System.Text.RegularExpressions;
using Pebblerun.EndToEnd.Tests.Game;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Window;

/// <summary>A session played in the window with real key presses and --record is played back headless, to the same game.</summary>
[Collection(nameof(GameWindowCollection))]
public partial class RecordingWindowTests
{
    [GeneratedRegex(@"^# Play it back with: --input \S+ --seed (-?\d+)$", RegexOptions.Multiline)]
    private static partial Regex PlayBack();

    private static int Count(string dataFolder, string text) =>
        File.Exists(Path.Combine(dataFolder, "pebblerun.log")) ? DataFolderFiles.LogWithoutTimes(dataFolder).Count(l => l.Contains(text, StringComparison.Ordinal)) : 0;

    /// <summary>What tells the game apart: not the data folder's name, nor the signal that closed the window.</summary>
    private static string[] Game(string[] log) =>
        Level1ScriptTests.GameLines(log).Where(l => !l.Contains("Asked to quit by", StringComparison.Ordinal)).ToArray();

    /// <summary>Presses the keys, a moment apart, again and again until <paramref name="done"/> holds (the log is written once a second).</summary>
    private static void PressUntil(Func<bool> done, string what, params string[] keys)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1))
                throw new TimeoutException($"waited a minute for {what}");
            foreach (string key in keys)
            {
                Xdotool.Key(key);
                Thread.Sleep(200);
            }
            for (int i = 0; i < 20 && !done(); i++)
                Thread.Sleep(100);
        }
    }

    [RealInputFact]
    public void ASessionPlayedInTheWindowAndRecorded_PlaysBackHeadlessToTheSameLogAndSettings()
    {
        using var played = new TempFolder();
        string recording = Path.Combine(played.Path, "session.txt");
        using (ChildProcess.Running game = ChildProcess.Start("Pebblerun.dll", ["--data-dir", played.Path, "--record", recording]))
        {
            Poll.Until(() => Count(played.Path, "Lobby loaded.") == 1 && Xdotool.WindowOf(game.Id) != null, TimeSpan.FromMinutes(1), "the lobby");
            // Keys go to the window under the pointer.
            Xdotool.MoveTo(Xdotool.WindowOf(game.Id)!, new System.Numerics.Vector2(640, 700), 720);
            // A busy machine may take a while to show the lobby or the pause: keys are pressed again
            // until they have acted. Whatever was pressed is recorded, and has to play back the same.
            PressUntil(() => Count(played.Path, "is ready: its HUD is open") == 1, "a level", "Right", "Return");
            Xdotool.Key("Return");
            bool paused() => Count(played.Path, "The game is paused.") > Count(played.Path, "The game goes on.");
            // To Quit at the bottom, whether or not the focus already showed, then one up: Back to lobby.
            string[] backToLobby = ["Down", "Down", "Down", "Down", "Up", "Return"];
            while (Count(played.Path, "Lobby loaded.") < 2)
            {
                PressUntil(paused, "the pause", "Escape");
                PressUntil(() => Count(played.Path, "Lobby loaded.") == 2 || !paused(), "the lobby again", backToLobby);
            }
            game.Signal(15);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)).ExitCode);
        }
        string script = File.ReadAllText(recording);
        string seed = PlayBack().Match(script).Groups[1].Value;

        using var replayed = new TempFolder();
        ChildProcess.Result r = GameProcess.Run("--headless", "--data-dir", replayed.Path, "--input", recording, "--seed", seed);

        Assert.True(r.ExitCode == 0, r.Error);
        string[] expected = Game(DataFolderFiles.LogWithoutTimes(played.Path));
        Assert.Contains(expected, l => l.EndsWith("is ready: its HUD is open.", StringComparison.Ordinal));
        Assert.Equal(expected, Game(DataFolderFiles.LogWithoutTimes(replayed.Path)));
        Assert.Equal(DataFolderFiles.Settings(played.Path).GetRawText(), DataFolderFiles.Settings(replayed.Path).GetRawText());
    }
}
