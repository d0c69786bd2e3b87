using System.Text.Json;
using static Pebblerun.EndToEnd.Tests.Game.Level1ScriptTests;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>The executable replays an input script exactly in its window (under xvfb-run), as it does headless.</summary>
[Collection(nameof(GameWindowCollection))]
public class Level1ReplayWindowTests
{
    [WindowFact]
    public void TheWinScriptAndOneSeed_PlayTheSameGame_ThreeTimesHeadlessAndThreeTimesInTheWindow()
    {
        // The window runs keep to 60 frames a second, so they play side by side.
        Task<(string[] Log, JsonElement Settings)>[] runs = Enumerable.Range(0, 6)
            .Select(i => Task.Run(() => Play(Fixture("level1-win.txt"), 1700, window: i >= 3)))
            .ToArray();
        Task.WaitAll(runs);

        string[] expected = GameLines(runs[0].Result.Log);
        Assert.Contains("INFO  [platform] The finish is reached with 6 chicks: 30 gold.", expected);
        for (int i = 1; i < runs.Length; i++)
        {
            (string[] log, JsonElement settings) = runs[i].Result;
            string runner = i >= 3 ? "window" : "headless";
            Assert.True(expected.SequenceEqual(GameLines(log)), $"{runner} run {i % 3 + 1} played another game:\n{string.Join('\n', GameLines(log))}");
            Assert.Equal(runs[0].Result.Settings.GetRawText(), settings.GetRawText());
        }
    }
}
