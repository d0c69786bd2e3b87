namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// A named value of a tree that its tasks share. A task field of a shared type bound to a tree
/// variable holds the tree's own instance, so a value set from code reaches every task at once.
/// </summary>
public abstract class SharedVariable
{
    /// <summary>The variable's name in its tree; empty for a task's own unbound value.</summary>
    public string name { get; internal set; } = string.Empty;

    /// <summary>The type of value it holds.</summary>
    public abstract Type valueType { get; }

    /// <summary>The value, boxed; tasks read the typed <c>value</c> field instead.</summary>
    public abstract object? GetValue();

    /// <exception cref="ArgumentException">The value is not of <see cref="valueType"/>.</exception>
    public abstract void SetValue(object? newValue);

    /// <summary>Takes the value of another variable of the same type.</summary>
    internal abstract void CopyFrom(SharedVariable other);

    /// <summary>A fresh variable of the same type holding the same value.</summary>
    internal abstract SharedVariable Clone();

    public override string ToString() => $"{name} = {GetValue()}";
}

/// <summary>A shared value of type <typeparamref name="T"/>.</summary>
public abstract class SharedVariable<T> : SharedVariable
{
    public T value = default!;

    public override Type valueType => typeof(T);

    public override object? GetValue() => value;

    public override void SetValue(object? newValue)
    {
        if (newValue is T typed)
            value = typed;
        else if (newValue is null && default(T) is null)
            value = default!;
        else
            throw new ArgumentException($"Variable '{name}' holds {typeof(T).Name} values, not {newValue?.GetType().Name ?? "null"}.", nameof(newValue));
    }

    internal override void CopyFrom(SharedVariable other) => value = ((SharedVariable<T>)other).value;
}
