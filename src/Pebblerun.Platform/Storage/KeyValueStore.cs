using System.Globalization;
using System.Text.Json;

namespace Pebblerun.Platform;

/// <summary>
/// The persistent key-value store: integers, floats and texts by key, kept in memory and written
/// to one JSON object in <c>settings.json</c> by <see cref="Save"/> (and at a normal exit when
/// anything changed). Saves are atomic. A file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class KeyValueStore
{
    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Value(Kind Kind, long Number, double Real, string? Text);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly Logger logger;

    public KeyValueStore(string filePath, Logger logger)
    {
        FilePath = filePath;
        this.logger = logger;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when values changed since the last save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Test hook: runs inside every save between the flush and the rename.</summary>
    internal Action? BeforeReplace { get; set; }

    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out Value v) && v.Kind == Kind.Int ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out Value v)
            ? v.Kind switch
            {
                Kind.Float => (float)v.Real,
                Kind.Int => v.Number,
                _ => defaultValue,
            }
            : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out Value v) && v.Kind == Kind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers can be stored.");
        Set(key, new Value(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Value(Kind.Text, 0, 0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
            HasUnsavedChanges = true;
        values.Clear();
    }

    /// <summary>Writes the store to its file. On failure the error is logged, the file keeps its old content and false is returned.</summary>
    public bool Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            AtomicFile.Write(FilePath, Serialize(), BeforeReplace);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            logger.Error(Log.Channel, $"Cannot save '{FilePath}': {e.Message}");
            return false;
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        HasUnsavedChanges = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (string key in keys)
            {
                Value v = values[key];
                w.WritePropertyName(key);
                switch (v.Kind)
                {
                    case Kind.Int:
                        w.WriteNumberValue(v.Number);
                        break;
                    case Kind.Float:
                        // Always with a point or an exponent, so that it reads back as a float.
                        string text = v.Real.ToString("R", CultureInfo.InvariantCulture);
                        w.WriteRawValue(text.Contains('.') || text.Contains('E') ? text : text + ".0");
                        break;
                    default:
                        w.WriteStringValue(v.Text);
                        break;
                }
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not a JSON object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                values[p.Name] = Read(p);
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            MoveAside(e.Message);
        }
    }

    private static Value Read(JsonProperty p)
    {
        JsonElement el = p.Value;
        switch (el.ValueKind)
        {
            case JsonValueKind.String:
                return new Value(Kind.Text, 0, 0, el.GetString());
            case JsonValueKind.Number:
                string raw = el.GetRawText();
                if (raw.Contains('.') || raw.Contains('e') || raw.Contains('E'))
                    return new Value(Kind.Float, 0, el.GetDouble(), null);
                if (el.TryGetInt32(out int i))
                    return new Value(Kind.Int, i, 0, null);
                throw new FormatException($"the value of '{p.Name}' is not a 32-bit integer");
            default:
                throw new FormatException($"the value of '{p.Name}' is neither a number nor a text");
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            logger.Error(Log.Channel, $"Cannot read '{FilePath}' ({reason}); moved it to '{target}' and started with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Error(Log.Channel, $"Cannot read '{FilePath}' ({reason}) nor move it aside ({e.Message}); started with empty settings.");
        }
    }
}
