/*
 * Buys from the store form in a running game and follows each purchase through PlayerData, the bag
 * slots, the gold labels of store and lobby, and the saved settings. OpenStore boots the lobby,
 * clicks the store button and waits until the three catalogue rows exist; Item, Buy and Slots then
 * work on the open store. The catalogue used throughout is shotgun (id 1, 10 units for 5 gold),
 * gatlin (id 2, 20 for 10) and plasma (id 3, 5 for 5). A few frames follow each purchase before
 * labels and slots are read.
 */
using System.Text.Json;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>The store opened from the lobby's store button, in the real game.</summary>
public class UIStoreTests
{
    /// <summary>
    /// BagData is stored as a string that itself holds JSON, so the serializer escapes it inside
    /// the outer object. With a null bag the key is left out, which is different from storing an
    /// empty bag.
    /// </summary>
    internal static string Settings(int gold, string? bag = null) =>
        JsonSerializer.Serialize(bag == null ? new Dictionary<string, object> { ["Gold"] = gold } : new Dictionary<string, object> { ["Gold"] = gold, ["BagData"] = bag });

    /// <summary>Boots into the lobby and opens the store, with its catalogue built.</summary>
    internal static GameSession OpenStore(GameSessionOptions options)
    {
        GameSession game = GameSession.StartInLobby(options);
        // Until this method returns, the caller has no session to dispose. A failed click or a
        // catalogue that does not appear must therefore end the session here, before the exception
        // goes on.
        try
        {
            game.Click("StoreButton");
            game.RunUntil(() => Items().Count == 3, 2, "the store's catalogue");
            game.Frames(1);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The store has to be open; after it closes, the lookup finds no form and this throws.
    /// </summary>
    internal static UIStore Store() => (UIStore)GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset(UIStore.FormName))!.Logic;

    internal static List<UIStoreItem> Items() => EngineObject.FindObjectsOfType<UIStoreItem>();

    /// <summary>
    /// Single makes a missing row or a duplicate one fail here, before anything is clicked.
    /// </summary>
    internal static UIStoreItem Item(string resName) => Items().Single(i => i.Cfg!.ResName == resName);

    /// <summary>Clicks the buy button of the catalogue row.</summary>
    internal static void Buy(GameSession game, string resName) => game.Click(Item(resName).btn!.gameObject);

    /// <summary>What the bag slots show, in slot order: the prop's id (0 when empty), whether an icon shows, the count label.</summary>
    internal static (int Id, bool Icon, string Count)[] Slots() =>
        Store().propItems.Select(s => (s.Data?.Id ?? 0, s.img!.enabled && s.img.overrideSprite != null, s.countLab!.text)).ToArray();

    private static string LobbyGold(GameSession game) => ((UILobby)GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset("UILobby"))!.Logic).goldLab!.text;

    /// <summary>
    /// The last case traces as 30 - 10 - 5 - 10 = 5 gold. The two gatlin purchases add up to 2 × 20
    /// = 40 units in one entry, and that entry stays ahead of the shotgun because it was bought
    /// first.
    /// </summary>
    public static TheoryData<int, string[], int, string, bool> Purchases => new()
    {
        // gold, the rows clicked, gold after, the bag after, refused
        { 5, ["shotgun"], 0, """{"1":{"Id":1,"Count":10}}""", false },
        { 9, ["gatlin"], 9, "", true },
        { 10, ["plasma", "plasma"], 0, """{"3":{"Id":3,"Count":10}}""", false },
        { 30, ["gatlin", "shotgun", "gatlin"], 5, """{"2":{"Id":2,"Count":40},"1":{"Id":1,"Count":10}}""", false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_SpendsThePrice_AddsTheUnits_AndTheSlotsAndBothGoldLabelsFollow(int gold, string[] clicks, int goldAfter, string bagAfter, bool refused)
    {
        using GameSession game = OpenStore(new GameSessionOptions { SettingsJson = Settings(gold) });

        foreach (string resName in clicks)
        {
            Buy(game, resName);
            game.Frames(2);
        }

        Assert.Equal(goldAfter, PlayerData.Instance.Gold);
        Assert.Equal(goldAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), Store().goldLab!.text);
        // The lobby lies beneath the store and has its own label, which has to follow the purchase
        // as well.
        Assert.Equal(goldAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), LobbyGold(game));
        Assert.Equal(refused, game.Errors.Any(l => l.Text == "gold not enough"));
        Assert.Equal(refused ? 0 : game.Errors.Count(), game.Errors.Count(l => l.Text != "gold not enough"));
        if (refused)
        {
            // A refused purchase must leave no trace: no entry in the bag, and no BagData key in
            // the file.
            Assert.Empty(PlayerData.Instance.BagDict);
            Assert.False(game.SettingsFileExists && game.ReadSavedSettings().ContainsKey("BagData"));
            return;
        }
        Dictionary<string, JsonElement> saved = game.ReadSavedSettings();
        Assert.Equal(bagAfter, saved["BagData"].GetString());
        Assert.Equal(goldAfter, saved["Gold"].GetInt32());
        // Empty slots have the id 0 and are filtered out. What remains must match the bag in order
        // and count, each with its icon.
        Assert.Equal(PlayerData.Instance.BagDict.Values.Select(b => (b.Id, true, b.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            Slots().Where(s => s.Id != 0));
    }

    [Fact]
    public void ABagOfTwoEntries_FillsTheFirstTwoSlots_AndLeavesTheThirdWithoutAnIconAndAt0()
    {
        using GameSession game = OpenStore(new GameSessionOptions { SettingsJson = Settings(0, """{"3":{"Id":3,"Count":4},"1":{"Id":1,"Count":10}}""") });

        // The slots follow the order of the stored bag and not the ids, so plasma with id 3 comes
        // before the shotgun with id 1.
        Assert.Equal([(3, true, "4"), (1, true, "10"), (0, false, "0")], Slots());
        Assert.Equal(["plasma.png", "shotgun.png"], Store().propItems.Take(2).Select(s => Path.GetFileName(s.img!.overrideSprite!.texture!.path)));
    }

    /// <summary>
    /// A row height of 340 gives 340 - 40 = 300 and a width of 0.7 × 300 = 210; 440 gives 400 and
    /// 280.
    /// </summary>
    [Theory]
    [InlineData(340, 210, 300)]
    [InlineData(440, 280, 400)]
    public void TheCatalogueButtons_Are40UnitsShorterThanTheirRow_And07TimesAsWideAsHigh(int rowHeight, float width, float height)
    {
        // The row height is changed in the asset's text, so the searched string must match the
        // asset exactly. For 340 the replacement leaves the text as it was.
        string store = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, AssetUtility.GetUIFormAsset(UIStore.FormName)))
            .Replace("\"m_SizeDelta\": [1000, 340]", $"\"m_SizeDelta\": [1000, {rowHeight}]", StringComparison.Ordinal);
        using GameSession game = OpenStore(new GameSessionOptions
        {
            OverrideAssets = new Dictionary<string, string> { [AssetUtility.GetUIFormAsset(UIStore.FormName)] = store },
        });

        Assert.Equal(["shotgun", "gatlin", "plasma"], Items().Select(i => i.Cfg!.ResName));
        Assert.All(Items(), i => Assert.Equal((width, height), (((RectTransform)i.transform).rect.width, ((RectTransform)i.transform).rect.height)));
    }

    [Fact]
    public void EachCatalogueButton_ShowsTheRowsIcon_Units_AndPrice()
    {
        using GameSession game = OpenStore(new GameSessionOptions { Locale = "en_US.UTF-8" });

        // Prices and units are compared as displayed text, and the order of the tuples is the
        // order of the catalogue. The name on the label differs from the ResName, as with gatlin
        // and Gatling.
        Assert.Equal(
            [("shotgun.png", "Shotgun", "10", "5"), ("gatlin.png", "Gatling", "20", "10"), ("plasma.png", "Plasma Beam", "5", "5")],
            Items().Select(i => (Path.GetFileName(i.icon!.overrideSprite!.texture!.path), i.nameLab!.text, i.count!.text, i.price!.text)));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("en_US.UTF-8", "Weapon Store", "Your bag", "Close", "Buy", "Not enough gold!")]
    [InlineData("zh_CN.UTF-8", "武器商店", "背包", "关闭", "购买", "金币不够！")]
    [InlineData("zh_TW.UTF-8", "武器商店", "背包", "關閉", "購買", "金幣不夠！")]
    public void TheStore_SpeaksTheMachinesLanguage(string locale, string title, string bag, string close, string buy, string noGold)
    {
        using GameSession game = OpenStore(new GameSessionOptions { Locale = locale });

        Assert.Equal([title, title], game.TextsUnder("TitleBand"));
        Assert.Equal([bag], game.TextsUnder("Caption"));
        Assert.Equal([close, close], game.TextsUnder("CloseButton"));
        Assert.All(Items(), i => Assert.Equal([buy, buy], i.btn!.transform.Find("Label")!.GetComponentsInChildren<Text>().Select(t => t.text)));
        // The note is hidden until a purchase is refused, so its texts are found only when
        // inactive objects are included.
        Assert.All(Store().noGoldNote!.GetComponentsInChildren<Text>(includeInactive: true), t => Assert.Equal(noGold, t.text));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void APriceAboveTheBalance_GreysItsButton_AndAClickShakesIt_ShowsTheNoteForAMoment_AndChangesNothing()
    {
        using GameSession game = OpenStore(new GameSessionOptions { SettingsJson = Settings(7) });
        UIStoreItem gatling = Item("gatlin");
        Transform button = gatling.btn!.transform;
        // The resting position is taken before the click, to tell the shake from the layout and to
        // check that the button returns to it exactly.
        System.Numerics.Vector3 rest = button.localPosition;

        // With 7 gold only the gatlin at 10 is out of reach; the other two cost 5.
        Assert.Equal([false, true, false], Items().Select(i => i.LooksLocked));
        Assert.NotEqual(Item("shotgun").btn!.GetComponent<Image>()!.color, gatling.btn.GetComponent<Image>()!.color);
        Buy(game, "gatlin");
        game.Frames(3);

        Assert.True(GameEntry.Sound.GetSoundGroup("UI")!.PlayingCount >= 1);
        Assert.NotEqual(rest, button.localPosition);
        Assert.True(Store().noGoldNote!.activeSelf);
        // After a second the shake must be over. The note may stay longer, but has to be gone
        // after the second one.
        game.Seconds(1);
        Assert.Equal(rest, button.localPosition);
        game.Seconds(1);
        Assert.False(Store().noGoldNote!.activeSelf);
        Assert.Equal(7, PlayerData.Instance.Gold);
        Assert.Empty(PlayerData.Instance.BagDict);
        Assert.Single(game.Errors, l => l.Text == "gold not enough");
    }

    [Fact]
    public void ABagFilledByHandWithPropsTheStoreDoesNotSell_RefusesANewProp_AndKeepsTheGold()
    {
        // Three entries fill the three slots. Ids 7 and 8 are not in the catalogue, so the bag is
        // full without holding gatlin or plasma.
        const string Bag = """{"1":{"Id":1,"Count":3},"7":{"Id":7,"Count":1},"8":{"Id":8,"Count":1}}""";
        using GameSession game = OpenStore(new GameSessionOptions { SettingsJson = Settings(20, Bag) });

        // Plasma would need a fourth entry and is refused with the gold kept. The shotgun is
        // already in the bag, so it still sells: 3 + 10 = 13 units and 20 - 5 = 15 gold.
        Buy(game, "plasma");
        game.Frames(2);
        Buy(game, "shotgun");
        game.Frames(2);

        Assert.Equal(15, PlayerData.Instance.Gold);
        Assert.Equal([(1, 13), (7, 1), (8, 1)], PlayerData.Instance.BagDict.Values.Select(b => (b.Id, b.Count)));
        Assert.Single(game.Errors, l => l.Text.StartsWith("The bag has no room for the plasma", StringComparison.Ordinal));
        // The note speaks of missing gold, so a full bag must not bring it up.
        Assert.False(Store().noGoldNote!.activeSelf);
        Assert.Equal(15, game.ReadSavedSettings()["Gold"].GetInt32());
    }

    [Fact]
    public void ABuyThatLeavesLessThanAPrice_GreysThatButton()
    {
        using GameSession game = OpenStore(new GameSessionOptions { SettingsJson = Settings(15) });

        Buy(game, "shotgun");
        game.Frames(2);

        // 15 - 5 leaves 10, exactly the gatlin's price, and a price equal to the balance is not
        // locked. The plasma then leaves 5, and the gatlin greys.
        Assert.Equal([false, false, false], Items().Select(i => i.LooksLocked));
        Buy(game, "plasma");
        game.Frames(2);
        Assert.Equal([false, true, false], Items().Select(i => i.LooksLocked));
    }

    [Fact]
    public void Closing_RemovesTheCatalogueButtons_DropsTheSubscription_AndOpeningAgainBuildsThemAfresh()
    {
        using GameSession game = OpenStore(new GameSessionOptions { SettingsJson = Settings(20) });

        game.Click("CloseButton");
        game.Frames(2);
        Assert.Empty(Items());
        Assert.False(GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset(UIStore.FormName)));
        // Gold and bag change while the store is closed. The lobby's label staying at 20 shows
        // that the closed store no longer reacts and refreshes it.
        PlayerData.Instance.ChangeGold(5);
        PlayerData.Instance.AddProp(1, 10);
        game.Frames(2);
        Assert.Equal("20", LobbyGold(game));

        game.Click("StoreButton");
        game.RunUntil(() => Items().Count == 3, 2, "the catalogue again");
        game.Frames(2);
        // Counted again after two more frames, so rows left over from the first opening or built
        // twice would show.
        Assert.Equal(3, Items().Count);
        // The reopened store reads the current state: 20 + 5 = 25 gold and the ten units added in
        // between.
        Assert.Equal("25", Store().goldLab!.text);
        Assert.Equal((1, true, "10"), Slots()[0]);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheKeys_StartOnTheFirstBuyButton_RightMovesAlongTheRow_AndEnterBuysWhatHasTheFocus()
    {
        using GameSession game = OpenStore(new GameSessionOptions { SettingsJson = Settings(20) });
        UISystem ui = game.Engine.GetSystem<UISystem>()!;

        // The first buy button is selected as soon as the store opens, before a key is pressed,
        // but the focus is not shown yet.
        Assert.Same(Item("shotgun").btn, ui.selected);
        // The first press shows the focus where it is.
        game.Press(KeyCode.Right);
        Assert.Same(Item("shotgun").btn, ui.focusedWidget);
        // Two further presses go from shotgun over gatlin to plasma, where Enter spends 20 - 5 =
        // 15.
        game.Press(KeyCode.Right);
        game.Press(KeyCode.Right);
        Assert.Same(Item("plasma").btn, ui.focusedWidget);
        game.Press(KeyCode.Enter);
        game.Frames(2);

        Assert.Equal(15, PlayerData.Instance.Gold);
        Assert.Equal((3, true, "5"), Slots()[0]);
    }

    [Fact]
    public void Escape_ClosesTheStore_AndTheLobbyTakesClicksAgain()
    {
        using GameSession game = OpenStore(new GameSessionOptions());

        // The open store covers the lobby, and clicking a covered button throws. The same click
        // has to work once Escape has closed the store.
        Assert.Throws<InvalidOperationException>(() => game.Click("Level 3"));
        game.Press(KeyCode.Escape);
        game.Frames(1);

        Assert.False(GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset(UIStore.FormName)));
        game.Click("Level 3");
        game.RunUntil(() => game.IsInLevel, 10, "level 3");
    }

    [Fact]
    public void FromTheLobby_With30Gold_TheShotgunIsBought_ARefusedBuyChangesNothing_AndLevel1HasTheShotgunOnItsPropBar()
    {
        using GameSession game = OpenStore(new GameSessionOptions { SettingsJson = Settings(30) });

        Buy(game, "shotgun");
        game.Frames(2);
        Assert.Equal(25, PlayerData.Instance.Gold);
        Assert.Equal((1, true, "10"), Slots()[0]);
        Assert.Equal(("25", "25"), (Store().goldLab!.text, LobbyGold(game)));
        // Down to 5 gold, below the gatling's price.
        Buy(game, "gatlin");
        game.Frames(2);
        Buy(game, "gatlin");
        game.Frames(2);
        // The file is kept as text before the refused purchase, so the later comparison notices a
        // rewrite that changes any character of it.
        string savedBefore = File.ReadAllText(game.SettingsPath);

        // Gold has gone 30, 25, 15, 5 by now, so this third gatlin purchase is the one refused.
        Buy(game, "gatlin");
        game.Frames(2);

        Assert.Single(game.Errors, l => l.Text == "gold not enough");
        Assert.Equal(5, PlayerData.Instance.Gold);
        Assert.Equal([(1, true, "10"), (2, true, "40"), (0, false, "0")], Slots());
        Assert.Equal(("5", "5"), (Store().goldLab!.text, LobbyGold(game)));
        Assert.Equal(savedBefore, File.ReadAllText(game.SettingsPath));
        game.Click("CloseButton");
        game.Frames(2);
        Dictionary<string, JsonElement> saved = game.ReadSavedSettings();
        Assert.Equal(5, saved["Gold"].GetInt32());
        Assert.Equal("""{"1":{"Id":1,"Count":10},"2":{"Id":2,"Count":40}}""", saved["BagData"].GetString());

        game.Click("Level 1");
        game.RunUntil(() => game.IsInLevel, 10, "level 1");
        UIPropBtn[] bar = EngineObject.FindObjectOfType<UIGame>()!.propBtns;
        // The bar in the level takes over the bag's order. The unused third button has the id 0
        // and is inactive.
        Assert.Equal([1, 2, 0], bar.Select(b => b.PropId));
        Assert.Equal([true, true, false], bar.Select(b => b.gameObject.activeSelf));
        game.Press(KeyCode.Enter);
        game.RunUntil(() => EngineObject.FindObjectOfType<PlayerEntity>() != null, 5, "the player");
        // The first press of the key only takes the shotgun in hand. The second press uses a unit,
        // 10 - 1 = 9.
        game.Press(KeyCode.Alpha1);
        game.RunUntil(() => game.Logged("The player takes the shotgun in hand."), 2, "the shotgun in hand");
        game.Press(KeyCode.Alpha1);
        game.Frames(3);
        Assert.True(game.Logged("The player's shotgun uses one: 9 left."));
        // The one error of the whole run is the refused purchase, so the change from store to
        // level must log none.
        Assert.Single(game.Errors);
    }
}
