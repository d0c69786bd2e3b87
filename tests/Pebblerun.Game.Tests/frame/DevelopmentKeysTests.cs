/*
 * Checks that the J, G and K keys act only in a game started with the development keys on, and
 * that this switch does not carry over into the next game. J is tried on a bare rig with one
 * chick, G in the store and K in the lobby. The store and lobby tests start from the same saved
 * settings, press a key, run a frame or two and then compare memory, labels and the settings file.
 */
using System.Text.Json;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class DevelopmentKeysTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void J_ShovesTheChicks_OnlyInAGameStartedWithTheDevelopmentKeys(bool dev)
    {
        using var rig = new GameRig();
        // The keys are enabled only once the rig exists, because a new rig starts with the switch
        // off.
        if (dev)
            DevelopmentKeys.Enable();
        rig.Ground();
        LitChicken chick = rig.ShowChick(Vector3.Zero);
        rig.Seconds(0.5);

        rig.Input.Key(KeyCode.J);
        rig.Frames(3);

        Assert.Equal(dev, DevelopmentKeys.Enabled);
        Assert.Equal(dev, chick.GetComponent<Rigidbody>()!.velocity.Length() > 1f);
    }

    [Fact]
    public void TheSwitch_BelongsToOneGame()
    {
        using (var first = new GameRig())
            DevelopmentKeys.Enable();
        using var second = new GameRig();

        Assert.False(DevelopmentKeys.Enabled);
    }

    /// <summary>
    /// RankData is itself JSON kept as a string, hence the escaped quotes; reading it with
    /// GetString gives the inner text back unescaped.
    /// </summary>
    private const string Saved = """{ "Gold": 30, "RankData": "{\"Item1\":8,\"Item2\":0,\"Item3\":0}", "Setting.Language": "English" }""";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void G_InTheStore_Adds100GoldThatItsLabelsShow_OnlyWithTheDevelopmentKeys(bool dev)
    {
        using GameSession game = UIStoreTests.OpenStore(new GameSessionOptions { Dev = dev, SettingsJson = Saved });

        game.Press(KeyCode.G);
        game.Frames(1);

        int gold = dev ? 130 : 30;
        Assert.Equal(gold, PlayerData.Instance.Gold);
        Assert.Equal(gold, GameEntry.Setting.GetInt(Constant.Setting.Gold));
        Assert.Equal($"{gold}", UIStoreTests.Store().goldLab!.text);
        Assert.Equal([$"{gold}"], game.TextsUnder("Amount").Take(1));
        // Neither 30 nor 130 is under 10, so in both runs none of the three items looks locked.
        Assert.Equal([false, gold < 10, false], UIStoreTests.Items().Select(i => i.LooksLocked));
    }

    [Fact]
    public void WithoutTheDevelopmentKeys_JGAndKInTheLobby_ChangeNothingSavedOrShown()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { SettingsJson = Saved });

        foreach (KeyCode key in new[] { KeyCode.J, KeyCode.G, KeyCode.K })
            game.Press(key);
        game.Frames(2);
        // The game is stopped before its file is read, so a value written on the way out would be
        // caught too.
        game.Stop();

        Assert.Empty(Directory.GetFiles(game.DataDirectory, "settings.json.cleared-*"));
        Dictionary<string, JsonElement> saved = game.ReadSavedSettings();
        Assert.Equal(30, saved["Gold"].GetInt32());
        Assert.Equal("""{"Item1":8,"Item2":0,"Item3":0}""", saved["RankData"].GetString());
    }

    [Fact]
    public void K_InTheLobby_KeepsTheOldSettingsAside_AndClearsEverySavedValue_WithTheDevelopmentKeys()
    {
        using GameSession game = GameSession.StartInLobby(new GameSessionOptions { Dev = true, SettingsJson = Saved });
        // Not yet on disk: the kept file must hold it all the same.
        PlayerData.Instance.ChangeGold(12);

        game.Press(KeyCode.K);
        game.Frames(1);

        string kept = Assert.Single(Directory.GetFiles(game.DataDirectory, "settings.json.cleared-*"));
        using (JsonDocument old = JsonDocument.Parse(File.ReadAllText(kept)))
        {
            // 30 from the saved settings plus the 12 added in memory.
            Assert.Equal(42, old.RootElement.GetProperty("Gold").GetInt32());
            Assert.Equal("""{"Item1":8,"Item2":0,"Item3":0}""", old.RootElement.GetProperty("RankData").GetString());
            Assert.Equal("English", old.RootElement.GetProperty("Setting.Language").GetString());
        }
        // The settings are emptied both on disk and in the setting component, while PlayerData
        // keeps its own copy.
        Assert.Empty(game.ReadSavedSettings());
        Assert.Equal(0, GameEntry.Setting.Count);
        Assert.True(game.Logged($"Cleared every setting; what '{game.SettingsPath}' held is kept in '{kept}'."));
        // What the game holds in memory stays, and is written again at its next save.
        Assert.Equal(42, PlayerData.Instance.Gold);
        // AddProp saves at once, so the bag shows up in the file without another frame.
        PlayerData.Instance.AddProp(1, 10);
        Assert.Equal("""{"1":{"Id":1,"Count":10}}""", game.ReadSavedSettings()["BagData"].GetString());
    }
}
