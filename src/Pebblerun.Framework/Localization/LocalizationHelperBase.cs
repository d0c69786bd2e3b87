namespace Pebblerun.Framework.Localization;

/// <summary>
/// Reads the text of a dictionary asset into the localization service. The game supplies its
/// own (named in the localization facility's configuration), so the file format is the game's.
/// </summary>
public abstract class LocalizationHelperBase
{
    /// <summary>The service the strings go to; set when the helper is attached to it.</summary>
    public LocalizationComponent? Localization { get; internal set; }

    /// <summary>Adds the dictionary's strings; false when the text is not a valid dictionary.</summary>
    public abstract bool ParseDictionary(string dictionaryText, object? userData);
}
