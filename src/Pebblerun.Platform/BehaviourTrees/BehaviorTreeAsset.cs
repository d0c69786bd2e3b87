namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// A behaviour tree read from a ".tree" file: its flags, the shared variables it declares with their
/// starting values, and the shape of its nodes. Every <see cref="BehaviorTree"/> that uses it builds
/// its own nodes and variables from it; the asset itself never changes.
/// </summary>
/// <remarks>
/// The file is one JSON object:
/// <code>
/// { "startWhenEnabled": true, "restartWhenComplete": true,
///   "variables": { "Target": { "type": "GameObject" }, "MaxDistance": { "type": "float", "value": 8 } },
///   "root": { "type": "Selector", "children": [
///     { "type": "Sequence", "abort": "LowerPriority", "children": [ { "type": "CanAttack" }, { "type": "Attack" } ] },
///     { "type": "KeepAway", "name": "keep away", "fields": { "MaxDistance": { "var": "MaxDistance" }, "TargetRetries": 5 } } ] } }
/// </code>
/// Node types are found by class name. Variable types are float, int, bool, string, GameObject and
/// Vector3 (or the name of another shared type). A field of a shared type is bound to a tree
/// variable with {"var": name} or holds its own value; other fields take values as templates do.
/// Both flags are true when left out.
/// </remarks>
public sealed class BehaviorTreeAsset
{
    public const string Extension = ".tree";

    private readonly NodeBlueprint root;
    private readonly SharedVariable[] variables;

    internal BehaviorTreeAsset(string path, bool startWhenEnabled, bool restartWhenComplete, SharedVariable[] variables, NodeBlueprint root)
    {
        this.path = path;
        this.startWhenEnabled = startWhenEnabled;
        this.restartWhenComplete = restartWhenComplete;
        this.variables = variables;
        this.root = root;
    }

    public string path { get; }

    /// <summary>The tree starts by itself whenever its component is enabled.</summary>
    public bool startWhenEnabled { get; }

    /// <summary>When the root finishes, the tree runs it again from the start on the next update.</summary>
    public bool restartWhenComplete { get; }

    /// <summary>Fresh copies of the declared variables, by name.</summary>
    internal Dictionary<string, SharedVariable> CreateVariables()
    {
        var made = new Dictionary<string, SharedVariable>(variables.Length, StringComparer.Ordinal);
        foreach (SharedVariable v in variables)
        {
            SharedVariable copy = v.Clone();
            copy.name = v.name;
            made.Add(v.name, copy);
        }
        return made;
    }

    /// <summary>New nodes for one tree, their shared fields bound to that tree's variables.</summary>
    internal TreeNode BuildNodes(Dictionary<string, SharedVariable> treeVariables) => root.Instantiate(treeVariables);

    public override string ToString() => path;
}
