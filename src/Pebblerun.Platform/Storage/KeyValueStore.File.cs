/*
 * Loads the store from one JSON object on disk and writes it back. Load runs from the constructor:
 * ReadObject parses the bytes and fills the shared values dictionary, while content that cannot be
 * parsed leaves the store empty and goes to MoveAside. When the old file can be neither read nor
 * moved, saveRefusal is set, and Save checks it before touching the disk. Numbers may carry their
 * file text in Raw from Read to Serialize, so an untouched value survives a round trip.
 */
using System.Globalization;
using System.Text.Json;

namespace Pebblerun.Platform;

public sealed partial class KeyValueStore
{
    /// <summary>Writes the store to its file. On failure the error is logged, the file keeps its old content and false is returned.</summary>
    public bool Save()
    {
        if (saveRefusal != null)
        {
            logger.Error(Log.Channel, $"Not saving '{FilePath}': {saveRefusal}");
            return false;
        }
        try
        {
            // GetFullPath gives a bare name such as "settings.json" a folder; without it the
            // folder would be an empty string, and CreateDirectory throws an ArgumentException for
            // that, which the catch below lets through.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            AtomicFile.Write(FilePath, Serialize(), BeforeReplace);
            // Cleared only once the write has returned, so a failed save still counts as unsaved.
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            logger.Error(Log.Channel, $"Cannot save '{FilePath}': {e.Message}");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            var keys = new List<string>(values.Keys);
            // A dictionary promises no order; sorting makes equal contents give equal files.
            keys.Sort(StringComparer.Ordinal);
            foreach (string key in keys)
            {
                Value v = values[key];
                w.WritePropertyName(key);
                // Raw goes first: a file's 1.50 is written as 1.50, not 1.5. Values from the
                // setters have no Raw and take the branches below.
                if (v.Raw != null)
                    w.WriteRawValue(v.Raw);
                else if (v.Kind == Kind.Int)
                    w.WriteNumberValue(v.Number);
                else if (v.Kind == Kind.Float)
                    w.WriteRawValue(FloatText(v.Real));
                else
                    w.WriteStringValue(v.Text);
            }
            w.WriteEndObject();
        }
        // Read only after the inner using has disposed the writer, which flushes its last bytes
        // into the buffer.
        return buffer.ToArray();
    }

    // Always with a point or an exponent, so that it reads back as a float.
    private static string FloatText(double real)
    {
        // 3 gives "3" and becomes "3.0", while 1E+20 already has its exponent and stays.
        string text = real.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            // Path.Exists is also true for a folder, so that case fails in the read and blocks
            // saving. A missing file just means an empty store that may be saved.
            if (!Path.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach (permissions, a folder in its place): keep it, and keep it safe from saves.
            saveRefusal = $"it could not be read at start ({e.Message}), and saving would replace it.";
            logger.Error(Log.Channel, $"Cannot read '{FilePath}': {e.Message} It is left as it is, the game starts with empty settings, and this run's progress is not saved over it.");
            return;
        }
        try
        {
            ReadObject(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // InvalidOperationException: a text that is not valid Unicode (a lone surrogate, a byte that is not UTF-8).
            values.Clear();
            // Once the file is moved, later saves are free to create a new one.
            MoveAside(e.Message);
        }
    }

    private void ReadObject(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not a JSON object");
        // Read everything first: a text that turns out broken half-way moves the whole file aside.
        var read = new List<(string Key, Value? Value, JsonValueKind Kind)>();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            read.Add((p.Name, Read(p.Value), p.Value.ValueKind));
        // For a repeated key the last usable value wins: 1 then 2 gives 2, but 1 then null keeps 1
        // and logs the null.
        foreach ((string key, Value? value, JsonValueKind kind) in read)
        {
            if (value is { } v)
                values[key] = v;
            else
                logger.Error(Log.Channel, $"The setting '{key}' in '{FilePath}' holds {KindName(kind)}, neither a number nor a text; it is left out.");
        }
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "true or false",
    };

    private static Value? Read(JsonElement el)
    {
        switch (el.ValueKind)
        {
            case JsonValueKind.String:
                return new Value(Kind.Text, 0, 0, el.GetString());
            case JsonValueKind.Number:
                string raw = el.GetRawText();
                // The spelling decides the kind: 5 is an Int, 5.0 and 5e0 are Floats.
                bool whole = raw.IndexOfAny(['.', 'e', 'E']) < 0;
                // Raw is kept only outside the 32-bit range, as for 5000000000. Whole numbers
                // beyond 64 bits fall through to Float.
                if (whole && el.TryGetInt64(out long number))
                    return new Value(Kind.Int, number, 0, null, number is >= int.MinValue and <= int.MaxValue ? null : raw);
                double real = el.TryGetDouble(out double d) ? d : double.NaN;
                return new Value(Kind.Float, 0, real, null, raw);
            default:
                return null;
        }
    }

    /// <summary>A free name beside the file for keeping it aside: "settings.json.WHY-20250102T030405Z", with "-1", "-2" ... when taken.</summary>
    private string AsideName(string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.{why}-{stamp}";
        for (int n = 1; File.Exists(target); n++)
            target = $"{FilePath}.{why}-{stamp}-{n}";
        return target;
    }

    private void MoveAside(string reason)
    {
        string target = AsideName("corrupt");
        try
        {
            // Move does not overwrite: a target that appeared meanwhile raises an IOException and
            // leads to the refusal below.
            File.Move(FilePath, target);
            logger.Error(Log.Channel, $"Cannot read '{FilePath}' ({reason}); moved it to '{target}' and started with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveRefusal = $"it could not be read at start, nor moved aside, and saving would replace it.";
            logger.Error(Log.Channel, $"Cannot read '{FilePath}' ({reason}) nor move it aside ({e.Message}); started with empty settings.");
        }
    }
}
