namespace Pebblerun.Game;

/// <summary>The game's own rules for the asset checker, beside the engine's loading of every file.</summary>
public static class GameAssetRules
{
    public static IAssetRule[] All => [new DictionaryRule(), new ConfigRule(), new LevelRule()];
}
