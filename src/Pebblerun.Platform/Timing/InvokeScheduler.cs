namespace Pebblerun.Platform;

/// <summary>
/// Delayed and repeating calls by method name, due in scaled game time. Every call belongs to the
/// behaviour that scheduled it, and the rule of all timed work holds (README.md beside this file):
/// disabling the behaviour, switching its object off, destroying it or unloading its scene cancels
/// its calls at that moment, so a call never runs into a hidden entity, a closed form or a
/// torn-down level. A behaviour that is off cannot schedule: the call is refused with an error.
/// </summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Behaviour? owner;
        public string? method;
        public Action<Behaviour>? action;
        public EngineObject? destroyTarget;
        public double due;
        public float period;
        public bool cancelled;
    }

    private readonly GameClock clock;
    private readonly Action<Exception, Behaviour, string> report;
    private readonly PriorityQueue<Entry, (double Due, long Seq)> queue = new();
    private readonly Dictionary<Behaviour, List<Entry>> byOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Entry> free = new();
    private readonly Stack<List<Entry>> freeLists = new();
    private long sequence;

    public InvokeScheduler(GameClock clock, Action<Exception, Behaviour, string> report)
    {
        this.clock = clock;
        this.report = report;
    }

    /// <summary>Calls waiting, cancelled ones not yet swept included.</summary>
    public int QueuedCount => queue.Count;

    public void Schedule(Behaviour owner, string methodName, float delay, float period)
    {
        Action<Behaviour> call = MethodCache.Find(owner.GetType(), methodName);
        if (!Lifecycle.CanOwnTimedWork(owner))
        {
            if (!Lifecycle.IsGoing(owner))
                Engine.Current.Logger.Error("platform", $"Delayed call '{methodName}' not scheduled: {owner.GetType().Name} on '{owner.name}' is inactive.");
            return;
        }
        Entry e = Rent();
        e.owner = owner;
        e.method = methodName;
        e.action = call;
        e.period = period;
        Enqueue(e, clock.time + Math.Max(0f, delay));
        if (!byOwner.TryGetValue(owner, out List<Entry>? list))
            byOwner[owner] = list = freeLists.Count > 0 ? freeLists.Pop() : new List<Entry>(2);
        list.Add(e);
    }

    public void ScheduleDestroy(EngineObject target, float delay)
    {
        Entry e = Rent();
        e.destroyTarget = target;
        Enqueue(e, clock.time + delay);
    }

    /// <summary>Cancels the calls of <paramref name="owner"/>, all of them or those of one method.</summary>
    public void Cancel(Behaviour owner, string? methodName)
    {
        if (!byOwner.TryGetValue(owner, out List<Entry>? list))
            return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Entry e = list[i];
            if (methodName == null || e.method == methodName)
            {
                e.cancelled = true;
                list.RemoveAt(i);
            }
        }
        if (list.Count == 0)
            DropList(owner, list);
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        if (!byOwner.TryGetValue(owner, out List<Entry>? list))
            return false;
        if (methodName == null)
            return list.Count > 0;
        foreach (Entry e in list)
        {
            if (e.method == methodName)
                return true;
        }
        return false;
    }

    /// <summary>Runs every call due by now, earliest first; a repeating call that fell behind catches up.</summary>
    public void RunDue()
    {
        double now = clock.time + GameClock.TimeEpsilon;
        while (queue.TryPeek(out Entry? e, out (double Due, long Seq) key) && key.Due <= now)
        {
            queue.Dequeue();
            if (e.cancelled)
            {
                Recycle(e);
                continue;
            }
            if (e.destroyTarget != null)
            {
                EngineObject.Destroy(e.destroyTarget);
                Recycle(e);
                continue;
            }
            Behaviour owner = e.owner!;
            Action<Behaviour> action = e.action!;
            string method = e.method!;
            if (e.period > 0f)
                Enqueue(e, e.due + e.period);
            else
                Forget(e);
            try
            {
                action(owner);
            }
            catch (Exception ex)
            {
                report(ex, owner, method);
            }
        }
    }

    private void Enqueue(Entry e, double due)
    {
        e.due = due;
        queue.Enqueue(e, (due, sequence++));
    }

    /// <summary>Drops a call that has run its course; its entry is reused once it has left the queue.</summary>
    private void Forget(Entry e)
    {
        if (byOwner.TryGetValue(e.owner!, out List<Entry>? list))
        {
            list.Remove(e);
            if (list.Count == 0)
                DropList(e.owner!, list);
        }
        e.cancelled = true;
        Recycle(e);
    }

    /// <summary>An owner with no calls left gives its list back for the next owner that schedules one.</summary>
    private void DropList(Behaviour owner, List<Entry> list)
    {
        byOwner.Remove(owner);
        freeLists.Push(list);
    }

    private Entry Rent() => free.Count > 0 ? free.Pop() : new Entry();

    private void Recycle(Entry e)
    {
        e.owner = null;
        e.method = null;
        e.action = null;
        e.destroyTarget = null;
        e.cancelled = false;
        free.Push(e);
    }
}
