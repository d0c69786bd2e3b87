using System.Reflection;
using System.Text.Json;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>
/// One node of a tree asset as written: its type, label, abort mode, field values and children.
/// Field values stay JSON and are read again for every tree built, so that no two trees share a
/// list or a shared value by accident.
/// </summary>
internal sealed class NodeBlueprint
{
    internal readonly record struct FieldValue(FieldInfo Field, JsonElement Value, string? Variable, string Place);

    private readonly AssetDatabase assets;
    private readonly string file;
    private readonly Type type;
    private readonly string name;
    private readonly AbortMode abort;
    private readonly FieldValue[] fields;
    private readonly NodeBlueprint[] children;

    public NodeBlueprint(AssetDatabase assets, string file, Type type, string name, AbortMode abort, FieldValue[] fields, NodeBlueprint[] children)
    {
        this.assets = assets;
        this.file = file;
        this.type = type;
        this.name = name;
        this.abort = abort;
        this.fields = fields;
        this.children = children;
    }

    public static bool IsShared(Type fieldType) => typeof(SharedVariable).IsAssignableFrom(fieldType);

    public TreeNode Instantiate(Dictionary<string, SharedVariable> treeVariables)
    {
        var node = (TreeNode)Activator.CreateInstance(type, nonPublic: true)!;
        node.name = name;
        foreach (FieldValue f in fields)
            f.Field.SetValue(node, f.Variable != null ? treeVariables[f.Variable] : ReadValue(f));
        FillUnsetSharedFields(node);
        switch (node)
        {
            case Composite composite:
                composite.abort = abort;
                composite.SetChildren(Array.ConvertAll(children, c => c.Instantiate(treeVariables)));
                break;
            case Decorator decorator:
                decorator.SetChild(children[0].Instantiate(treeVariables));
                break;
        }
        return node;
    }

    /// <summary>Reads a field's own value; for a shared field, a fresh variable holding it.</summary>
    public object? ReadValue(FieldValue f)
    {
        Type fieldType = f.Field.FieldType;
        if (!IsShared(fieldType))
            return TemplateReader.ReadFieldValue(assets, file, f.Value, fieldType, f.Place);
        var shared = (SharedVariable)Activator.CreateInstance(fieldType, nonPublic: true)!;
        shared.SetValue(TemplateReader.ReadFieldValue(assets, file, f.Value, shared.valueType, f.Place));
        return shared;
    }

    /// <summary>A shared field the asset leaves out still holds a value of its own, never null.</summary>
    private static void FillUnsetSharedFields(TreeNode node)
    {
        foreach (FieldInfo f in SerializedFields.Of(node.GetType()))
        {
            if (IsShared(f.FieldType) && !f.FieldType.IsAbstract && f.GetValue(node) == null)
                f.SetValue(node, Activator.CreateInstance(f.FieldType, nonPublic: true));
        }
    }
}
