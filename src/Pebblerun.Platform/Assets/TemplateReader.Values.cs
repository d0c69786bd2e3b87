/*
 * Turns JSON elements into field values of a requested type. ReadValue picks a reader by that
 * type, and arrays, lists and records come back to it for their parts, records by way of
 * SetFields. References look up ids collected while the object tree is built, so they resolve only
 * after BindFields starts, when the tree is complete. A value that does not fit ends the reading
 * through Fail, and the place string grows with each level so the message points at the exact
 * element.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Pebblerun.Platform;

internal sealed partial class TemplateReader
{
    /// <summary>
    /// The result is boxed as the requested type, because SetFields hands it straight to
    /// FieldInfo.SetValue. The tests run from exact types to broader ones, and the first match
    /// decides.
    /// </summary>
    private object? ReadValue(JsonElement el, Type type, string place)
    {
        if (el.ValueKind == JsonValueKind.Null)
        {
            // Nullable value types count as value types here, so null is refused for them too.
            // Null list elements pass through the same test: [1, null] for a float array fails at
            // its element [1].
            if (type.IsValueType)
                throw Fail(place, $"a {Describe(type)} cannot be null");
            return null;
        }
        if (type == typeof(bool))
        {
            return el.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(place, "expected true or false"),
            };
        }
        if (type == typeof(string))
            return ReadString(el, place);
        if (type == typeof(float))
            return ReadFloat(el, place);
        if (type == typeof(double))
            return ReadNumber(el, place);
        if (type == typeof(int) || type == typeof(long) || type == typeof(uint) || type == typeof(short) || type == typeof(byte))
            return ReadInteger(el, type, place);
        if (type.IsEnum)
            return ReadEnum(el, type, place);
        if (type == typeof(Vector2))
        {
            float[] v = ReadFloats(el, place, 2, 2);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            float[] v = ReadFloats(el, place, 3, 3);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            float[] v = ReadFloats(el, place, 4, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        // Takes three Euler angles, so an array of four quaternion components is refused.
        if (type == typeof(Quaternion))
        {
            float[] v = ReadFloats(el, place, 3, 3);
            return Rotation.FromEuler(new Vector3(v[0], v[1], v[2]));
        }
        if (type == typeof(Color))
            return ReadColor(el, place);
        if (type.IsArray)
            return ReadArray(el, type.GetElementType()!, place);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(el, type, place);
        // An interface field is read as a reference, and ToType then looks for a component that
        // implements the interface.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface)
            return ReadReference(el, type, place);
        if (SerializedFields.IsNestedRecord(type))
            return ReadRecord(el, type, place);
        if (assets.IsAssetType(type))
            return ReadAssetReference(el, type, place);
        throw Fail(place, $"fields of type {type.Name} cannot be set from a template");
    }

    /// <summary>A finite number: 1e400 (infinite as a double) and NaN never reach the physics or the layout.</summary>
    private double ReadNumber(JsonElement el, string place)
    {
        if (el.ValueKind != JsonValueKind.Number)
            throw Fail(place, "expected a number");
        return el.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw Fail(place, $"{el.GetRawText()} is not a finite number");
    }

    private float ReadFloat(JsonElement el, string place)
    {
        // A finite double can still overflow the narrower type: 1e39 passes ReadNumber but becomes
        // infinity in this cast, hence the second check.
        float f = (float)ReadNumber(el, place);
        return float.IsFinite(f) ? f : throw Fail(place, $"{el.GetRawText()} is too large for a float");
    }

    private object ReadInteger(JsonElement el, Type type, string place)
    {
        // The kind is tested first because TryGetInt64 throws on an element that is not a number.
        // A fraction such as 2.5 makes it return false.
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt64(out long v))
            throw Fail(place, "expected a whole number");
        try
        {
            // Boxes the value as the exact field type and checks its range: 300 for a byte or -1
            // for a uint throws OverflowException, reported below as a misfit.
            return Convert.ChangeType(v, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fail(place, $"{v} does not fit a {Describe(type)}");
        }
    }

    private object ReadEnum(JsonElement el, Type type, string place)
    {
        // TryParse also accepts numbers written as text, so a text starting with a digit, such as
        // "2", is refused. Indexing the first character is possible because TryParse has already
        // failed on an empty text.
        if (el.ValueKind == JsonValueKind.String && Enum.TryParse(type, el.GetString(), ignoreCase: false, out object? value)
            && !char.IsAsciiDigit(el.GetString()![0]))
            return value!;
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int n))
            return Enum.ToObject(type, n);
        throw Fail(place, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>
    /// Reads between min and max numbers, both inclusive. The result is as long as the JSON array,
    /// which is how ReadColor tells whether alpha was given.
    /// </summary>
    private float[] ReadFloats(JsonElement el, string place, int min, int max)
    {
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() < min || el.GetArrayLength() > max)
            throw Fail(place, min == max ? $"expected an array of {min} numbers" : $"expected an array of {min} to {max} numbers");
        var v = new float[el.GetArrayLength()];
        int i = 0;
        // The index on the left is evaluated before the right side, so i has already moved on when
        // the place is built, and i - 1 names the current element.
        foreach (JsonElement x in el.EnumerateArray())
            v[i++] = ReadFloat(x, $"{place}[{i - 1}]");
        return v;
    }

    private Color ReadColor(JsonElement el, string place)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(el.GetString()!, out Color c)
                ? c
                : throw Fail(place, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        // Three numbers leave alpha at 1, fully opaque.
        float[] v = ReadFloats(el, place, 3, 4);
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private Array ReadArray(JsonElement el, Type elementType, string place)
    {
        ExpectArray(el, place);
        var array = Array.CreateInstance(elementType, el.GetArrayLength());
        int i = 0;
        foreach (JsonElement x in el.EnumerateArray())
        {
            // Elements may be arrays or records themselves; each level appends its own index to
            // the place, giving for example "points[2][0]".
            array.SetValue(ReadValue(x, elementType, $"{place}[{i}]"), i);
            i++;
        }
        return array;
    }

    private IList ReadList(JsonElement el, Type listType, string place)
    {
        ExpectArray(el, place);
        Type elementType = listType.GetGenericArguments()[0];
        // Builds a new list that replaces whatever the field held, so entries from a copied prefab
        // are not kept or appended to.
        var list = (IList)Activator.CreateInstance(listType)!;
        int i = 0;
        foreach (JsonElement x in el.EnumerateArray())
        {
            list.Add(ReadValue(x, elementType, $"{place}[{i}]"));
            i++;
        }
        return list;
    }

    private object ReadRecord(JsonElement el, Type type, string place)
    {
        if (el.ValueKind != JsonValueKind.Object)
            throw Fail(place, $"expected an object of {type.Name} fields");
        // Needs a parameterless constructor, which may be non-public. Fields missing from the JSON
        // keep the values it gave them. SetFields leaves fieldOwner alone for a record, so errors
        // inside still name the enclosing component.
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        SetFields(record, el, place);
        return record;
    }

    private object? ReadAssetReference(JsonElement el, Type type, string place)
    {
        // "asset" must be the only key; the "path" and "component" keys of object references are
        // refused here.
        if (el.ValueKind != JsonValueKind.Object || !el.TryGetProperty("asset", out JsonElement pathEl) || el.EnumerateObject().Count() != 1)
            throw Fail(place, $"expected {{\"asset\": \"Assets/...\"}} for a {type.Name}");
        string path = ReadString(pathEl, $"{place}.asset");
        // For these types the result of LoadPart is passed on as it is, null included, without the
        // instance check below.
        if (AssetDatabase.IsSkippablePart(type))
            return LoadPart(path, type, $"{place}.asset");
        // Loaded as plain object so that a mismatch can be reported with both the actual and the
        // wanted type.
        object asset = LoadAsset<object>(path, $"{place}.asset");
        return type.IsInstanceOfType(asset) ? asset : throw Fail($"{place}.asset", $"{path} is a {asset.GetType().Name}, not a {type.Name}");
    }

    /// <summary>
    /// Rethrows a failure in the other asset as an error of this file, at the place that refers to
    /// it.
    /// </summary>
    private object? LoadPart(string path, Type type, string place)
    {
        try
        {
            return assets.LoadPart(path, type, $"{file} at {place}");
        }
        catch (AssetException e)
        {
            throw Fail(place, e.Message);
        }
    }

    /// <summary>An object or component of this file ({"ref"}) or of a template asset ({"asset"}).</summary>
    private object ReadReference(JsonElement el, Type type, string place)
    {
        if (el.ValueKind != JsonValueKind.Object)
            throw Fail(place, $"expected {{\"ref\": \"id\"}} or {{\"asset\": \"Assets/...prefab\"}} for a {type.Name}");
        EngineObject target;
        string? path = null;
        string? componentName = null;
        // A default element has the kind Undefined, so a key that is absent simply fails the
        // String tests below.
        JsonElement refEl = default, assetEl = default;
        foreach (JsonProperty p in el.EnumerateObject())
        {
            switch (p.Name)
            {
                case "ref":
                    refEl = p.Value;
                    break;
                case "asset":
                    assetEl = p.Value;
                    break;
                case "path":
                    path = ReadString(p.Value, $"{place}.path");
                    break;
                case "component":
                    componentName = ReadString(p.Value, $"{place}.component");
                    break;
                default:
                    throw Fail($"{place}.{p.Name}", $"unknown key \"{p.Name}\" of a reference (ref, asset, path, component)");
            }
        }
        // When both keys hold texts, "ref" wins and the asset is not loaded.
        if (refEl.ValueKind == JsonValueKind.String)
        {
            string id = refEl.GetString()!;
            // Holds the ids of this file's objects and components. ReadFieldValue starts with an
            // empty table, so a "ref" read through it ends here.
            if (!ids.TryGetValue(id, out EngineObject? found))
                throw Fail($"{place}.ref", $"no object or component of this file has the id \"{id}\"");
            target = found;
        }
        else if (assetEl.ValueKind == JsonValueKind.String)
            target = LoadAsset<GameObject>(assetEl.GetString()!, $"{place}.asset");
        else
            throw Fail(place, "a reference needs a \"ref\" id or an \"asset\" path");

        if (path != null)
        {
            // The search starts at the target's object even if the id named a component. The cast
            // holds because ids are given only to objects and components, and assets are loaded as
            // GameObject.
            GameObject from = target as GameObject ?? ((Component)target).gameObject;
            target = from.transform.Find(path)?.gameObject ?? throw Fail($"{place}.path", $"'{from.name}' has no child at \"{path}\"");
        }
        return ToType(target, type, componentName, place);
    }

    /// <summary>
    /// Fits the found target to the field type. A Transform field whose "ref" names a BoxCollider
    /// gets the Transform on the same object, through the last lookup.
    /// </summary>
    private object ToType(EngineObject target, Type type, string? componentName, string place)
    {
        GameObject go = target as GameObject ?? ((Component)target).gameObject;
        if (componentName != null)
        {
            Type named;
            try
            {
                named = ComponentTypes.Find<Component>(componentName);
            }
            catch (ArgumentException e)
            {
                throw Fail($"{place}.component", e.Message);
            }
            // Replaces the target before the type test, so a named component must itself fit the
            // field or lead to one on its object that does.
            target = go.GetComponent(named) ?? throw Fail($"{place}.component", $"'{go.name}' has no {named.Name}");
        }
        // Comes before the lookup by type so that an id on one of two equal components yields that
        // very component.
        if (type.IsInstanceOfType(target))
            return target;
        if (type == typeof(GameObject))
            return go;
        Component? c = go.GetComponent(type);
        return c ?? throw Fail(place, $"'{go.name}' has no {type.Name}");
    }

    private static string Describe(Type t) => t.Name;
}
