/*
 * Opens game sessions from saved settings and checks what the balance, count and price labels end
 * up drawing. Number labels go through AssertWhole, which measures the text against its rectangle,
 * while the buy buttons are compared text by text. Each test owns its session through using, so
 * the forms it looks up belong to that test alone.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>The largest balance and bag counts a save can hold, shown whole on every label that shows them.</summary>
public class LongNumberTests
{
    /// <summary>
    /// Counts of ten, six and one digits; 2147483647 is int.MaxValue, the largest an int can hold.
    /// </summary>
    private const string Bag = """{"1":{"Id":1,"Count":2147483647},"2":{"Id":2,"Count":999999},"3":{"Id":3,"Count":7}}""";

    private static readonly string Stored = UIStoreTests.Settings(int.MaxValue, Bag);

    /// <summary>
    /// Layout is forced first because the lines and widths are read straight after. Comparing the
    /// text alone would miss a number that does not fit: wrapping shows up as a second line,
    /// overflow as a preferred width above the label's own.
    /// </summary>
    private static void AssertWhole(Text label, string expected)
    {
        Canvas.ForceUpdateCanvases();
        Assert.Equal(expected, label.text);
        Assert.Single(label.lines);
        float room = label.rectTransform.rect.width;
        Assert.True(label.preferredWidth <= room, $"\"{label.text}\" is {label.preferredWidth} wide in a label of {room}");
    }

    [Fact]
    public void TheLobbyAndTheStore_ShowTheWholeBalanceAndEveryCount()
    {
        using GameSession game = UIStoreTests.OpenStore(new GameSessionOptions { SettingsJson = Stored });
        var lobby = (UILobby)GameEntry.UI.GetUIForm(AssetUtility.GetUIFormAsset("UILobby"))!.Logic;

        AssertWhole(lobby.goldLab!, "2147483647");
        AssertWhole(UIStoreTests.Store().goldLab!, "2147483647");
        UIPropItem[] slots = UIStoreTests.Store().propItems;
        AssertWhole(slots[0].countLab!, "2147483647");
        AssertWhole(slots[1].countLab!, "999999");
        AssertWhole(slots[2].countLab!, "7");
        // Nothing else under the slot draws a number, such as a shadow left at the authored "0".
        Assert.Equal(["7"], game.TextsUnder("BagSlot3"));
    }

    [Fact]
    public void EveryBuyButton_DrawsItsPriceOnce()
    {
        using GameSession game = UIStoreTests.OpenStore(new GameSessionOptions { SettingsJson = UIStoreTests.Settings(12) });

        foreach (UIStoreItem item in UIStoreTests.Items())
        {
            string price = item.Cfg!.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The list is compared in order and in full, so a price drawn twice would fail as a
            // fourth entry.
            Assert.Equal(["Buy", "Buy", price], item.btn!.GetComponentsInChildren<Text>().Select(t => t.text));
        }
    }

    [Fact]
    public void TheHud_ShowsTheWholeBalance()
    {
        using GameSession game = GameSession.StartInLevel(1, new GameSessionOptions { SettingsJson = Stored });
        game.Frames(1);

        AssertWhole(EngineObject.FindObjectOfType<UIGame>()!.goldLab!, "2147483647");
    }

    [Fact]
    public void ALabelShrunkForALongNumber_GrowsBackForAShortOne()
    {
        using GameSession game = UIStoreTests.OpenStore(new GameSessionOptions { SettingsJson = UIStoreTests.Settings(12) });
        Text gold = UIStoreTests.Store().goldLab!;
        int authored = gold.fontSize;

        gold.text = "2147483647";
        game.Frames(1);
        Assert.True(gold.fontSize < authored, $"the balance kept its size {gold.fontSize}");
        AssertWhole(gold, "2147483647");

        // The fitted size has to be worked out from the authored one each time, or a label once
        // shrunk would stay small.
        gold.text = "12";
        game.Frames(1);
        Assert.Equal(authored, gold.fontSize);
    }
}
