/*
 * Drives BotArsenal in a running level through BotInput and BotHands, as the bot would, and checks
 * which weapon ends up in the player's hand. The order matters: the arsenal is armed with the
 * HUD's prop buttons, then Choose picks a weapon, then Ready is polled frame by frame until it may
 * fire.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests.Bot;

public class BotArsenalTests
{
    /// <summary>
    /// The bag is JSON stored as a string inside the settings JSON, hence the escaped quotes. It
    /// holds 5 of id 1 and 30 of id 2.
    /// </summary>
    private const string Bag = """{ "BagData": "{\"1\":{\"Id\":1,\"Count\":5},\"2\":{\"Id\":2,\"Count\":30}}" }""";

    /// <summary>Runs frames until the arsenal has its weapon in hand and loaded.</summary>
    private static void ReadyUp(GameSession game, BotArsenal arsenal, PlayerEntity player, List<string> said)
    {
        // Ready is a step as well as a question: each poll moves the swap on by a sixtieth of a
        // second and may add a line to said.
        game.RunUntil(() => arsenal.Ready(player, 1f / 60f, said.Add), 3, "the weapon to be ready");
    }

    [Fact]
    public void ASpentGatling_IsSwappedForTheShotgunAndBack_ForAFullMagazineAtOnce()
    {
        var input = new BotInput(null);
        using GameSession game = GameSession.StartInLevel(1, new GameSessionOptions { Input = input, SettingsJson = Bag });
        var hands = new BotHands(input);
        hands.Tap(KeyCode.Enter);
        game.Seconds(0.5);
        PlayerEntity player = EngineObject.FindObjectOfType<PlayerEntity>()!;
        var arsenal = new BotArsenal(hands);
        arsenal.Arm(EngineObject.FindObjectOfType<UIGame>()!.propBtns);
        var said = new List<string>();

        Assert.True(arsenal.Choose());
        ReadyUp(game, arsenal, player, said);
        // Kept to prove the swap later: the prop id is the same afterwards, so only a different
        // weapon object shows that the gatling was taken anew.
        GameObject first = player.CurrentHandProp!.WeaponObj;
        arsenal.Pull();
        game.Seconds(1.5);
        arsenal.Release();
        game.Frames(1);
        bool readyAtOnce = arsenal.Ready(player, 1f / 60f, said.Add);
        ReadyUp(game, arsenal, player, said);
        // The new weapon loads its magazine when it starts, at its first frame.
        game.Frames(1);

        Assert.Equal(BotArsenal.GatlinId, arsenal.PropId);
        Assert.False(readyAtOnce, "a spent magazine is not ready");
        Assert.Equal(BotArsenal.GatlinId, player.CurrentHandProp!.PropId);
        Assert.NotSame(first, player.CurrentHandProp.WeaponObj);
        Assert.False(player.CurrentHandProp.Weapon!.IsReload());
        // 12 of the 30 are gone after the burst and the swap.
        Assert.Equal(18, PlayerData.Instance.BagDict[2].Count);
        // The whole list is compared, so each line must be said once and in this order, however
        // many frames the polling took.
        Assert.Equal(["Taking the gatling in hand.", "The gatling's magazine is spent: the shotgun in hand and the gatling again, for a full one.", "Taking the gatling in hand."], said);
    }

    [Fact]
    public void WithoutAnyShotsInTheBag_NoWeaponIsChosen()
    {
        using GameSession game = GameSession.StartInLevel(1);
        var arsenal = new BotArsenal(new BotHands(new BotInput(null)));
        arsenal.Arm(EngineObject.FindObjectOfType<UIGame>()!.propBtns);

        Assert.False(arsenal.Choose());
    }
}
