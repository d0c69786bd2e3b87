/*
 * Plays two runs one after the other on the same thread and checks that state reached through
 * static members starts fresh in the second. PlayARun takes a snapshot, changes the state if asked
 * and disposes its rig, so the test compares references and ids after both runs have ended.
 */
namespace Pebblerun.Game.Tests;

public class PerRunStateTests
{
    private sealed record RunState(PlayerData Player, PlaySoundParams PawnSounds, UIComponent UI, MonetizatioUtility? Ads, int FirstId);

    private static RunState PlayARun(bool changeEverything)
    {
        using var rig = new GameRig();
        // The first id is drawn here, ahead of the extra GetID below, so both runs must report 1.
        var state = new RunState(PlayerData.Instance, DefaultSoundParam.Params, GameEntry.UI, MonetizatioUtility.Instance, EntityAutoID.GetID());
        if (changeEverything)
        {
            PlayerData.Instance.ChangeGold(40);
            DefaultSoundParam.Params.MaxDistance = 7f;
            new GameObject("Monetization").AddComponent<MonetizatioUtility>();
            EntityAutoID.GetID();
        }
        // Ads is read again because the component, if any, was added after the snapshot.
        return state with { Ads = MonetizatioUtility.Instance };
    }

    [Fact]
    public void ARunOfTheGame_StartsFromNothingThatAnEarlierRunOnTheSameThreadLeft()
    {
        RunState first = PlayARun(changeEverything: true);
        RunState second = PlayARun(changeEverything: false);

        Assert.NotSame(first.Player, second.Player);
        Assert.Equal(0, second.Player.Gold);
        Assert.NotSame(first.PawnSounds, second.PawnSounds);
        Assert.Equal(new PlaySoundParams().MaxDistance, second.PawnSounds.MaxDistance);
        Assert.NotSame(first.UI, second.UI);
        Assert.NotNull(first.Ads);
        Assert.Null(second.Ads);
        Assert.Equal((1, 1), (first.FirstId, second.FirstId));
    }
}
