/*
 * Checks how EventHelper puts handlers on the game's event bus, takes them off again and reads the
 * payload out of an event. Tests that need the bus use a session that has already run one frame.
 * They fire an event, run another frame so that the bus hands it out, and then look at what the
 * handlers recorded.
 */
using Pebblerun.Framework;
using Pebblerun.Framework.Events;
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class EventHelperTests
{
    /// <summary>
    /// The first frame completes start-up, so GameEntry.Event can be used from here on. The caller
    /// owns the session and disposes it.
    /// </summary>
    private static GameSession Started()
    {
        var game = new GameSession();
        game.Frames(1);
        return game;
    }

    [Fact]
    public void OnDestroy_LeavesNoHandlerOnTheBus_AndLaterEventsMissTheOwner()
    {
        using GameSession game = Started();
        var seen = new List<int>();
        var helper = new EventHelper();
        helper.Subscribe(Constant.EventDef.UpdateScore, (_, e) => seen.Add(EventHelper.GetUserData<int>(e)));
        // The -1 marks this handler in the shared list, so a stray MissionCheck could not pass for
        // a score.
        helper.Subscribe(Constant.EventDef.MissionCheck, (_, _) => seen.Add(-1));
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.UpdateScore, 4));
        game.Frames(1);

        helper.OnDestroy();
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.UpdateScore, 5));
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.MissionCheck, null));
        // This frame would deliver both events if a handler were left; the list must still hold
        // only the 4 from before OnDestroy.
        game.Frames(1);

        Assert.Equal(new[] { 4 }, seen);
        Assert.Equal(0, GameEntry.Event.Count(Constant.EventDef.UpdateScore));
        Assert.Equal(0, GameEntry.Event.Count(Constant.EventDef.MissionCheck));
        // A second call, with nothing left to drop, must pass without an exception.
        helper.OnDestroy();
    }

    [Fact]
    public void AHelperThatDroppedItsSubscriptions_CanSubscribeAgain()
    {
        using GameSession game = Started();
        int calls = 0;
        var helper = new EventHelper();
        // Held in a variable so that the very same delegate is subscribed both times.
        EventHandler<GameEventArgs> handler = (_, _) => calls++;
        helper.Subscribe(Constant.EventDef.MissionCheck, handler);
        helper.OnDestroy();

        helper.Subscribe(Constant.EventDef.MissionCheck, handler);
        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.MissionCheck, null));
        game.Frames(1);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void ASecondSubscribeToTheSameId_Fails_AfterTheBusHasTakenBothHandlers()
    {
        using GameSession game = Started();
        var helper = new EventHelper();
        helper.Subscribe(Constant.EventDef.MissionCheck, (_, _) => { });

        Assert.Throws<ArgumentException>(() => helper.Subscribe(Constant.EventDef.MissionCheck, (_, _) => { }));
        // The helper takes one handler per id, but refuses the second only after the bus has
        // accepted it, so the bus counts two.
        Assert.Equal(2, GameEntry.Event.Count(Constant.EventDef.MissionCheck));
    }

    [Fact]
    public void AnEventFiredInAFrame_ReachesItsHandlerOnlyAtTheBussNextUpdate()
    {
        using GameSession game = Started();
        bool handled = false;
        var helper = new EventHelper();
        helper.Subscribe(Constant.EventDef.MissionCheck, (_, _) => handled = true);

        GameEntry.Event.Fire(this, new EventArgs(Constant.EventDef.MissionCheck, null));
        // Fire only queues the event; the handler runs during the bus's update in the next frame.
        Assert.False(handled);
        game.Frames(1);

        Assert.True(handled);
    }

    [Fact]
    public void AnEventNobodyHandles_IsDroppedWithoutAnError()
    {
        using GameSession game = Started();
        foreach (int id in new[] { Constant.UIEventDef.AddPawnTop, Constant.UIEventDef.GameMainUILoadedEventId, Constant.EventDef.NextLevel })
            GameEntry.Event.Fire(this, new EventArgs(id, null));
        game.Frames(2);

        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Payloads_AreReadAsTheirTypes()
    {
        Assert.Equal(4, EventHelper.GetUserData<int>(new EventArgs(Constant.EventDef.UpdateScore, 4)));
        Assert.Equal("Level_4", EventHelper.GetUserData<string>(new EventArgs(Constant.EventDef.SelectLevel, "Level_4")));
        var bag = new BagData(2, 7);
        // The payload comes back as the same object, and a null payload reads as null for a
        // reference type.
        Assert.Same(bag, EventHelper.GetUserData<BagData>(new EventArgs(Constant.EventDef.UseProp, bag)));
        Assert.Null(EventHelper.GetUserData<BagData>(new EventArgs(Constant.EventDef.StopUseProp, null)));
    }

    [Fact]
    public void APayloadOfAnotherType_OrNoNumberWhereOneIsExpected_Fails()
    {
        // Null has no int value, so this must fail, but the exact exception is left open; the
        // wrong types below must give InvalidCastException.
        Assert.ThrowsAny<Exception>(() => EventHelper.GetUserData<int>(new EventArgs(Constant.EventDef.UpdateScore, null)));
        Assert.Throws<InvalidCastException>(() => EventHelper.GetUserData<int>(new EventArgs(Constant.EventDef.UpdateScore, "4")));
        Assert.Throws<InvalidCastException>(() => EventHelper.GetUserData<string>(new EventArgs(Constant.EventDef.SelectLevel, 4)));
        // Here the event itself has the wrong class, so reading fails whatever payload type is
        // asked for.
        Assert.Throws<InvalidCastException>(() => EventHelper.GetUserData<string>(new ForeignEvent()));
    }

    [Fact]
    public void Subscribing_WithoutAnEventBus_LogsTheErrorAndSubscribesNothing()
    {
        // A bare engine without a game session has no event bus. Subscribe must then return
        // normally and leave only the logged error.
        using var t = new TestEngine();
        new EventHelper().Subscribe(Constant.EventDef.MissionCheck, (_, _) => { });

        Assert.Contains(t.Errors, l => l.Text == "GameEntry.Event is null");
    }

    /// <summary>
    /// An event that is not the game's own EventArgs and so has no UserData to read.
    /// </summary>
    private sealed class ForeignEvent : GameEventArgs
    {
        public override int Id => 1;

        public override void Clear()
        {
        }
    }
}
