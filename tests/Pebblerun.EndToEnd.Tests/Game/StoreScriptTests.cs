/*
 * Checks buying, the bag and the development keys by what a finished run leaves on disk. Each test
 * first measures button positions in a session inside the test process, turns them into script
 * lines stamped with frame numbers, and hands these to Play with starting settings. Play runs the
 * game on a temporary data folder and returns the log, the saved settings and any settings files
 * kept aside, which the tests then compare. The positions hold only while the measuring session
 * and the executable lay out their forms alike.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests.Game;

/// <summary>The store played by the executable, headless, from an input script that starts in the lobby.</summary>
public class StoreScriptTests
{
    private sealed record Spots(Vector2 Store, Vector2 Shotgun, Vector2 Gatling, Vector2 Close, Vector2 Level1);

    /// <summary>Where the lobby's and the store's buttons sit in the 1280×720 window, found by playing them in a test session.</summary>
    private static Spots FindSpots()
    {
        using GameSession game = GameSession.StartInLobby();
        // The lobby's buttons are measured before the click that opens the store, and the store's
        // own only once its items exist.
        Vector2 store = game.ScreenCentre("StoreButton");
        Vector2 level1 = game.ScreenCentre("Level 1");
        game.Click("StoreButton");
        // Buy looks an item up with Single, so it needs the catalogue filled and one item per
        // resource name.
        game.RunUntil(() => EngineObject.FindObjectsOfType<UIStoreItem>().Count == 3, 2, "the catalogue");
        Vector2 Buy(string resName) => game.ScreenCentre(EngineObject.FindObjectsOfType<UIStoreItem>().Single(i => i.Cfg!.ResName == resName).btn!.gameObject);
        return new Spots(store, Buy("shotgun"), Buy("gatlin"), game.ScreenCentre("CloseButton"), level1);
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the coordinates, where a comma from the
    /// machine's culture would change the script's text.
    /// </summary>
    private static string Click(int frame, Vector2 at) => string.Create(CultureInfo.InvariantCulture, $"{frame} click {at.X} {at.Y}");

    /// <summary>Runs the script on a data folder seeded with the settings; the log's lines without their times, the saved settings, the settings files kept aside by name.</summary>
    private static (string[] Log, JsonElement Settings, Dictionary<string, string> Aside) Play(string settings, string[] script, int frames, bool dev)
    {
        // The folder lives only as long as this method, so the log, settings and kept files are
        // all read into memory before it returns.
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, "settings.json"), settings);
        string input = data.Write("script.txt", string.Join('\n', script) + "\n");
        // The frame count has to lie beyond the script's last line, as 640 does beyond a key at
        // 580, or the later input is never played.
        string[] args = ["--headless", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.Path, "--input", input];
        ChildProcess.Result r = GameProcess.Run(dev ? [.. args, "--dev"] : args);
        // Checked before any file is read, so that a failed run reports its own error output
        // rather than a missing file.
        Assert.True(r.ExitCode == 0, r.Error);
        // The pattern asks for a further dot and a hyphen after the name, so the live
        // settings.json is not matched.
        Dictionary<string, string> aside = Directory.GetFiles(data.Path, "settings.json.*-*").ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
        return (DataFolderFiles.LogWithoutTimes(data.Path), DataFolderFiles.Settings(data.Path), aside);
    }

    [Fact]
    public void With30Gold_TheShotgunIsBought_ARefusedBuyChangesNothing_TheBagIsSaved_AndLevel1FiresTheShotgun()
    {
        Spots at = FindSpots();
        string[] script =
        [
            Click(120, at.Store),
            Click(150, at.Shotgun),
            // Down to 5 gold, below the gatling's price; then a buy that is refused.
            Click(170, at.Gatling),
            Click(190, at.Gatling),
            Click(210, at.Gatling),
            // The development keys do nothing without --dev: G in the store, K in the lobby, J in the level.
            "220 key G",
            Click(240, at.Close),
            "260 key K",
            Click(280, at.Level1),
            "450 key Enter",
            "520 key J",
            "540 key 1",
            "580 key 1",
        ];

        (string[] log, JsonElement settings, Dictionary<string, string> aside) = Play("""{ "Gold": 30 }""", script, 640, dev: false);

        // The filter keeps the log's order, so the comparison covers the sequence of buys as well
        // as their amounts: 30 - 5 - 10 - 10 leaves 5.
        string[] store = log.Where(l => l.Contains("Bought", StringComparison.Ordinal) || l.Contains("gold not enough", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
        [
            "INFO  [platform] Bought 10 of the shotgun for 5 gold: 25 gold left.",
            "INFO  [platform] Bought 20 of the gatlin for 10 gold: 15 gold left.",
            "INFO  [platform] Bought 20 of the gatlin for 10 gold: 5 gold left.",
            "ERROR [platform] gold not enough",
        ], store);
        Assert.Contains("INFO  [platform] The player takes the shotgun in hand.", log);
        Assert.Contains("INFO  [platform] The player's shotgun uses one: 9 left.", log);
        // Had G worked without --dev, its 100 gold would show here as 105.
        Assert.Equal(5, settings.GetProperty("Gold").GetInt32());
        // BagData is JSON held in a string and is compared as text, so key order and spacing count
        // too. Ten shotgun rounds less one fired make 9, and two buys of 20 make 40.
        Assert.Equal("""{"1":{"Id":1,"Count":9},"2":{"Id":2,"Count":40}}""", settings.GetProperty("BagData").GetString());
        // K keeps the old file aside when it clears, so an empty result shows that it did nothing
        // here.
        Assert.Empty(aside);
        // The one error allowed is the refused buy.
        Assert.Single(log, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void WithDev_GInTheStoreAdds100Gold_AndKInTheLobbyKeepsTheOldFileAside_AndClearsTheSavedGame()
    {
        Spots at = FindSpots();
        string[] script = [Click(120, at.Store), "150 key G", Click(170, at.Close), "200 key K"];

        (string[] log, JsonElement settings, Dictionary<string, string> aside) = Play("""{ "Gold": 30, "Setting.Language": "English" }""", script, 240, dev: true);

        // Both seeded settings are gone, the language as well as the gold.
        Assert.Empty(settings.EnumerateObject());
        (string kept, string old) = Assert.Single(aside);
        Assert.StartsWith("settings.json.cleared-", kept, StringComparison.Ordinal);
        using (JsonDocument oldSettings = JsonDocument.Parse(old))
        {
            // The seeded 30 plus the 100 from G: the kept file holds the state just before the
            // clearing, not the one the run started with.
            Assert.Equal(130, oldSettings.RootElement.GetProperty("Gold").GetInt32());
            Assert.Equal("English", oldSettings.RootElement.GetProperty("Setting.Language").GetString());
        }
        Assert.Contains(log, l => l.StartsWith("INFO  [platform] Cleared every setting", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGameQuitsWithTheStoreOpen_ClosingItLikeAnyForm_WithoutAnError()
    {
        // The script ends at frame 150 without a click on the close button, so the store is still
        // open when the run stops at frame 200.
        Spots at = FindSpots();

        (string[] log, JsonElement settings, _) = Play("""{ "Gold": 30 }""", [Click(120, at.Store), Click(150, at.Shotgun)], 200, dev: false);

        Assert.Contains("INFO  [platform] Bought 10 of the shotgun for 5 gold: 25 gold left.", log);
        // The purchase reaches the saved file although the store was never closed by hand: 30 - 5
        // = 25.
        Assert.Equal(25, settings.GetProperty("Gold").GetInt32());
        Assert.DoesNotContain(log, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
