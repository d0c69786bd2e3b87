namespace Pebblerun.Framework.Procedures;

/// <summary>
/// One state of the game's top-level state machine. Every procedure is created and initialised
/// when the machine is; afterwards it is entered, updated each frame while current, and left.
/// </summary>
public abstract class Procedure
{
    /// <summary>Once, when the machine is created, for every procedure.</summary>
    protected internal virtual void OnInit(ProcedureMachine owner)
    {
    }

    protected internal virtual void OnEnter(ProcedureMachine owner)
    {
    }

    /// <summary>Each frame while current, with the frame's game seconds and real seconds.</summary>
    protected internal virtual void OnUpdate(ProcedureMachine owner, float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <param name="isShutdown">True when the framework itself is going away rather than changing procedure.</param>
    protected internal virtual void OnLeave(ProcedureMachine owner, bool isShutdown)
    {
    }

    /// <summary>Leaves this procedure and enters <typeparamref name="T"/>, both inside the call.</summary>
    /// <exception cref="FrameworkException">This procedure is not the current one, or it is being left.</exception>
    protected void ChangeState<T>(ProcedureMachine owner) where T : Procedure => owner.Change(this, typeof(T));
}
