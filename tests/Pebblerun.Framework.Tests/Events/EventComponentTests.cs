/*
 * Pins down how the event bus queues, delivers and drops events, by driving it through a headless
 * FrameworkRig frame by frame. The usual path is to subscribe handlers, fire a ProbeEvent, which
 * only queues it, and then run frames so that the bus delivers it to the handlers. ProbeEvent
 * counts how often it is cleared and HandlerOwner how often it is called, which lets a test tell a
 * delivered event from a dropped one. The last test needs no rig: it reads the framework's event
 * types by reflection.
 */
using Pebblerun.Framework.Events;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Events;

/// <summary>
/// The id comes from the constructor and not from a constant, so one class can play any event
/// number a test picks. Clear drops the payload but leaves the id alone.
/// </summary>
public sealed class ProbeEvent : GameEventArgs
{
    public ProbeEvent(int id, object? payload = null)
    {
        EventId = id;
        Payload = payload;
    }

    public int EventId { get; }

    /// <summary>
    /// Null once Clear has run, so a handler that wants the value has to read it during delivery.
    /// </summary>
    public object? Payload { get; private set; }

    /// <summary>
    /// Lets a test assert that the bus cleared an event exactly once, neither skipping it nor
    /// clearing it after each handler.
    /// </summary>
    public int Clears { get; private set; }

    public override int Id => EventId;

    public override void Clear()
    {
        Clears++;
        Payload = null;
    }
}

/// <summary>Fires from inside its own Update, the way game objects do.</summary>
public sealed class FiringBehaviour : Behaviour
{
    [NonSerialized]
    public Action? onUpdate;

    protected override void Update() => onUpdate?.Invoke();
}

public class EventComponentTests
{
    /// <summary>
    /// The error texts checked below spell this number out as 704, so the two have to change
    /// together.
    /// </summary>
    private const int Id = 704;

    [Fact]
    public void Fire_FromAnUpdate_ReachesTheHandlerOnlyAfterTheFiringCodeHasFinished()
    {
        using var rig = new FrameworkRig();
        var journal = new List<string>();
        rig.Event.Subscribe(Id, (sender, e) => journal.Add($"handled {((ProbeEvent)e).Payload} from {((Component)sender!).name}"));
        var firer = new GameObject("firer").AddComponent<FiringBehaviour>();
        firer.onUpdate = () =>
        {
            rig.Event.Fire(firer, new ProbeEvent(Id, 4));
            journal.Add("fired");
            journal.Add("state changed after firing");
            // Disarms itself, or the second frame would fire again and add more entries to the
            // journal.
            firer.onUpdate = null;
        };

        // The firer is made after the framework's root object, so the bus can have had its update
        // for the frame before the event is fired. The second frame gives the queued event its
        // delivery.
        rig.Frames(1);
        rig.Frames(1);

        Assert.Equal(new[] { "fired", "state changed after firing", "handled 4 from firer" }, journal);
    }

    [Fact]
    public void Fire_NeverCallsAHandlerInsideTheCall()
    {
        using var rig = new FrameworkRig();
        int calls = 0;
        rig.Event.Subscribe(Id, (_, _) => calls++);

        rig.Event.Fire(null, new ProbeEvent(Id));

        // No call but one queued event shows that Fire returned before delivery; the frame that
        // follows empties the queue.
        Assert.Equal(0, calls);
        Assert.Equal(1, rig.Event.QueuedCount);
        rig.Frames(1);
        Assert.Equal(1, calls);
        Assert.Equal(0, rig.Event.QueuedCount);
    }

    [Fact]
    public void Subscribe_SeveralHandlersOnOneId_AllRunInTheOrderTheySubscribed()
    {
        using var rig = new FrameworkRig();
        var order = new List<string>();
        rig.Event.Subscribe(Id, (_, _) => order.Add("first"));
        rig.Event.Subscribe(Id, (_, _) => order.Add("second"));
        // A handler on the neighbouring id shows that ids are kept apart: it must not run, and
        // Count(Id) is 2, not 3.
        rig.Event.Subscribe(Id + 1, (_, _) => order.Add("other id"));

        rig.Event.Fire(null, new ProbeEvent(Id));
        rig.Frames(1);

        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Equal(2, rig.Event.Count(Id));
    }

    [Fact]
    public void Subscribe_TheSameHandlerTwiceOnOneId_IsAnError_AndTheBusKeepsOneSubscription()
    {
        using var rig = new FrameworkRig();
        var owner = new HandlerOwner();
        rig.Event.Subscribe(Id, owner.OnEvent);

        // Each use of owner.OnEvent makes a new delegate object, so the duplicate is found only if
        // delegates are compared by target and method, not by reference.
        var error = Assert.Throws<FrameworkException>(() => rig.Event.Subscribe(Id, owner.OnEvent));

        Assert.Contains("already subscribed to event 704", error.Message);
        rig.Event.Fire(null, new ProbeEvent(Id));
        rig.Frames(1);
        Assert.Equal(1, owner.calls);
    }

    [Fact]
    public void Subscribe_TheSameMethodOfTwoOwners_IsTwoSubscriptions()
    {
        using var rig = new FrameworkRig();
        var a = new HandlerOwner();
        var b = new HandlerOwner();
        // Delegates to the same method on different objects are not equal, so the second
        // subscription is no duplicate.
        rig.Event.Subscribe(Id, a.OnEvent);
        rig.Event.Subscribe(Id, b.OnEvent);

        rig.Event.Fire(null, new ProbeEvent(Id));
        rig.Frames(1);

        Assert.Equal((1, 1), (a.calls, b.calls));
    }

    [Theory]
    [InlineData("never subscribed")]
    [InlineData("subscribed to another id")]
    [InlineData("already unsubscribed")]
    public void Unsubscribe_AHandlerThatIsNotSubscribedToTheId_IsAnError(string history)
    {
        using var rig = new FrameworkRig();
        var owner = new HandlerOwner();
        // "never subscribed" matches neither branch and goes straight to the failing Unsubscribe.
        if (history == "subscribed to another id")
            rig.Event.Subscribe(Id + 1, owner.OnEvent);
        if (history == "already unsubscribed")
        {
            rig.Event.Subscribe(Id, owner.OnEvent);
            rig.Event.Unsubscribe(Id, owner.OnEvent);
        }

        Assert.Throws<FrameworkException>(() => rig.Event.Unsubscribe(Id, owner.OnEvent));
    }

    /// <summary>
    /// The two subscriptions share a method and differ only in their target; removal by method
    /// alone would silence b as well and give (0, 0).
    /// </summary>
    [Fact]
    public void Unsubscribe_RemovesExactlyThatSubscription()
    {
        using var rig = new FrameworkRig();
        var a = new HandlerOwner();
        var b = new HandlerOwner();
        rig.Event.Subscribe(Id, a.OnEvent);
        rig.Event.Subscribe(Id, b.OnEvent);

        rig.Event.Unsubscribe(Id, a.OnEvent);
        rig.Event.Fire(null, new ProbeEvent(Id));
        rig.Frames(1);

        Assert.Equal((0, 1), (a.calls, b.calls));
    }

    [Fact]
    public void Fire_AnIdWithoutHandlers_IsDroppedWithoutError()
    {
        using var rig = new FrameworkRig();
        // An event nobody listens to must still leave the queue and be cleared once, without an
        // error in the log.
        var e = new ProbeEvent(708, "nobody listens");

        rig.Event.Fire(null, e);
        rig.Frames(1);

        Assert.Equal(0, rig.Event.QueuedCount);
        Assert.Empty(rig.Test.Errors);
        Assert.Equal(1, e.Clears);
    }

    [Fact]
    public void AnEventFiredByAHandler_WaitsForTheNextUpdateOfTheBus()
    {
        using var rig = new FrameworkRig();
        var delivered = new List<int>();
        rig.Event.Subscribe(Id, (_, _) =>
        {
            delivered.Add(Time.frameCount);
            // Fired while the bus is delivering in frame 1, so it is held for the next update and
            // its handler notes frame 2.
            rig.Event.Fire(null, new ProbeEvent(Id + 1));
        });
        rig.Event.Subscribe(Id + 1, (_, _) => delivered.Add(Time.frameCount));

        rig.Event.Fire(null, new ProbeEvent(Id));
        rig.Frames(2);

        Assert.Equal(new[] { 1, 2 }, delivered);
    }

    [Fact]
    public void TwoEventsInOneFrame_TheFirstHandlerUnsubscribing_TheSecondFindsNoHandler()
    {
        using var rig = new FrameworkRig();
        var owner = new HandlerOwner();
        // "Level_5" is already queued when the first delivery removes the handler, so handlers
        // have to be looked up at delivery and not when the event is fired.
        owner.onCall = () => rig.Event.Unsubscribe(Id, owner.OnEvent);
        rig.Event.Subscribe(Id, owner.OnEvent);

        rig.Event.Fire(null, new ProbeEvent(Id, "Level_4"));
        rig.Event.Fire(null, new ProbeEvent(Id, "Level_5"));
        rig.Frames(1);

        Assert.Equal(1, owner.calls);
        Assert.Empty(rig.Test.Errors);
    }

    [Fact]
    public void AHandlerUnsubscribedByAnEarlierHandlerOfTheSameEvent_IsNotCalled()
    {
        using var rig = new FrameworkRig();
        var later = new HandlerOwner();
        // Runs first, since handlers run in subscription order, and removes the other one from a
        // delivery already under way. A bus that walked a copied list without checking again would
        // still call it.
        rig.Event.Subscribe(Id, (_, _) => rig.Event.Unsubscribe(Id, later.OnEvent));
        rig.Event.Subscribe(Id, later.OnEvent);

        rig.Event.Fire(null, new ProbeEvent(Id));
        rig.Frames(1);

        Assert.Equal(0, later.calls);
    }

    [Fact]
    public void AHandlerThatThrows_IsLogged_AndTheOtherHandlersStillRun()
    {
        using var rig = new FrameworkRig();
        int after = 0;
        // The failing handler comes first, so the second can count to 1 only if the exception is
        // caught around each handler.
        rig.Event.Subscribe(Id, (_, _) => throw new InvalidCastException("payload is not an int"));
        rig.Event.Subscribe(Id, (_, _) => after++);

        rig.Event.Fire(null, new ProbeEvent(Id));
        rig.Frames(1);

        Assert.Equal(1, after);
        Assert.Contains(rig.FrameworkErrors, l => l.Text.Contains("on event 704 failed: InvalidCastException: payload is not an int"));
    }

    [Fact]
    public void Delivery_ClearsTheEventOnceEveryHandlerHasSeenIt()
    {
        using var rig = new FrameworkRig();
        var seen = new List<object?>();
        // Clearing after each handler would hand null to the second one and bring Clears to 2.
        rig.Event.Subscribe(Id, (_, e) => seen.Add(((ProbeEvent)e).Payload));
        rig.Event.Subscribe(Id, (_, e) => seen.Add(((ProbeEvent)e).Payload));
        var e = new ProbeEvent(Id, "kept for every handler");

        rig.Event.Fire(null, e);
        rig.Frames(1);

        Assert.Equal(new object?[] { "kept for every handler", "kept for every handler" }, seen);
        Assert.Equal(1, e.Clears);
        Assert.Null(e.Payload);
    }

    [Fact]
    public void FrameworkEvents_HaveDistinctIds_ClearOfTheGamesOwn()
    {
        var types = typeof(EventComponent).Assembly.GetTypes()
            .Where(t => typeof(GameEventArgs).IsAssignableFrom(t) && !t.IsAbstract)
            .ToList();
        // Each event type needs a public int constant named EventId: GetField gives null if it is
        // missing, and GetRawConstantValue throws if the field is not a constant.
        var ids = types.Select(t => (int)t.GetField("EventId")!.GetRawConstantValue()!).ToList();

        // Guards against a filter that finds nothing, which would let the two checks below pass on
        // an empty list; the message names the types that were found.
        Assert.True(types.Count >= 9, string.Join(", ", types.Select(t => t.Name)));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id > 100000));
    }

    /// <summary>
    /// Offers a method whose delegate can be formed again from the same target, which subscribing
    /// twice and unsubscribing both need and two separate lambdas cannot give.
    /// </summary>
    private sealed class HandlerOwner
    {
        public int calls;
        public Action? onCall;

        public void OnEvent(object? sender, GameEventArgs e)
        {
            calls++;
            onCall?.Invoke();
        }
    }
}
