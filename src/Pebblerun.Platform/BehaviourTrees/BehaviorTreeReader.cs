/*
 * Turns the JSON bytes of one behaviour tree into a BehaviorTreeAsset, checking structure, types
 * and bindings as it goes. Read makes a reader for the one file, and ReadTree takes the flags,
 * then the variables, then the root node, from which ReadNode and ReadChildren call each other
 * down the tree. Variables have to come before nodes, because ReadVariables fills the declared map
 * that BoundVariable consults. The nodes come out as blueprints, not live nodes. A JSON path such
 * as $.root.children[1] is passed down and extended at each level, so that Fail can say where
 * reading stopped.
 */
using System.Reflection;
using System.Text.Json;

namespace Pebblerun.Platform.BehaviourTrees;

/// <summary>Reads ".tree" files (the format is on <see cref="BehaviorTreeAsset"/>); every mistake names the file and the place.</summary>
internal sealed class BehaviorTreeReader
{
    private static readonly HashSet<string> TreeKeys = ["startWhenEnabled", "restartWhenComplete", "variables", "root"];
    private static readonly HashSet<string> NodeKeys = ["type", "name", "abort", "fields", "children"];
    private static readonly HashSet<string> VariableKeys = ["type", "value"];

    /// <summary>
    /// Short names a file may use for variable types, matched by exact case. Other names go to the
    /// class lookup in FindVariableType.
    /// </summary>
    private static readonly Dictionary<string, Type> VariableKinds = new(StringComparer.Ordinal)
    {
        ["float"] = typeof(SharedFloat),
        ["int"] = typeof(SharedInt),
        ["bool"] = typeof(SharedBool),
        ["string"] = typeof(SharedString),
        ["GameObject"] = typeof(SharedGameObject),
        ["Vector3"] = typeof(SharedVector3),
    };

    private readonly AssetDatabase assets;
    private readonly string file;
    /// <summary>
    /// The concrete shared type of each variable read so far, by name; ReadVariables writes it and
    /// BoundVariable checks bindings against it.
    /// </summary>
    private readonly Dictionary<string, Type> declared = new(StringComparer.Ordinal);

    private BehaviorTreeReader(AssetDatabase assets, string file)
    {
        this.assets = assets;
        this.file = file;
    }

    public static BehaviorTreeAsset Read(AssetDatabase assets, string file, byte[] json) => TemplateReader.Decoding(file, () =>
    {
        // The declared map belongs to one tree, so each read needs its own reader. The document is
        // disposed when this lambda returns, so whatever the asset keeps must be converted or
        // cloned before then.
        var reader = new BehaviorTreeReader(assets, file);
        using JsonDocument doc = TemplateReader.ParseDocument(file, json);
        return reader.ReadTree(doc.RootElement);
    });

    private BehaviorTreeAsset ReadTree(JsonElement tree)
    {
        if (tree.ValueKind != JsonValueKind.Object)
            throw Fail("$", "a behaviour tree is one JSON object with a \"root\" node");
        CheckKeys(tree, TreeKeys, "$", "a behaviour tree");
        bool startWhenEnabled = ReadFlag(tree, "startWhenEnabled");
        bool restartWhenComplete = ReadFlag(tree, "restartWhenComplete");
        // Must run before ReadNode below, or every binding would be refused as undeclared. The
        // order of the keys in the file does not matter, since both are looked up by name.
        SharedVariable[] variables = tree.TryGetProperty("variables", out JsonElement vars) ? ReadVariables(vars) : [];
        if (!tree.TryGetProperty("root", out JsonElement root))
            throw Fail("$", "a behaviour tree needs a \"root\" node");
        return new BehaviorTreeAsset(file, startWhenEnabled, restartWhenComplete, variables, ReadNode(root, "$.root"));
    }

    private bool ReadFlag(JsonElement tree, string key)
    {
        // Only a missing key means true; a null, a number or the text "true" is refused by the
        // switch.
        if (!tree.TryGetProperty(key, out JsonElement flag))
            return true;
        return flag.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"$.{key}", "expected true or false"),
        };
    }

    private SharedVariable[] ReadVariables(JsonElement vars)
    {
        if (vars.ValueKind != JsonValueKind.Object)
            throw Fail("$.variables", "expected an object of variables by name");
        var list = new List<SharedVariable>();
        foreach (JsonProperty p in vars.EnumerateObject())
        {
            string place = $"$.variables.{p.Name}";
            if (p.Value.ValueKind != JsonValueKind.Object)
                throw Fail(place, "a variable is an object with \"type\" and an optional \"value\"");
            CheckKeys(p.Value, VariableKeys, place, "a variable");
            if (!p.Value.TryGetProperty("type", out JsonElement typeEl) || typeEl.ValueKind != JsonValueKind.String)
                throw Fail(place, "a variable needs a \"type\": float, int, bool, string, GameObject or Vector3");
            Type type = FindVariableType(typeEl.GetString()!, $"{place}.type");
            // Needs a parameterless constructor, which may be non-public.
            var variable = (SharedVariable)Activator.CreateInstance(type, nonPublic: true)!;
            variable.name = p.Name;
            // Without a "value" the variable keeps what its constructor gave it. With one, the
            // JSON is converted to the variable's own valueType before it is set.
            if (p.Value.TryGetProperty("value", out JsonElement value))
                variable.SetValue(TemplateReader.ReadFieldValue(assets, file, value, variable.valueType, $"{place}.value"));
            declared[p.Name] = type;
            list.Add(variable);
        }
        return list.ToArray();
    }

    /// <summary>
    /// The short names win over class names: "float" gives SharedFloat straight from the table,
    /// while "SharedFloat" is looked up as a class derived from SharedVariable. An
    /// ArgumentException from that lookup is turned into one that carries the file and place.
    /// </summary>
    private Type FindVariableType(string name, string place)
    {
        if (VariableKinds.TryGetValue(name, out Type? kind))
            return kind;
        try
        {
            return ComponentTypes.Find(name, typeof(SharedVariable));
        }
        catch (ArgumentException e)
        {
            throw Fail(place, e.Message);
        }
    }

    /// <summary>
    /// Children are read before their parent's blueprint is made, so a mistake deep in the tree
    /// stops the whole read. The type is resolved first because the abort, field and child rules
    /// depend on it.
    /// </summary>
    private NodeBlueprint ReadNode(JsonElement node, string place)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw Fail(place, "expected a node object with \"type\"");
        CheckKeys(node, NodeKeys, place, "a node");
        if (!node.TryGetProperty("type", out JsonElement typeEl) || typeEl.ValueKind != JsonValueKind.String)
            throw Fail(place, "a node needs a \"type\"");
        Type type;
        try
        {
            type = ComponentTypes.Find(typeEl.GetString()!, typeof(TreeNode));
        }
        catch (ArgumentException e)
        {
            throw Fail($"{place}.type", e.Message);
        }
        // An unnamed node goes by its class name.
        string name = type.Name;
        if (node.TryGetProperty("name", out JsonElement nameEl))
            name = nameEl.ValueKind == JsonValueKind.String ? nameEl.GetString()! : throw Fail($"{place}.name", "expected a text");
        AbortMode abort = ReadAbort(node, type, place);
        NodeBlueprint.FieldValue[] fields = node.TryGetProperty("fields", out JsonElement f) ? ReadFields(f, type, $"{place}.fields") : [];
        NodeBlueprint[] children = ReadChildren(node, type, place);
        var blueprint = new NodeBlueprint(assets, file, type, name, abort, fields, children);
        // Reads each unbound value now and drops any result, so a value that ReadValue rejects
        // fails while the file loads and not when a tree is built. Bound fields are skipped
        // because BoundVariable has already checked them.
        foreach (NodeBlueprint.FieldValue value in fields)
        {
            if (value.Variable == null)
                blueprint.ReadValue(value);
        }
        return blueprint;
    }

    private AbortMode ReadAbort(JsonElement node, Type type, string place)
    {
        // A missing key gives None for any node type, but a task or decorator that has the key is
        // refused even when it says "None".
        if (!node.TryGetProperty("abort", out JsonElement el))
            return AbortMode.None;
        if (!typeof(Composite).IsAssignableFrom(type))
            throw Fail($"{place}.abort", "only composites (Sequence, Selector, Parallel) abort");
        // Enum.TryParse also accepts numbers, so "2" would pass as LowerPriority without the digit
        // test. That test must stay last: an empty text fails to parse, so its first character is
        // not asked for.
        if (el.ValueKind != JsonValueKind.String || !Enum.TryParse(el.GetString(), out AbortMode abort) || char.IsAsciiDigit(el.GetString()![0]))
            throw Fail($"{place}.abort", "expected None, Self, LowerPriority or Both");
        if (type == typeof(Parallel) && abort is AbortMode.Self or AbortMode.Both)
            throw Fail($"{place}.abort", "a Parallel runs all its children at once, so it can only abort lower priorities");
        return abort;
    }

    private NodeBlueprint[] ReadChildren(JsonElement node, Type type, string place)
    {
        var children = new List<NodeBlueprint>();
        if (node.TryGetProperty("children", out JsonElement list))
        {
            if (list.ValueKind != JsonValueKind.Array)
                throw Fail($"{place}.children", "expected an array of nodes");
            int i = 0;
            foreach (JsonElement child in list.EnumerateArray())
            {
                children.Add(ReadNode(child, $"{place}.children[{i}]"));
                i++;
            }
        }
        // A missing list and an empty one both count as zero children: an error for composites and
        // decorators, fine for a task.
        if (typeof(Composite).IsAssignableFrom(type) && children.Count == 0)
            throw Fail(place, $"{type.Name} needs at least one child");
        if (typeof(Decorator).IsAssignableFrom(type) && children.Count != 1)
            throw Fail(place, $"{type.Name} has exactly one child");
        if (!typeof(Composite).IsAssignableFrom(type) && !typeof(Decorator).IsAssignableFrom(type) && children.Count > 0)
            throw Fail($"{place}.children", $"{type.Name} is a task and has no children");
        return children.ToArray();
    }

    private NodeBlueprint.FieldValue[] ReadFields(JsonElement fields, Type type, string place)
    {
        if (fields.ValueKind != JsonValueKind.Object)
            throw Fail(place, "expected an object of field values");
        var values = new List<NodeBlueprint.FieldValue>();
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            string at = $"{place}.{p.Name}";
            FieldInfo field = SerializedFields.Find(type, p.Name) ?? throw Fail(at, $"{type.Name} has no field \"{p.Name}\" that trees can set");
            // The value is cloned because the field value outlives the JSON document, whose
            // elements cannot be read once it is disposed.
            values.Add(new NodeBlueprint.FieldValue(field, p.Value.Clone(), BoundVariable(field, p.Value, at), at));
        }
        return values.ToArray();
    }

    /// <summary>The tree variable a shared field is bound to with {"var": name}, checked against the declarations.</summary>
    private string? BoundVariable(FieldInfo field, JsonElement value, string place)
    {
        // Null means the field holds its own value, which ReadNode then has checked. This comes
        // before the shared test so that plain fields with ordinary values pass.
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("var", out JsonElement nameEl))
            return null;
        if (!NodeBlueprint.IsShared(field.FieldType))
            throw Fail(place, $"{field.Name} is a plain {field.FieldType.Name}; only shared fields bind to tree variables");
        // The count refuses extra keys beside "var", such as {"var": "MaxDistance", "value": 8},
        // where it would be unclear which one applies.
        if (nameEl.ValueKind != JsonValueKind.String || value.EnumerateObject().Count() != 1)
            throw Fail(place, "a binding is {\"var\": \"name\"}");
        string name = nameEl.GetString()!;
        if (!declared.TryGetValue(name, out Type? type))
            throw Fail(place, $"the tree declares no variable \"{name}\"");
        // The declared type must be the field's type or derive from it. With MaxDistance declared
        // as "float", the map holds SharedFloat, which fits Flee's safeDistance.
        if (!field.FieldType.IsAssignableFrom(type))
            throw Fail(place, $"variable \"{name}\" is a {type.Name}, but {field.Name} is a {field.FieldType.Name}");
        return name;
    }

    /// <summary>
    /// Runs before the optional keys are read, since a misspelt one would otherwise look absent and
    /// silently take its default. The sets compare by exact case, so "Abort" is unknown too.
    /// </summary>
    private void CheckKeys(JsonElement obj, IReadOnlySet<string> allowed, string place, string what)
    {
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (!allowed.Contains(p.Name))
                throw Fail($"{place}.{p.Name}", $"unknown key \"{p.Name}\" of {what}");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail(...) inside
    /// ??, ?: and switch expressions.
    /// </summary>
    private AssetException Fail(string place, string message) => new(file, $"at {place}: {message}");
}
