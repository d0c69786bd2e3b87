namespace Pebblerun.Platform;

/// <summary>A check of the game's assets that only the game knows how to make (its dictionaries, its configuration files).</summary>
public interface IAssetRule
{
    /// <summary>One line per problem, each naming the file.</summary>
    IEnumerable<string> Problems(AssetDatabase assets);
}
