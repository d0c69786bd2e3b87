using System.Text;
using System.Text.Json;

namespace Pebblerun.Game;

/// <summary>
/// The three best results as the settings store keeps them under "RankData", compact JSON with the
/// best first: {"Item1":12,"Item2":7,"Item3":0}. A member that is missing reads as 0.
/// </summary>
public sealed class RankStoreStruct
{
    private static readonly string[] Members = ["Item1", "Item2", "Item3"];

    public RankStoreStruct(int item1, int item2, int item3)
    {
        Item1 = item1;
        Item2 = item2;
        Item3 = item3;
    }

    public int Item1;

    public int Item2;

    public int Item3;

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber(Members[0], Item1);
            w.WriteNumber(Members[1], Item2);
            w.WriteNumber(Members[2], Item3);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The record in the text; null, with what is wrong, when it is not a JSON object whose members are whole numbers.</summary>
    public static RankStoreStruct? Parse(string text, out string? problem)
    {
        var items = new int[Members.Length];
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            problem = doc.RootElement.ValueKind == JsonValueKind.Object ? ReadItems(doc.RootElement, items) : "not a JSON object";
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
        }
        return problem == null ? new RankStoreStruct(items[0], items[1], items[2]) : null;
    }

    private static string? ReadItems(JsonElement root, int[] items)
    {
        for (int i = 0; i < Members.Length; i++)
        {
            if (!root.TryGetProperty(Members[i], out JsonElement item))
                continue;
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out items[i]))
                return $"\"{Members[i]}\" is not a whole number";
        }
        return null;
    }
}
