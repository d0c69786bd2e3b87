/*
 * Verifies how the procedure component starts, updates, switches and shuts down its procedures.
 * Rig clears the journal, then builds a framework whose root holds the configured component and an
 * entry probe that logs frame numbers. Tests advance frames, since the entrance procedure is
 * entered during the first one, and then change state through the current procedure. The order of
 * journal lines, the current procedure and the logged errors show the outcome.
 */
using Pebblerun.Framework.Procedures;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Tests.Procedures;

/// <summary>Stands for the game's entry: notes when its Start and Update run.</summary>
public sealed class EntryProbe : Behaviour
{
    protected override void Start() => JournalProcedure.Journal.Add($"entry.Start@{Time.frameCount}");

    protected override void Update() => JournalProcedure.Journal.Add($"entry.Update@{Time.frameCount}");
}

public class ProcedureComponentTests
{
    /// <summary>
    /// Without explicit names the three probes are configured, in the order their Init lines are
    /// expected. The journal is cleared before the rig is built, so that lines left by an earlier
    /// test on this thread do not mix with those of the new framework.
    /// </summary>
    private static FrameworkRig Rig(string entrance = nameof(StartupProbe), params string[] procedures)
    {
        JournalProcedure.Journal.Clear();
        return new FrameworkRig(root =>
        {
            var p = root.AddComponent<ProcedureComponent>();
            p.availableProcedureTypeNames = procedures.Length > 0 ? procedures.ToList() : [nameof(StartupProbe), nameof(LobbyProbe), nameof(LevelProbe)];
            p.entranceProcedureTypeName = entrance;
            root.AddComponent<EntryProbe>();
        });
    }

    private static ProcedureComponent Procedures => FrameworkRig.Get<ProcedureComponent>();

    /// <summary>
    /// Drops the entry probe's lines, whose interleaving matters just to the first-frame test.
    /// </summary>
    private static List<string> ProcedureLines => JournalProcedure.Journal.Where(l => !l.StartsWith("entry", StringComparison.Ordinal)).ToList();

    [Fact]
    public void FirstFrame_InitialisesEveryProcedure_ThenEntersTheEntranceAfterEveryStartAndUpdate()
    {
        using var rig = Rig();

        rig.Frames(2);

        // Initialisation comes before the entry's Start, but entering waits until the entry's
        // first Update has run. Code in Start or in that Update therefore runs before the entrance
        // procedure is active.
        Assert.Equal(new[]
        {
            "StartupProbe.Init", "LobbyProbe.Init", "LevelProbe.Init", "entry.Start@1", "entry.Update@1",
            "StartupProbe.Enter", "entry.Update@2",
        }, JournalProcedure.Journal);
        Assert.IsType<StartupProbe>(Procedures.CurrentProcedure);
    }

    [Fact]
    public void ChangeState_RunsTheCurrentProceduresLeaveBeforeTheNextOnesEnter_InsideTheCall()
    {
        using var rig = Rig();
        rig.Frames(1);
        var startup = Procedures.GetProcedure<StartupProbe>();
        ProcedureMachine machine = Procedures.Machine!;
        // Removes the three Init lines and the first Enter, leaving what the change itself writes.
        // No frame is run afterwards, which proves that both hooks happen inside the call.
        JournalProcedure.Journal.Clear();

        startup.Change<LobbyProbe>(machine);

        Assert.Equal(new[] { "StartupProbe.Leave(False)", "LobbyProbe.Enter" }, JournalProcedure.Journal);
        Assert.IsType<LobbyProbe>(machine.CurrentProcedure);
    }

    [Fact]
    public void ChangeState_FromTheCurrentProceduresUpdate_TakesEffectInThatFrame()
    {
        using var rig = Rig();
        rig.Frames(1);
        var startup = Procedures.GetProcedure<StartupProbe>();
        startup.onUpdate = m => startup.Change<LobbyProbe>(m);

        rig.Frames(1);

        Assert.IsType<LobbyProbe>(Procedures.CurrentProcedure);
        // The first four lines are the three Inits and StartupProbe.Enter from frame 1; the rest
        // was written in frame 2.
        Assert.Equal(new[] { "StartupProbe.Leave(False)", "LobbyProbe.Enter" }, ProcedureLines.Skip(4));
    }

    [Fact]
    public void DataItems_SurviveChangesOfProcedure()
    {
        using var rig = Rig();
        rig.Frames(1);
        ProcedureMachine machine = Procedures.Machine!;

        machine.SetData("SceneName", "Level_4");
        // Each change is requested by the procedure that is current at that moment, because the
        // machine rejects a request from another one.
        Procedures.GetProcedure<StartupProbe>().Change<LobbyProbe>(machine);
        Procedures.GetProcedure<LobbyProbe>().Change<LevelProbe>(machine);

        Assert.Equal("Level_4", machine.GetData("SceneName"));
        // A name that was not set gives null rather than an error.
        Assert.Null(machine.GetData("NextSceneName"));
    }

    [Fact]
    public void ChangeState_ByAProcedureThatIsNotCurrent_IsAnError_AndNothingChanges()
    {
        using var rig = Rig();
        rig.Frames(1);
        ProcedureMachine machine = Procedures.Machine!;

        Assert.Throws<FrameworkException>(() => Procedures.GetProcedure<LevelProbe>().Change<LobbyProbe>(machine));

        Assert.IsType<StartupProbe>(machine.CurrentProcedure);
    }

    [Fact]
    public void ChangeState_WhileBeingLeft_IsAnError()
    {
        using var rig = Rig();
        rig.Frames(1);
        ProcedureMachine machine = Procedures.Machine!;
        var startup = Procedures.GetProcedure<StartupProbe>();
        Exception? inner = null;
        // The nested change is attempted from inside the outer one. Recording its exception here
        // keeps it from escaping the leave hook, so the outer change can go on to finish in
        // LobbyProbe.
        startup.onLeave = m => inner = Record.Exception(() => startup.Change<LevelProbe>(m));

        startup.Change<LobbyProbe>(machine);

        Assert.IsType<FrameworkException>(inner);
        Assert.IsType<LobbyProbe>(machine.CurrentProcedure);
    }

    [Fact]
    public void Update_GivesTheCurrentProcedureGameAndRealSeconds()
    {
        using var rig = Rig();
        rig.Frames(1);
        Time.timeScale = 0.5f;

        rig.Frames(3);

        var startup = Procedures.GetProcedure<StartupProbe>();
        // A frame lasts 1/60 s of real time, so at half speed the elapsed time is about 0.00833 s
        // and the real time about 0.01667 s. The procedure time sums the scaled value over three
        // frames, 0.025 s, so the frame in which the procedure was entered adds nothing.
        Assert.Equal(0.5f / 60f, startup.lastUpdate.Elapsed, 5);
        Assert.Equal(1f / 60f, startup.lastUpdate.Real, 5);
        Assert.Equal(3 * 0.5f / 60f, Procedures.CurrentProcedureTime, 5);
    }

    [Theory]
    [InlineData("NoSuchProcedure", "unknown Procedure type 'NoSuchProcedure'")]
    [InlineData(nameof(LevelProbe), "the entrance 'LevelProbe' is not among the procedures")]
    public void AWrongConfiguration_IsLogged_AndNoProcedureRuns(string entrance, string message)
    {
        // LevelProbe is left out of the list, so the second case names an existing type that is
        // not configured, whereas the first names no type at all. Both end in a logged error
        // instead of an exception.
        using var rig = Rig(entrance, nameof(StartupProbe), nameof(LobbyProbe));

        rig.Frames(2);

        Assert.Null(Procedures.CurrentProcedure);
        Assert.Contains(rig.FrameworkErrors, l => l.Text.Contains(message));
    }

    [Fact]
    public void DestroyingTheFramework_LeavesTheCurrentProcedureAsAShutdown()
    {
        using var rig = Rig();
        rig.Frames(1);

        EngineObject.Destroy(rig.Root);
        // Running a frame lets the destruction take effect; the leave hook then gets True, and the
        // component can no longer be looked up.
        rig.Frames(1);

        Assert.Equal("StartupProbe.Leave(True)", JournalProcedure.Journal[^1]);
        Assert.Null(FrameworkEntry.GetComponent<ProcedureComponent>());
    }
}
