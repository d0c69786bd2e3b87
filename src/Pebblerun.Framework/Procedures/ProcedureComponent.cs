using System.Collections;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Procedures;

/// <summary>
/// Runs the procedure machine. The procedures and the entrance are scene data: type names of
/// <see cref="Procedure"/> classes. The machine is created at the first frame, which initialises
/// every procedure, and the entrance is entered at the end of that frame, once every other
/// behaviour of the launcher scene has started.
/// </summary>
public sealed class ProcedureComponent : FrameworkComponent
{
    public List<string> availableProcedureTypeNames = new();

    public string entranceProcedureTypeName = "";

    /// <summary>Null until the first frame, and when the configuration is wrong (the error is logged).</summary>
    public ProcedureMachine? Machine { get; private set; }

    public Procedure? CurrentProcedure => Machine?.CurrentProcedure;

    public float CurrentProcedureTime => Machine?.CurrentProcedureTime ?? 0f;

    public bool HasProcedure<T>() where T : Procedure => Machine?.HasProcedure<T>() ?? false;

    /// <exception cref="FrameworkException">No such procedure, or the machine has not been created.</exception>
    public T GetProcedure<T>() where T : Procedure =>
        (Machine ?? throw new FrameworkException("The procedure machine has not been created yet.")).GetProcedure<T>();

    protected override void Start()
    {
        if (!TryCreateProcedures(out List<Procedure> procedures, out Type? entrance))
            return;
        Machine = new ProcedureMachine(procedures);
        StartCoroutine(EnterAtEndOfFirstFrame(entrance!));
    }

    protected override void Update() => Machine?.Update(Time.deltaTime, Time.unscaledDeltaTime);

    protected override void Shutdown() => Machine?.Shutdown();

    private IEnumerator EnterAtEndOfFirstFrame(Type entrance)
    {
        yield return null;
        Machine!.Start(entrance);
    }

    private bool TryCreateProcedures(out List<Procedure> procedures, out Type? entrance)
    {
        procedures = new List<Procedure>();
        entrance = null;
        try
        {
            var seen = new HashSet<Type>();
            foreach (string typeName in availableProcedureTypeNames)
            {
                Type type = ComponentTypes.Find<Procedure>(typeName);
                if (!seen.Add(type))
                    throw new ArgumentException($"'{typeName}' is listed twice");
                procedures.Add((Procedure)Activator.CreateInstance(type)!);
            }
            if (string.IsNullOrEmpty(entranceProcedureTypeName))
                throw new ArgumentException("no entrance procedure is set");
            entrance = ComponentTypes.Find<Procedure>(entranceProcedureTypeName);
            if (!seen.Contains(entrance))
                throw new ArgumentException($"the entrance '{entranceProcedureTypeName}' is not among the procedures");
            return true;
        }
        catch (Exception e) when (e is ArgumentException or MissingMethodException or System.Reflection.TargetInvocationException)
        {
            FrameworkLog.Error($"The procedure machine on '{name}' cannot be created: {e.Message}.");
            return false;
        }
    }
}
