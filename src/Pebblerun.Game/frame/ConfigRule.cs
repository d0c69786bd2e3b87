/*
 * Lists the .bytes files under Assets and reports at most one problem for each, prefixed with its
 * path. Each file passes through decoding, parsing and a root check in turn, and the first failure
 * ends its checks; only the advertisement settings go on to AdConfig.
 */
using System.Text;
using System.Text.Json;

namespace Pebblerun.Game;

/// <summary>
/// The asset checker's rule for the configuration files (.bytes): each is a JSON object in UTF-8,
/// and the advertisement settings hold a game id the service takes.
/// </summary>
public sealed class ConfigRule : IAssetRule
{
    /// <summary>
    /// Throws on invalid bytes; the default decoder would replace them silently and the catch below
    /// would never run.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public IEnumerable<string> Problems(AssetDatabase assets)
    {
        var problems = new List<string>();
        foreach (string path in assets.List("Assets", ".bytes"))
        {
            if (Problem(assets, path) is string problem)
                problems.Add($"{path}: {problem}");
        }
        return problems;
    }

    private static string? Problem(AssetDatabase assets, string path)
    {
        string text;
        try
        {
            // GetString keeps a leading byte order mark, which the JSON parser would reject.
            text = StrictUtf8.GetString(assets.ReadBytes(path)).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return "not UTF-8 text";
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return "not one JSON object";
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
        // Reached only with a valid JSON object; null means no problem.
        return path == AssetUtility.GetConfigAsset(AdConfig.AssetName) ? AdConfig.Problem(text, out _) : null;
    }
}
