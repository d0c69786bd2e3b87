/*
 * Plays whole sessions of Level 1 with queued keys and checks the prop bar, the bag and the log
 * together. Level1 starts a game whose settings hold a known bag, and Equip taps a key until that
 * weapon is in hand, after which the same key fires it. LeaveAndReadBag ends the session and reads
 * the counts back from the saved settings, so it comes last among the steps that change the bag.
 * The expected numbers all follow from the starting counts of 5, 30 and 10.
 */
using System.Text.Json;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

/// <summary>The prop bar at work in Level 1, from the keys to the bag saved on leaving.</summary>
public class PropBarTests
{
    /// <summary>
    /// Keyed by prop id, in the same form that the game saves and BagEntry reads back.
    /// </summary>
    private const string Bag = """{"1":{"Id":1,"Count":5},"2":{"Id":2,"Count":30},"3":{"Id":3,"Count":10}}""";

    private static GameSession Level1(QueuedInput input)
    {
        // The bag is JSON held as a string inside the settings' JSON, so it is serialised as a
        // plain string value here and parsed a second time on reading.
        var options = new GameSessionOptions { Level = 1, Input = input, SettingsJson = JsonSerializer.Serialize(new Dictionary<string, string> { ["BagData"] = Bag }) };
        var game = new GameSession(options);
        game.RunUntil(() => game.IsInLevel, 15, "level 1 to open");
        // Enter goes in only once the level is open; the player appears after it.
        input.Key(KeyCode.Enter);
        game.RunUntil(() => EngineObject.FindObjectOfType<PlayerEntity>() != null, 5, "the player to appear");
        return game;
    }

    /// <summary>Taps a prop's key and waits until the prop is in the player's hand.</summary>
    private static T Equip<T>(GameSession game, QueuedInput input, KeyCode key) where T : Weapon
    {
        input.Key(key);
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        // The hand changes some frames after the key, and firing before the weapon is there would
        // be taken as another equip.
        game.RunUntil(() => player.CurrentHandProp?.Weapon is T, 2, $"the {typeof(T).Name} in hand");
        return (T)player.CurrentHandProp!.Weapon!;
    }

    /// <summary>
    /// Throws if the prop has no button or more than one, so it serves only for props still on the
    /// bar.
    /// </summary>
    private static UIPropBtn Button(int propId) => EngineObject.FindObjectsOfType<UIPropBtn>().Single(b => b.PropId == propId);

    /// <summary>Leaves the level as the message box's OK does, and reads the bag it saved.</summary>
    private static Dictionary<int, int> LeaveAndReadBag(GameSession game)
    {
        GameEntry.Event.Fire(game, new EventArgs(Constant.EventDef.BackToLobby, null));
        // The saved bag is read only after the lobby is reached, when leaving the level has
        // finished.
        game.RunUntil(() => game.IsInLobby, 10, "the lobby");
        string saved = game.ReadSavedSettings()[Constant.Setting.BagData].GetString()!;
        return JsonSerializer.Deserialize<Dictionary<string, BagEntry>>(saved)!.ToDictionary(p => int.Parse(p.Key, System.Globalization.CultureInfo.InvariantCulture), p => p.Value.Count);
    }

    private sealed record BagEntry(int Id, int Count);

    [Fact]
    public void TheFirstPressEquipsTheShotgun_TheSecondFiresIt_TheMaskShowsForItsReload_AndTheSavedBagHoldsOneShotLess()
    {
        var input = new QueuedInput();
        using GameSession game = Level1(input);

        ShotGun gun = Equip<ShotGun>(game, input, KeyCode.Alpha1);
        Assert.Equal(5, PlayerData.Instance.GetProp(1)!.Count);
        input.Key(KeyCode.Alpha1);
        game.Frames(3);

        Assert.Equal(4, PlayerData.Instance.GetProp(1)!.Count);
        Assert.True(gun.IsReload());
        Assert.True(Button(1).IsReloading);
        // The reload lasts 2 s. Three frames and 1.9 s fall just short of it, and 0.2 s more goes
        // past it.
        game.Seconds(1.9);
        Assert.True(Button(1).IsReloading);
        game.Seconds(0.2);
        Assert.False(Button(1).IsReloading);
        Assert.False(gun.IsReload());

        Assert.Equal(new Dictionary<int, int> { [1] = 4, [2] = 30, [3] = 10 }, LeaveAndReadBag(game));
        Assert.True(game.Logged("The player takes the shotgun in hand."));
        Assert.True(game.Logged("The player's shotgun uses one: 4 left."));
        Assert.True(game.Logged("The player's shotgun reloads for 2 s."));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void HoldingTheGatling_FiresMagazinesUntilItsStackIsGone_AndTheBeamUsesAUnitPer06s_AndTheUsedUpStackLeavesTheBag()
    {
        var input = new QueuedInput();
        using GameSession game = Level1(input);

        Gatlin gatling = Equip<Gatlin>(game, input, KeyCode.Alpha2);
        input.KeyDown(KeyCode.Alpha2);
        // Twelve shots at 0.1 s each take 1.2 s, so 30 - 12 = 18 are left and the reload has
        // begun.
        game.Seconds(1.3);
        Assert.Equal(18, PlayerData.Instance.GetProp(2)!.Count);
        Assert.True(Button(2).IsReloading);
        // The stack of 30 is 12 + 12 + 6 shots: 1.2 + 5 + 1.2 + 5 + 0.6 = 13 s, within the 13.3 s
        // held so far. The gun must stop by itself, as the key is still down.
        game.Seconds(12);
        Assert.False(gatling.IsFiring);
        input.KeyUp(KeyCode.Alpha2);
        game.Frames(2);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<UIPropBtn>(), b => b.PropId == 2);

        Equip<Plasma>(game, input, KeyCode.Alpha3);
        input.KeyDown(KeyCode.Alpha3);
        // Long enough for two uses, each after a little more than 0.6 s, which takes the plasma
        // from 10 to 8.
        game.Seconds(1.3);
        input.KeyUp(KeyCode.Alpha3);
        game.Frames(2);

        // The used-up gatling has no entry at all, rather than one with a count of 0.
        Assert.Equal(new Dictionary<int, int> { [1] = 5, [3] = 8 }, LeaveAndReadBag(game));
        Assert.True(game.Logged("The player's gatlin is used up."));
        Assert.True(game.Logged("The player's plasma uses one: 8 left."));
        Assert.Empty(game.Errors);
    }
}
