using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Pebblerun.Platform;

/// <summary>
/// Builds object trees from template (.prefab) and scene (.scene) JSON.
/// </summary>
/// <remarks>
/// An object is written as
/// <code>
/// { "name": "Player", "tag": "Player", "layer": "Pawn", "active": true, "id": "player",
///   "position": [0, 0, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "prefab": "Assets/...prefab",
///   "components": [ { "type": "BoxCollider", "id": "box", "enabled": true, "fields": { "size": [1, 2, 1] } } ],
///   "children": [ ... ] }
/// </code>
/// Every key is optional. "prefab" makes the object a copy of another template; its "components"
/// then change the copy's components of those types and add the others. A scene file is
/// <c>{ "objects": [ ... ] }</c>. Field values: numbers, true/false, texts, enums by name,
/// vectors and colours as arrays ([x, y, z], [r, g, b, a] or "#RRGGBB"), rotations as Euler
/// degrees, lists as arrays, records as objects, objects and components of the same file as
/// <c>{ "ref": "id", "path": "Child/Grandchild", "component": "Type" }</c>, and other assets as
/// <c>{ "asset": "Assets/..." }</c>. Anything else is an error naming the file and the place.
/// </remarks>
internal sealed partial class TemplateReader
{
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "id", "position", "rotation", "scale", "prefab", "components", "children"];
    private static readonly HashSet<string> ComponentKeys = ["type", "id", "enabled", "fields"];

    private readonly AssetDatabase assets;
    private readonly string file;
    private readonly Dictionary<string, EngineObject> ids = new(StringComparer.Ordinal);
    private readonly List<(object Target, JsonElement Fields, string Place)> pendingFields = new();

    // While a component's field is read: "object 'Bridge', BoxCollider.size", for the messages.
    private string? fieldOwner;

    private TemplateReader(AssetDatabase assets, string file)
    {
        this.assets = assets;
        this.file = file;
    }

    public static GameObject ReadTemplate(AssetDatabase assets, string file, byte[] json) => Decoding(file, () =>
    {
        var reader = new TemplateReader(assets, file);
        using JsonDocument doc = reader.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw reader.Fail("$", "a template is one JSON object");
        GameObject root = reader.ReadObject(doc.RootElement, "$");
        reader.BindFields();
        return root;
    });

    public static SceneFile ReadScene(AssetDatabase assets, string file, byte[] json) => Decoding(file, () =>
    {
        var reader = new TemplateReader(assets, file);
        using JsonDocument doc = reader.Parse(json);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw reader.Fail("$", "a scene is one JSON object with \"objects\"");
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name != "objects")
                throw reader.Fail("$." + p.Name, $"unknown key \"{p.Name}\" (a scene has \"objects\")");
        }
        var roots = new List<GameObject>();
        if (root.TryGetProperty("objects", out JsonElement objects))
        {
            if (objects.ValueKind != JsonValueKind.Array)
                throw reader.Fail("$.objects", "expected an array of objects");
            int i = 0;
            foreach (JsonElement o in objects.EnumerateArray())
            {
                roots.Add(reader.ReadObject(o, $"$.objects[{i}]"));
                i++;
            }
        }
        reader.BindFields();
        return new SceneFile(Path.GetFileNameWithoutExtension(file), roots);
    });

    /// <summary>
    /// One field value written in the template value format, for other asset kinds that embed field
    /// values (behaviour trees). References to objects of a file ({"ref"}) have nothing to point at there.
    /// </summary>
    public static object? ReadFieldValue(AssetDatabase assets, string file, JsonElement value, Type type, string place) =>
        Decoding(file, () => new TemplateReader(assets, file).ReadValue(value, type, place));

    /// <summary>
    /// Runs a reading of JSON text, turning a text that is not valid Unicode (a lone surrogate
    /// escape such as "\ud800", which the parser lets through until the text is taken) into the
    /// asset error that names the file.
    /// </summary>
    public static T Decoding<T>(string file, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException e) when (e.InnerException is System.Text.DecoderFallbackException)
        {
            throw new AssetException(file, $"a text that is not valid Unicode: {e.InnerException.Message}");
        }
    }

    private JsonDocument Parse(byte[] json) => ParseDocument(file, json);

    /// <summary>Reads an asset's JSON, comments and trailing commas allowed; a syntax error names the file, line and position.</summary>
    public static JsonDocument ParseDocument(string file, byte[] json)
    {
        if (!System.Text.Unicode.Utf8.IsValid(json))
            throw new AssetException(file, "not UTF-8 text");
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new AssetException(file, $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {e.Message}");
        }
    }

    private GameObject ReadObject(JsonElement node, string place)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw Fail(place, "expected an object");
        foreach (JsonProperty p in node.EnumerateObject())
        {
            if (!ObjectKeys.Contains(p.Name))
                throw Fail($"{place}.{p.Name}", $"unknown key \"{p.Name}\" of an object");
        }

        GameObject go;
        var inherited = new List<Component>();
        if (node.TryGetProperty("prefab", out JsonElement prefab))
        {
            string path = ReadString(prefab, $"{place}.prefab");
            GameObject template = LoadAsset<GameObject>(path, $"{place}.prefab");
            go = ObjectCloner.CopyTemplate(template, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
            inherited.AddRange(go.components);
        }
        else
            go = GameObject.CreateTemplate("GameObject");

        if (node.TryGetProperty("name", out JsonElement name))
            go.name = ReadString(name, $"{place}.name");
        if (node.TryGetProperty("tag", out JsonElement tag))
            go.tag = ReadString(tag, $"{place}.tag");
        if (node.TryGetProperty("layer", out JsonElement layer))
            go.layer = ReadLayer(layer, $"{place}.layer");
        if (node.TryGetProperty("active", out JsonElement active))
            go.activeSelf = (bool)ReadValue(active, typeof(bool), $"{place}.active")!;
        fieldOwner = $"object '{go.name}'";
        if (node.TryGetProperty("position", out JsonElement pos))
            go.transform.localPosition = (Vector3)ReadValue(pos, typeof(Vector3), $"{place}.position")!;
        if (node.TryGetProperty("rotation", out JsonElement rot))
            go.transform.localRotation = (Quaternion)ReadValue(rot, typeof(Quaternion), $"{place}.rotation")!;
        if (node.TryGetProperty("scale", out JsonElement scl))
            go.transform.localScale = (Vector3)ReadValue(scl, typeof(Vector3), $"{place}.scale")!;
        fieldOwner = null;
        if (node.TryGetProperty("id", out JsonElement id))
            AddId(ReadString(id, $"{place}.id"), go, $"{place}.id");

        if (node.TryGetProperty("components", out JsonElement comps))
        {
            ExpectArray(comps, $"{place}.components");
            int i = 0;
            foreach (JsonElement c in comps.EnumerateArray())
            {
                ReadComponent(go, inherited, c, $"{place}.components[{i}]");
                i++;
            }
        }
        if (node.TryGetProperty("children", out JsonElement children))
        {
            ExpectArray(children, $"{place}.children");
            int i = 0;
            foreach (JsonElement c in children.EnumerateArray())
            {
                go.transform.AddChildWhileBuilding(ReadObject(c, $"{place}.children[{i}]").transform);
                i++;
            }
        }
        return go;
    }

    /// <param name="inherited">Components copied from the object's prefab that no entry has changed yet.</param>
    private void ReadComponent(GameObject go, List<Component> inherited, JsonElement node, string place)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw Fail(place, "expected a component object with \"type\"");
        foreach (JsonProperty p in node.EnumerateObject())
        {
            if (!ComponentKeys.Contains(p.Name))
                throw Fail($"{place}.{p.Name}", $"unknown key \"{p.Name}\" of a component");
        }
        if (!node.TryGetProperty("type", out JsonElement typeEl))
            throw Fail(place, "a component needs a \"type\"");
        string typeName = ReadString(typeEl, $"{place}.type");
        Type type;
        try
        {
            type = ComponentTypes.Find<Component>(typeName);
        }
        catch (ArgumentException e)
        {
            throw Fail($"{place}.type", e.Message);
        }

        Component component;
        int match = inherited.FindIndex(c => c.GetType() == type);
        if (match >= 0)
        {
            component = inherited[match];
            inherited.RemoveAt(match);
        }
        else if (type == typeof(Transform))
            component = go.transform;
        else
            component = go.AddComponent(type);
        if (node.TryGetProperty("enabled", out JsonElement enabled))
        {
            if (component is not Behaviour b)
                throw Fail($"{place}.enabled", $"{type.Name} has no enabled flag");
            b.SetEnabledSilently((bool)ReadValue(enabled, typeof(bool), $"{place}.enabled")!);
        }
        if (node.TryGetProperty("id", out JsonElement id))
            AddId(ReadString(id, $"{place}.id"), component, $"{place}.id");
        if (node.TryGetProperty("fields", out JsonElement fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
                throw Fail($"{place}.fields", "expected an object of field values");
            pendingFields.Add((component, fields.Clone(), $"{place}.fields"));
        }
    }

    /// <summary>Sets the fields once the whole file is built, so that references can point anywhere in it.</summary>
    private void BindFields()
    {
        foreach ((object target, JsonElement fields, string place) in pendingFields)
        {
            SetFields(target, fields, place);
            if (target is Component c && c.FieldsProblem() is string problem)
                throw Fail(place, $"object '{c.gameObject.name}', {c.GetType().Name}: {problem}");
        }
    }

    private void SetFields(object target, JsonElement fields, string place)
    {
        Type type = target.GetType();
        string? outer = fieldOwner;
        foreach (JsonProperty p in fields.EnumerateObject())
        {
            FieldInfo? field = SerializedFields.Find(type, p.Name);
            if (field == null)
                throw Fail($"{place}.{p.Name}", $"{type.Name} has no field \"{p.Name}\" that templates can set");
            if (target is Component c)
                fieldOwner = $"object '{c.gameObject.name}', {type.Name}.{p.Name}";
            object? value = ReadValue(p.Value, field.FieldType, $"{place}.{p.Name}");
            if (field.GetCustomAttribute<RangeAttribute>() is { } range && range.FirstOutside(value) is double outside)
                throw Fail($"{place}.{p.Name}", $"{outside.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range: {p.Name} takes numbers {range}");
            field.SetValue(target, value);
        }
        fieldOwner = outer;
    }

    private void AddId(string id, EngineObject target, string place)
    {
        if (!ids.TryAdd(id, target))
            throw Fail(place, $"the id \"{id}\" is used twice in this file");
    }

    private T LoadAsset<T>(string path, string place) where T : class
    {
        try
        {
            return assets.Load<T>(path);
        }
        catch (AssetException e)
        {
            throw Fail(place, e.Message);
        }
    }

    private int ReadLayer(JsonElement el, string place)
    {
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int index) && (uint)index < 32)
            return index;
        if (el.ValueKind == JsonValueKind.String)
        {
            int layer = LayerMask.NameToLayer(el.GetString()!);
            if (layer >= 0)
                return layer;
            throw Fail(place, $"unknown layer \"{el.GetString()}\"");
        }
        throw Fail(place, "a layer is a layer name or an index from 0 to 31");
    }

    private string ReadString(JsonElement el, string place) =>
        el.ValueKind == JsonValueKind.String ? el.GetString()! : throw Fail(place, "expected a text");

    private void ExpectArray(JsonElement el, string place)
    {
        if (el.ValueKind != JsonValueKind.Array)
            throw Fail(place, "expected an array");
    }

    private AssetException Fail(string place, string message) =>
        new(file, fieldOwner == null ? $"at {place}: {message}" : $"at {place}: {message} ({fieldOwner})");
}
