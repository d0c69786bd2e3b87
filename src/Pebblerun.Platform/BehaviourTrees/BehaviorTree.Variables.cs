namespace Pebblerun.Platform.BehaviourTrees;

public sealed partial class BehaviorTree
{
    private Dictionary<string, SharedVariable> variables = new(StringComparer.Ordinal);

    /// <summary>The tree's variable of that name, or null.</summary>
    public SharedVariable? GetVariable(string variableName)
    {
        EnsureBuilt();
        return variables.GetValueOrDefault(variableName);
    }

    /// <summary>
    /// Gives the named variable the value of <paramref name="value"/>. The tree keeps its own
    /// variable object, which the tasks hold, and copies the value into it; a name the asset does
    /// not declare becomes a new variable of the tree.
    /// </summary>
    /// <exception cref="ArgumentException">The tree's variable of that name holds another type of value.</exception>
    public void SetVariable(string variableName, SharedVariable value)
    {
        ArgumentNullException.ThrowIfNull(value);
        EnsureBuilt();
        if (variables.TryGetValue(variableName, out SharedVariable? own))
        {
            if (own.GetType() != value.GetType())
                throw new ArgumentException($"Variable '{variableName}' of tree '{asset?.path}' is a {own.GetType().Name}, not a {value.GetType().Name}.", nameof(value));
            own.CopyFrom(value);
            return;
        }
        SharedVariable adopted = value.Clone();
        adopted.name = variableName;
        variables.Add(variableName, adopted);
    }

    /// <summary>Sets the value of a variable the tree has.</summary>
    /// <exception cref="ArgumentException">No such variable, or a value of another type.</exception>
    public void SetVariableValue(string variableName, object? value)
    {
        SharedVariable own = GetVariable(variableName)
            ?? throw new ArgumentException($"Tree '{asset?.path}' has no variable '{variableName}'.", nameof(variableName));
        own.SetValue(value);
    }
}
