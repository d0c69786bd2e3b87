/*
 * Supplies concrete procedures whose init, enter and leave hooks append "Type.Hook" lines to a
 * shared journal, while updates store their times instead. Tests steer them through the onUpdate
 * and onLeave delegates or call Change directly.
 */
using Pebblerun.Framework.Procedures;

namespace Pebblerun.Framework.Tests.Procedures;

/// <summary>Procedures that write what happens to them into the running test's journal.</summary>
public abstract class JournalProcedure : Procedure
{
    [ThreadStatic]
    private static List<string>? journal;

    /// <summary>
    /// A field initialiser on a thread-static field runs for one thread only, so the list is
    /// created on first use in each thread.
    /// </summary>
    public static List<string> Journal => journal ??= new List<string>();

    public Action<ProcedureMachine>? onUpdate;
    public Action<ProcedureMachine>? onLeave;
    public (float Elapsed, float Real) lastUpdate;

    private string Name => GetType().Name;

    protected override void OnInit(ProcedureMachine owner) => Journal.Add($"{Name}.Init");

    protected override void OnEnter(ProcedureMachine owner) => Journal.Add($"{Name}.Enter");

    protected override void OnUpdate(ProcedureMachine owner, float elapseSeconds, float realElapseSeconds)
    {
        lastUpdate = (elapseSeconds, realElapseSeconds);
        onUpdate?.Invoke(owner);
    }

    protected override void OnLeave(ProcedureMachine owner, bool isShutdown)
    {
        // The line is written before the delegate runs, so it precedes whatever onLeave journals.
        Journal.Add($"{Name}.Leave({isShutdown})");
        onLeave?.Invoke(owner);
    }

    public void Change<T>(ProcedureMachine owner) where T : Procedure => ChangeState<T>(owner);
}

public sealed class StartupProbe : JournalProcedure
{
}

public sealed class LobbyProbe : JournalProcedure
{
}

public sealed class LevelProbe : JournalProcedure
{
}
