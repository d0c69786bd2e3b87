/*
 * Checks the player's gold and bag: how they are read at the start, changed, and written back.
 * Three places hold the values: the PlayerData object, the setting store in memory, and the
 * settings file. The tests are mostly about which call carries a change how far.
 * PlayerData.Instance and GameEntry belong to the running game, so each test starts one through
 * Game before touching them.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class PlayerDataTests
{
    /// <summary>A running game whose store starts with these settings (a JSON object's members).</summary>
    private static GameSession Game(string settings = "")
    {
        var game = new GameSession(new GameSessionOptions { SettingsJson = "{" + settings + "}" });
        game.Frames(1);
        return game;
    }

    private static string StoredBag => GameEntry.Setting.GetString(Constant.Setting.BagData)!;

    /// <summary>
    /// The order of the keys is part of what is tested, since the saved JSON follows it.
    /// </summary>
    private static int[] BagOrder => PlayerData.Instance.BagDict.Keys.ToArray();

    private static List<int> RecordPropChanges()
    {
        var seen = new List<int>();
        // Adds 1 for an event that comes from PlayerData without user data and -1 for any other,
        // so a list of exactly one 1 proves both the number of events and their form. Subscribe
        // before the change under test.
        GameEntry.Event.Subscribe(Constant.EventDef.PropChange, (sender, e) => seen.Add(((EventArgs)e).UserData == null && sender is PlayerData ? 1 : -1));
        return seen;
    }

    [Fact]
    public void WithNothingStored_TheGameStartsWith0GoldAndAnEmptyBag_WhichSavesAsAnEmptyObject()
    {
        using GameSession game = Game();

        Assert.Equal(0, PlayerData.Instance.Gold);
        Assert.Empty(PlayerData.Instance.BagDict);
        PlayerData.Instance.Save();
        Assert.Equal("{}", StoredBag);
    }

    [Fact]
    public void TheStoredGoldAndBag_AreReadBackInTheirOrder()
    {
        using GameSession game = Game("""
            "Gold": 35, "BagData": "{\"3\":{\"Id\":3,\"Count\":4},\"1\":{\"Id\":1,\"Count\":10}}"
            """);

        Assert.Equal(35, PlayerData.Instance.Gold);
        Assert.Equal(new[] { 3, 1 }, BagOrder);
        Assert.Equal(4, PlayerData.Instance.GetProp(3)!.Count);
        Assert.Null(PlayerData.Instance.GetProp(2));
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue: 3 - 5 gives 0, and int.MaxValue - 1 + 100 gives
    /// int.MaxValue instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 0)]
    [InlineData(3, -3, 0)]
    [InlineData(3, 5, 8)]
    [InlineData(0, 0, 0)]
    [InlineData(int.MaxValue - 1, 100, int.MaxValue)]
    public void ChangeGold_AddsTheAmount_FlooredAt0_AndStoresIt_WithoutFlushingTheStore(int start, int change, int expected)
    {
        using GameSession game = Game($"\"Gold\": {start}");

        PlayerData.Instance.ChangeGold(change);

        Assert.Equal(expected, PlayerData.Instance.Gold);
        Assert.Equal(expected, GameEntry.Setting.GetInt(Constant.Setting.Gold));
        // The file still has the starting amount: ChangeGold reaches the store in memory, and
        // something else must save it.
        Assert.Equal(start, game.ReadSavedSettings()["Gold"].GetInt32());
    }

    /// <summary>
    /// Assigning Gold bypasses both the floor and the store, so code that spends or earns has to go
    /// through ChangeGold.
    /// </summary>
    [Fact]
    public void TheGoldSetter_NeitherClampsNorStores()
    {
        using GameSession game = Game("\"Gold\": 3");

        PlayerData.Instance.Gold = -4;

        Assert.Equal(-4, PlayerData.Instance.Gold);
        Assert.Equal(3, GameEntry.Setting.GetInt(Constant.Setting.Gold));
    }

    [Fact]
    public void AddProp_ToAStackTheBagHolds_AddsToIt_RewritesTheBag_AndFiresOnePropChange()
    {
        using GameSession game = Game("\"BagData\": \"{\\\"2\\\":{\\\"Id\\\":2,\\\"Count\\\":7}}\"");
        List<int> changes = RecordPropChanges();

        Assert.True(PlayerData.Instance.AddProp(2, 20));
        // The frame gives the fired event time to reach its subscriber before the count is
        // checked.
        game.Frames(1);

        Assert.Equal(27, PlayerData.Instance.GetProp(2)!.Count);
        Assert.Equal("""{"2":{"Id":2,"Count":27}}""", StoredBag);
        Assert.Equal(new[] { 1 }, changes);
    }

    /// <summary>
    /// Gold is taken first and only put in memory; AddProp then saves the whole store, so the price
    /// and the goods reach the disk together: 30 - 10 = 20.
    /// </summary>
    [Fact]
    public void AddProp_WritesTheBagAndTheGoldPaidForItToDisk_AtOnce()
    {
        using GameSession game = Game("\"Gold\": 30");
        PlayerData.Instance.ChangeGold(-10);

        PlayerData.Instance.AddProp(2, 20);

        Dictionary<string, System.Text.Json.JsonElement> saved = game.ReadSavedSettings();
        Assert.Equal(20, saved["Gold"].GetInt32());
        Assert.Equal("""{"2":{"Id":2,"Count":20}}""", saved["BagData"].GetString());
    }

    /// <summary>
    /// The bag has room for three kinds of prop. A refusal must leave the order, the stored text
    /// and the subscribers untouched.
    /// </summary>
    [Fact]
    public void AddProp_OfAFourthProp_ReturnsFalse_AndChangesNothing()
    {
        const string bag = """{"1":{"Id":1,"Count":10},"2":{"Id":2,"Count":20},"3":{"Id":3,"Count":5}}""";
        using GameSession game = Game($"\"BagData\": {System.Text.Json.JsonSerializer.Serialize(bag)}");
        List<int> changes = RecordPropChanges();

        Assert.False(PlayerData.Instance.AddProp(4, 1));
        game.Frames(1);

        Assert.Equal(new[] { 1, 2, 3 }, BagOrder);
        Assert.Equal(bag, StoredBag);
        Assert.Empty(changes);
    }

    [Fact]
    public void Save_DropsTheUsedUpEntries_AndTheNextPurchasesFillTheFreedPlaces_MostRecentlyFreedFirst()
    {
        using GameSession game = Game();
        PlayerData data = PlayerData.Instance;
        data.AddProp(1, 10);
        data.AddProp(2, 20);
        data.AddProp(3, 5);
        // Using up a prop only lowers its count. The entry stays in the bag, even at -1, until
        // Save removes it.
        data.GetProp(1)!.Count = 0;
        data.GetProp(3)!.Count = -1;
        Assert.Equal(new[] { 1, 2, 3 }, BagOrder);

        data.Save();
        Assert.Equal(new[] { 2 }, BagOrder);
        Assert.Equal("""{"2":{"Id":2,"Count":20}}""", StoredBag);

        // Save freed the place of 1 and then that of 3. The place freed last is filled first, so 3
        // returns to the third place and 1 to the first.
        data.AddProp(3, 5);
        data.AddProp(1, 10);
        Assert.Equal(new[] { 1, 2, 3 }, BagOrder);
        // A prop already held keeps its place and only grows: 20 + 1 = 21.
        data.AddProp(2, 1);
        Assert.Equal("""{"1":{"Id":1,"Count":10},"2":{"Id":2,"Count":21},"3":{"Id":3,"Count":5}}""", StoredBag);
    }

    [Fact]
    public void AFreedPlace_IsTakenByTheNextNewProp_BeforeTheEnd()
    {
        using GameSession game = Game();
        PlayerData data = PlayerData.Instance;
        data.AddProp(1, 10);
        data.AddProp(2, 20);
        data.GetProp(1)!.Count = 0;
        data.Save();

        // Prop 3 takes the first place, left by prop 1, and so comes before 2 although it was
        // bought later.
        data.AddProp(3, 5);

        Assert.Equal(new[] { 3, 2 }, BagOrder);
        Assert.Equal("""{"3":{"Id":3,"Count":5},"2":{"Id":2,"Count":20}}""", StoredBag);
    }

    [Fact]
    public void AnEntryUsedUpButNotYetSaved_TakesAPurchaseAsAnExistingStack()
    {
        using GameSession game = Game();
        PlayerData.Instance.AddProp(1, 10);
        BagData shotgun = PlayerData.Instance.GetProp(1)!;
        shotgun.Count = 0;

        PlayerData.Instance.AddProp(1, 10);

        // The same object must be refilled, so that a holder of the reference sees the new count:
        // 0 + 10.
        Assert.Same(shotgun, PlayerData.Instance.GetProp(1));
        Assert.Equal(10, shotgun.Count);
    }

    /// <summary>
    /// The cases in turn: broken JSON, an array, an entry that is no object, a key that is no
    /// number, a key that differs from its Id, a missing Count, a Count that is text, and a key
    /// given twice.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"1":5}""")]
    [InlineData("""{"one":{"Id":1,"Count":10}}""")]
    [InlineData("""{"1":{"Id":2,"Count":10}}""")]
    [InlineData("""{"1":{"Id":1}}""")]
    [InlineData("""{"1":{"Id":1,"Count":"ten"}}""")]
    [InlineData("""{"1":{"Id":1,"Count":10},"1":{"Id":1,"Count":3}}""")]
    public void AStoredBagThatCannotBeRead_GivesAnEmptyBag_OneError_AndIsKeptAside(string stored)
    {
        using GameSession game = Game($"\"Gold\": 12, \"BagData\": {System.Text.Json.JsonSerializer.Serialize(stored)}");

        Assert.Empty(PlayerData.Instance.BagDict);
        Assert.Equal(12, PlayerData.Instance.Gold);
        Assert.Single(game.Errors, l => l.Text.StartsWith("The stored bag cannot be read", StringComparison.Ordinal));
        // This purchase overwrites BagData, so the unreadable text survives only because it was
        // copied under CorruptBagKey.
        PlayerData.Instance.AddProp(3, 5);
        GameEntry.Setting.Save();

        Dictionary<string, System.Text.Json.JsonElement> saved = game.ReadSavedSettings();
        Assert.Equal(stored, saved[PlayerData.CorruptBagKey].GetString());
        Assert.Equal("""{"3":{"Id":3,"Count":5}}""", saved["BagData"].GetString());
    }

    [Fact]
    public void EachRunningGame_HasItsOwnPlayerData()
    {
        // The first game is closed before the second starts; holding on to its object shows that
        // Instance was replaced, not reloaded.
        PlayerData first;
        using (GameSession game = Game("\"Gold\": 5"))
            first = PlayerData.Instance;
        using GameSession second = Game("\"Gold\": 9");

        Assert.NotSame(first, PlayerData.Instance);
        Assert.Equal(9, PlayerData.Instance.Gold);
    }
}
