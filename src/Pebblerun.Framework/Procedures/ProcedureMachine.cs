namespace Pebblerun.Framework.Procedures;

/// <summary>
/// The procedures of the game, the current one, and named text data items that survive changes
/// of procedure (the chosen level's scene name travels from the lobby to the level this way).
/// </summary>
public sealed class ProcedureMachine
{
    private readonly List<Procedure> procedures;
    private readonly Dictionary<string, string?> data = new(StringComparer.Ordinal);
    private bool leaving;

    /// <summary>Creates the machine and initialises every procedure, in list order.</summary>
    internal ProcedureMachine(List<Procedure> procedures)
    {
        this.procedures = procedures;
        foreach (Procedure p in procedures)
            p.OnInit(this);
    }

    public Procedure? CurrentProcedure { get; private set; }

    /// <summary>Game seconds since the current procedure was entered.</summary>
    public float CurrentProcedureTime { get; private set; }

    public IReadOnlyList<Procedure> Procedures => procedures;

    public bool HasProcedure<T>() where T : Procedure => Find(typeof(T)) != null;

    /// <exception cref="FrameworkException">The machine has no such procedure.</exception>
    public T GetProcedure<T>() where T : Procedure => (T)Get(typeof(T));

    public void SetData(string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        data[name] = value;
    }

    /// <summary>The text stored under <paramref name="name"/>; null when there is none.</summary>
    public string? GetData(string name) => data.TryGetValue(name, out string? value) ? value : null;

    public bool HasData(string name) => data.ContainsKey(name);

    public bool RemoveData(string name) => data.Remove(name);

    internal void Start(Type entrance)
    {
        if (CurrentProcedure != null)
            throw new FrameworkException("The procedure machine has already started.");
        Enter(Get(entrance));
    }

    internal void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (CurrentProcedure is not { } current)
            return;
        CurrentProcedureTime += elapseSeconds;
        current.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    internal void Change(Procedure from, Type to)
    {
        if (leaving)
            throw new FrameworkException($"{from.GetType().Name} changed procedure while a procedure was being left.");
        if (from != CurrentProcedure)
            throw new FrameworkException($"{from.GetType().Name} is not the current procedure ({CurrentProcedure?.GetType().Name ?? "none"}) and cannot change it.");
        Procedure next = Get(to);
        Leave(from, isShutdown: false);
        Enter(next);
    }

    internal void Shutdown()
    {
        if (CurrentProcedure is { } current)
            Leave(current, isShutdown: true);
        CurrentProcedure = null;
    }

    private void Enter(Procedure next)
    {
        CurrentProcedure = next;
        CurrentProcedureTime = 0f;
        next.OnEnter(this);
    }

    private void Leave(Procedure current, bool isShutdown)
    {
        leaving = true;
        try
        {
            current.OnLeave(this, isShutdown);
        }
        finally
        {
            leaving = false;
        }
    }

    private Procedure? Find(Type type) => procedures.Find(p => p.GetType() == type);

    private Procedure Get(Type type) =>
        Find(type) ?? throw new FrameworkException($"The procedure machine has no procedure {type.Name}.");
}
