/*
 * Gives SharedVariable<T> the concrete types that NodeBlueprint creates by reflection for task
 * fields. Each adds a Clone that puts the value in a new instance, and an implicit conversion that
 * lets a task initialise a field with a plain value such as 5f. Neither sets the name, so both
 * results start unnamed.
 */
using System.Numerics;

namespace Pebblerun.Platform.BehaviourTrees;

// The six kinds of shared value a tree asset declares ("float", "int", "bool", "string",
// "GameObject", "Vector3"). [Serializable] lets templates set one as {"value": ...}.

[Serializable]
public sealed class SharedFloat : SharedVariable<float>
{
    internal override SharedVariable Clone() => new SharedFloat { value = value };

    /// <summary>
    /// Every conversion builds a new variable, so assigning a plain float to a bound field replaces
    /// the tree's instance there instead of changing its value.
    /// </summary>
    public static implicit operator SharedFloat(float v) => new() { value = v };
}

[Serializable]
public sealed class SharedInt : SharedVariable<int>
{
    internal override SharedVariable Clone() => new SharedInt { value = value };

    public static implicit operator SharedInt(int v) => new() { value = v };
}

[Serializable]
public sealed class SharedBool : SharedVariable<bool>
{
    internal override SharedVariable Clone() => new SharedBool { value = value };

    public static implicit operator SharedBool(bool v) => new() { value = v };
}

[Serializable]
public sealed class SharedString : SharedVariable<string>
{
    public SharedString()
    {
        // Replaces the inherited default, which is null for a string; SetValue(null) can still
        // store null later.
        value = string.Empty;
    }

    internal override SharedVariable Clone() => new SharedString { value = value };

    public static implicit operator SharedString(string v) => new() { value = v };
}

/// <summary>A scene object; null when none is set.</summary>
[Serializable]
public sealed class SharedGameObject : SharedVariable<GameObject?>
{
    /// <summary>
    /// Copies the reference, so both variables point at the same scene object.
    /// </summary>
    internal override SharedVariable Clone() => new SharedGameObject { value = value };

    public static implicit operator SharedGameObject(GameObject? v) => new() { value = v };
}

[Serializable]
public sealed class SharedVector3 : SharedVariable<Vector3>
{
    internal override SharedVariable Clone() => new SharedVector3 { value = value };

    public static implicit operator SharedVector3(Vector3 v) => new() { value = v };
}
