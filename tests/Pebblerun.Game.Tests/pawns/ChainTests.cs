/*
 * Tests how chicks line up behind the player: joining, re-linking after a death, being hit or
 * bombed, walking, resting, and what is left when the player dies. Many tests build their line
 * through Chain, act on it, run frames so that events and physics take effect, and then compare
 * player.team with the chicks' Target and IsLast. The team holds the player first and the chicks
 * after it in joining order, so a chain of three has four nodes. Where scores are recorded, the
 * moment Record is called decides which updates the test sees.
 */
namespace Pebblerun.Game.Tests;

public class ChainTests
{
    /// <summary>The player with chicks A, B, C… that have joined its chain in that order.</summary>
    private static (PlayerEntity Player, LitChicken[] Chicks) Chain(GameRig rig, int chicks)
    {
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        var shown = new LitChicken[chicks];
        // Chick i starts at z -0.6 * (i + 1), so three stand at -0.6, -1.2 and -1.8. The player
        // must already be shown, or the chicks would find nobody to join.
        for (int i = 0; i < chicks; i++)
            shown[i] = rig.ShowChick(new Vector3(0f, 0f, -0.6f * (i + 1)));
        rig.Frames(1);
        return (player, shown);
    }

    /// <summary>Whether the arrow over the last chick shows over this one.</summary>
    private static bool Marked(LitChicken chick) => chick.transform.Find("LastMarker")!.gameObject.activeSelf;

    [Fact]
    public void Join_PutsEachChickBehindTheLastNode_AndOnlyTheLastIsReddishAndMarked()
    {
        using var rig = new GameRig();
        // Recording starts before the chain is built, so the three joins themselves are caught as
        // the counts 1, 2 and 3.
        List<object?> scores = rig.Record(Constant.EventDef.UpdateScore);
        (PlayerEntity player, LitChicken[] c) = Chain(rig, 3);

        Assert.Equal(new PawnEntity[] { player, c[0], c[1], c[2] }, player.team);
        // Each chick follows the node before it rather than the player, so the expected targets
        // are the team shifted by one.
        Assert.Equal(new[] { player.transform, c[0].transform, c[1].transform }, c.Select(x => x.Target));
        Assert.Equal(new[] { false, false, true }, c.Select(x => x.IsLast));
        Color[] colours = c.Select(x => x.GetComponentInChildren<VoxelRenderer>()!.sharedMaterial!.color).ToArray();
        Assert.Equal(new[] { LitChicken.matOrginColor, LitChicken.matOrginColor, LitChicken.lastColor }, colours);
        Assert.Equal(new[] { false, false, true }, c.Select(Marked));
        Assert.Equal(new object?[] { 1, 2, 3 }, scores);
    }

    [Fact]
    public void AChickShownBeforeThePlayer_KeepsLookingAndJoinsWhenThePlayerComes()
    {
        using var rig = new GameRig();
        rig.Ground();
        LitChicken chick = rig.ShowChick(new Vector3(1f, 0f, 0f));
        // With no player to find, the chick must neither fail nor give up during these 2.5
        // seconds.
        rig.Seconds(2.5);
        Assert.Null(chick.Target);

        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        // The join is not immediate here, because the chick looks again only from time to time;
        // 1.05 seconds is what the test grants it.
        rig.Seconds(1.05);

        Assert.Same(player.transform, chick.Target);
        Assert.True(chick.IsLast);
    }

    /// <summary>
    /// Indexes refer to the chain as built, not to what is left. With chick 1 of three dead, [-1,
    /// 0] means that chick 0 follows the player and chick 2 follows chick 0, and the last is still
    /// index 2. A last of -1 stands for an empty chain.
    /// </summary>
    public static TheoryData<string, int, int[], int[], int> Deaths => new()
    {
        // case, chicks, which dies, who then follows whom (-1 the player, else a chick), the last one, and the count
        { "the last", 3, [2], [-1, 0], 1 },
        { "a middle one", 3, [1], [-1, 0], 2 },
        { "the first", 3, [0], [-1, 1], 2 },
        { "the only one", 1, [0], [], -1 },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void ADeadChick_LeavesTheChain_WhichReLinksAndMovesTheLastFlag(string which, int chicks, int[] dying, int[] follows, int last)
    {
        using var rig = new GameRig();
        (PlayerEntity player, LitChicken[] c) = Chain(rig, chicks);
        // Recorded after the chain has formed, so the joins are left out and the death must
        // account for exactly one update, chicks - 1.
        List<object?> scores = rig.Record(Constant.EventDef.UpdateScore);

        c[dying[0]].Dead();
        rig.Frames(2);

        // Filtering by the original index keeps the survivors in joining order, which is the order
        // the team must have after closing the gap.
        LitChicken[] left = c.Where((_, i) => i != dying[0]).ToArray();
        Assert.Equal(new PawnEntity[] { player }.Concat(left), player.team);
        Transform[] expectedTargets = follows.Select(i => i < 0 ? player.transform : c[i].transform).ToArray();
        Assert.Equal(expectedTargets, left.Select(x => x.Target));
        Assert.Equal(left.Select(x => last >= 0 && x == c[last]), left.Select(x => x.IsLast));
        Assert.Equal(left.Select(x => last >= 0 && x == c[last]), left.Select(Marked));
        Assert.Equal(new object?[] { chicks - 1 }, scores);
        Assert.False(c[dying[0]].Available, which);
    }

    [Fact]
    public void AChickThatDiesBeforeJoining_StillReportsTheUnchangedCount()
    {
        using var rig = new GameRig();
        rig.Ground();
        LitChicken stray = rig.ShowChick(new Vector3(2f, 0f, 0f));
        rig.Entities.ShowEntity<PlayerEntity>(EntityAutoID.GetID(), GameRig.PlayerAsset, Constant.Entity.PawnEntityGroup, Vector3.Zero);
        rig.Frames(2);
        // The player is already in place when recording starts, so the single score seen comes
        // from the death: 0, reported although no count changed.
        List<object?> scores = rig.Record(Constant.EventDef.UpdateScore);

        stray.Dead();
        rig.Frames(2);

        Assert.Equal(new object?[] { 0 }, scores);
        Assert.Single(FindPlayer().team);
    }

    [Fact]
    public void DeathsOfOtherPawns_ChangeNothing()
    {
        using var rig = new GameRig();
        (PlayerEntity player, LitChicken[] c) = Chain(rig, 2);
        List<object?> scores = rig.Record(Constant.EventDef.UpdateScore);

        // The death event is fired by hand with the player as its sender and then with none.
        // Neither is a chick of the chain, so the handler must leave team and score alone, and
        // must cope with a null sender.
        rig.Events.Fire(player, new EventArgs(Constant.EventDef.PawnDeadEventId, null));
        rig.Events.Fire(null, new EventArgs(Constant.EventDef.PawnDeadEventId, null));
        rig.Frames(2);

        Assert.Empty(scores);
        Assert.Equal(3, player.team.Count);
        Assert.True(c[1].IsLast);
    }

    [Fact]
    public void OnlyTheLastChick_CanBeHit_AndItShattersForOneAndAHalfSecondsBeforeItDies()
    {
        using var rig = new GameRig();
        (PlayerEntity player, LitChicken[] c) = Chain(rig, 3);
        List<object?> scores = rig.Record(Constant.EventDef.UpdateScore);

        Assert.False(c[1].BeHitted());
        Assert.True(c[2].BeHitted());
        Assert.True(c[2].IsDying);
        Assert.False(Marked(c[2]));
        Assert.Null(c[2].Target);
        // A second hit on a chick that is already shattering still counts as a hit, but asks for
        // no sound.
        Assert.Equal(0, rig.SoundsRequestedBy(() => Assert.True(c[2].BeHitted())));
        // The dying chick keeps its place in the team until it is gone, so the one before it is
        // not yet last and still cannot be hit.
        Assert.False(c[1].BeHitted());

        // 1.4 and then 0.2 seconds bracket the 1.5 second shatter: at 1.4 the team still has four
        // nodes, at 1.6 the chick is gone and the score is 2.
        rig.Seconds(1.4);
        Assert.True(c[2].Available);
        Assert.Equal(4, player.team.Count);
        rig.Seconds(0.2);

        Assert.False(c[2].Available);
        Assert.Equal(new object?[] { 2 }, scores);
        Assert.True(c[1].IsLast);
        Assert.True(Marked(c[1]));
        Assert.True(c[1].BeHitted());
    }

    [Fact]
    public void ABlastOverTheChain_PushesEveryChick_AndKillsOnlyTheLast()
    {
        using var rig = new GameRig();
        (_, LitChicken[] c) = Chain(rig, 3);
        rig.Seconds(1);
        Vector3[] before = c.Select(x => x.transform.position).ToArray();

        // The blast lies at x = 3 while the chain stands near x = 0, so the push must go towards
        // -x. Three blasts in a row still kill one chick, since the last one holds its place while
        // it shatters.
        foreach (LitChicken chick in c)
            chick.BeBombed(new Vector3(3f, 0.2f, -1.2f), 40f, 10f);
        rig.Seconds(0.2);

        for (int i = 0; i < 3; i++)
            Assert.True(c[i].transform.position.X < before[i].X - 0.05f, $"chick {i} was not pushed");
        Assert.Equal(new[] { false, false, true }, c.Select(x => x.IsDying));
    }

    [Fact]
    public void AFollowingChick_TrailsThePlayerAsItWalks()
    {
        using var rig = new GameRig();
        (PlayerEntity player, LitChicken[] c) = Chain(rig, 3);

        rig.Joystick.RegisterMoveCallBack(player.GetComponent<MoveComponent>()!.LocalMoveCallback);
        player.GetComponent<MoveComponent>()!.LocalMoveCallback(new Vector2(0f, 1f), false);
        rig.Seconds(3);

        float[] z = new[] { player.transform.position.Z }.Concat(c.Select(x => x.transform.position.Z)).ToArray();
        // At 3.2 units a second the player covers about 9.6 units in three seconds.
        Assert.InRange(z[0], 9f, 10f);
        // Each node is held against the one before it: behind it along z, yet by less than 2.5, so
        // a chick that got stuck or overtook another fails by name.
        for (int i = 1; i < z.Length; i++)
        {
            Assert.True(z[i] < z[i - 1], $"node {i} at z {z[i]} is not behind node {i - 1} at {z[i - 1]}");
            Assert.True(z[i] > z[i - 1] - 2.5f, $"node {i} at z {z[i]} fell far behind node {i - 1} at {z[i - 1]}");
        }
        Assert.True(c[0].IsMove());
    }

    [Fact]
    public void AChainAtRest_GathersBehindThePlayer_WithoutPushingIt()
    {
        using var rig = new GameRig();
        (PlayerEntity player, LitChicken[] c) = Chain(rig, 3);

        rig.Seconds(2);
        // Two seconds let the chicks close up first; the position taken here separates a single
        // bump from a steady shove in the four seconds after.
        Vector3 settled = player.transform.position;
        rig.Seconds(4);

        // The first chick may bump into the player as it catches up, but a resting chain does not shove it along.
        Assert.True(settled.Length() < 0.15f, $"the chain bumped the player to {settled}");
        Assert.True(Vector3.Distance(settled, player.transform.position) < 0.01f, $"the chain pushed the player from {settled} to {player.transform.position}");
        Transform[] nodes = [player.transform, .. c.Select(x => x.transform)];
        // The range is centred on 0.7 and reaches 0.32 to either side, which is the 0.3 follow
        // distance with 0.02 to spare.
        for (int i = 1; i < nodes.Length; i++)
            Assert.InRange(Vector3.Distance(nodes[i].position, nodes[i - 1].position), 0.38f, 1.02f);
    }

    [Fact]
    public void WhenThePlayerDies_ItsChainStaysWhereItIs_WholeToTheEnd()
    {
        using var rig = new GameRig();
        (PlayerEntity player, LitChicken[] c) = Chain(rig, 3);
        rig.Seconds(2);
        Vector3[] resting = c.Select(x => x.transform.position).ToArray();
        List<object?> scores = rig.Record(Constant.EventDef.UpdateScore);

        // As after a fall: the player is far below the chain when it shatters.
        player.transform.position = new Vector3(4f, -2f, 3f);
        // The player is moved before it dies, so a chick that still followed it would run off
        // towards (4, -2, 3) and fail the 0.1 limit below.
        player.Dead();
        rig.Seconds(1.5);

        for (int i = 0; i < c.Length; i++)
        {
            Assert.Null(c[i].Target);
            Assert.True(Vector3.Distance(resting[i], c[i].transform.position) < 0.1f, $"chick {i} moved from {resting[i]} to {c[i].transform.position}");
        }
        Assert.Empty(scores);
        // The count outlives the player's death: the chicks lose their targets but stay in the
        // team, and no score update is sent.
        Assert.Equal(3, player.ChickCount);
    }

    [Fact]
    public void AChickOfADyingPlayersChain_ThatDies_LeavesTheOthersStanding()
    {
        using var rig = new GameRig();
        (PlayerEntity player, LitChicken[] c) = Chain(rig, 3);
        player.Dead();

        // In a living chain chick 2 would now be linked to chick 0. With the player dying it must
        // stay without a target, while the count still drops from 3 to 2.
        c[1].Dead();
        rig.Frames(2);

        Assert.Null(c[2].Target);
        Assert.Equal(2, player.ChickCount);
    }

    [Fact]
    public void AChickHatchedWhileThePlayerDies_DoesNotJoinIt()
    {
        using var rig = new GameRig();
        rig.Ground();
        PlayerEntity player = rig.ShowPlayer(Vector3.Zero);
        player.Dead();

        LitChicken chick = rig.ShowChick(new Vector3(2f, 0f, 0f));
        // Longer than the 1.05 seconds in which a waiting chick joins a living player, so a late
        // join would show up here.
        rig.Seconds(1.5);

        Assert.Null(chick.Target);
        Assert.Single(player.team);
    }

    private static PlayerEntity FindPlayer() => EngineObject.FindObjectOfType<PlayerEntity>()!;
}
