using System.Text.Json;

namespace Pebblerun.Game;

/// <summary>
/// The advertisement service's settings of this build, kept in a configuration file so that every
/// build can carry its own game id: <c>{ "gameID": "1234567" }</c>.
/// </summary>
public static class AdConfig
{
    public const string AssetName = "Advertisement";

    /// <summary>The game id from the configuration file, or null (with the reason logged) when there is none fit to use.</summary>
    public static string? ReadGameId()
    {
        string path = AssetUtility.GetConfigAsset(AssetName);
        string text;
        try
        {
            text = Engine.Current.Assets.ReadText(path);
        }
        catch (AssetException e)
        {
            Log.Error($"Advertisements stay off: {e.Message}");
            return null;
        }
        return Parse(path, text);
    }

    /// <summary>The game id of a configuration text: seven decimal digits.</summary>
    public static string? Parse(string path, string text)
    {
        if (Problem(text, out string? id) is string problem)
        {
            Log.Error($"Advertisements stay off: {path}: {problem}");
            return null;
        }
        return id;
    }

    /// <summary>What is wrong with a configuration text, or null with its game id.</summary>
    public static string? Problem(string text, out string? gameId)
    {
        gameId = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("gameID", out JsonElement id)
                && id.ValueKind == JsonValueKind.String
                && IsGameId(id.GetString()!))
            {
                gameId = id.GetString();
                return null;
            }
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
        return "\"gameID\" must be a text of seven decimal digits.";
    }

    private static bool IsGameId(string id) => id.Length == 7 && id.All(char.IsAsciiDigit);
}
