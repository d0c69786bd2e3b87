/*
 * Converts a bag to its stored text and back, keeping no state between calls. Reading gathers the
 * entries in a list first and fills the bag only once the whole text has passed, so a bad entry
 * late in the text cannot leave the bag half filled. Entries return in the order they were
 * written, without the gaps that removals had left.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Pebblerun.Game;

/// <summary>
/// The stored form of the bag: compact JSON, one member per entry in bag order, named by the prop
/// id and holding its "Id" and "Count": {"1":{"Id":1,"Count":10},"3":{"Id":3,"Count":4}}.
/// </summary>
internal static class BagText
{
    public static string Write(PropBag bag)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so the text is taken only after this
        // block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (BagData entry in bag.Values)
            {
                w.WriteStartObject(entry.Id.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber("Id", entry.Id);
                w.WriteNumber("Count", entry.Count);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Fills <paramref name="bag"/> from the text; false, with the bag left empty, when the text is not of that form.</summary>
    public static bool TryRead(string text, PropBag bag, out string? problem)
    {
        var entries = new List<BagData>();
        problem = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                problem = "not a JSON object";
            else
                problem = ReadEntries(doc.RootElement, entries);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
        }
        if (problem != null)
            return false;
        // Add throws on an id already held: repeats within the text are refused by now, and the
        // caller must pass an empty bag.
        foreach (BagData entry in entries)
            bag.Add(entry);
        return true;
    }

    /// <summary>
    /// Returns the first problem met, or null; entries may be partly filled when there is one.
    /// </summary>
    private static string? ReadEntries(JsonElement root, List<BagData> entries)
    {
        var seen = new HashSet<int>();
        foreach (JsonProperty member in root.EnumerateObject())
        {
            // Digits only: "3" passes, "-3" and " 3" do not.
            if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int key))
                return $"the member \"{member.Name}\" is not a prop id";
            JsonElement v = member.Value;
            // Kinds are tested first because the TryGet calls throw InvalidOperationException on a
            // wrong kind, which TryRead does not catch. 4.5 is refused; a count of 0 passes.
            if (v.ValueKind != JsonValueKind.Object
                || !v.TryGetProperty("Id", out JsonElement id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int idValue)
                || !v.TryGetProperty("Count", out JsonElement count) || count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out int countValue))
                return $"the entry \"{member.Name}\" is not an object with a whole \"Id\" and \"Count\"";
            if (idValue != key)
                return $"the entry \"{member.Name}\" holds the id {idValue}";
            // Catches repeated names, and also "3" beside "03", which parse to the same key.
            if (!seen.Add(key))
                return $"the prop {key} is listed twice";
            entries.Add(new BagData(idValue, countValue));
        }
        return null;
    }
}
