using System.Collections;

namespace Pebblerun.Platform;

/// <summary>
/// Runs routines: each is resumed once a frame, after the delayed calls, until it ends or is
/// stopped. A routine belongs to its behaviour and ends with it as every timed work does
/// (README.md beside this file); one asked of a behaviour that is off is refused with an error.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly GameClock clock;
    private readonly Action<Exception, Behaviour, string> report;
    private readonly List<Coroutine> running = new();

    public CoroutineScheduler(GameClock clock, Action<Exception, Behaviour, string> report)
    {
        this.clock = clock;
        this.report = report;
    }

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!Lifecycle.CanOwnTimedWork(owner))
        {
            if (!Lifecycle.IsGoing(owner))
                Engine.Current.Logger.Error("platform", $"Routine not started: {owner.GetType().Name} on '{owner.name}' is inactive.");
            co.isDone = true;
            co.owner = null;
            return co;
        }
        owner.runningRoutines++;
        Step(co);
        if (!co.isDone)
            running.Add(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co != null)
            Finish(co);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.runningRoutines == 0)
            return;
        foreach (Coroutine co in running)
        {
            if (co.owner == owner)
                Finish(co);
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    public void RunAll()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine co = running[i];
            if (co.isDone)
                continue;
            if (co.waitingFor != null && !co.waitingFor.isDone)
                continue;
            if (clock.time + GameClock.TimeEpsilon < co.resumeAt)
                continue;
            Step(co);
        }
        running.RemoveAll(static co => co.isDone);
    }

    private void Step(Coroutine co)
    {
        co.waitingFor = null;
        co.resumeAt = 0;
        while (!co.isDone)
        {
            IEnumerator top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                report(e, co.owner!, "routine");
                Finish(co);
                return;
            }
            if (co.isDone)
                return;
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                    Finish(co);
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    co.resumeAt = clock.time + wait.seconds;
                    return;
                case Coroutine other:
                    co.waitingFor = other;
                    return;
                default:
                    return;
            }
        }
    }

    private static void Finish(Coroutine co)
    {
        if (co.isDone)
            return;
        co.isDone = true;
        co.owner!.runningRoutines--;
        co.owner = null;
        co.stack.Clear();
    }
}
