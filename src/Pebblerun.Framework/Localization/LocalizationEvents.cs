/*
 * Carries the outcome of a dictionary load or a language switch from LocalizationComponent to its
 * subscribers. The component builds an event with Create and fires it; the bus delivers it by Id
 * at a later update, then calls Clear.
 */
using Pebblerun.Framework.Events;

namespace Pebblerun.Framework.Localization;

/// <summary>A dictionary requested with <see cref="LocalizationComponent.LoadDictionary"/> has loaded and parsed.</summary>
public sealed class LoadDictionarySuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Handlers are looked up by this number alone, so it must differ from the id of any other
    /// event type.
    /// </summary>
    public const int EventId = 100201;

    public override int Id => EventId;

    public string DictionaryName { get; private set; } = "";

    public string DictionaryAssetName { get; private set; } = "";

    public float Duration { get; private set; }

    /// <summary>
    /// The caller's own object from LoadDictionary, handed back; null after a language switch.
    /// </summary>
    public object? UserData { get; private set; }

    internal static LoadDictionarySuccessEventArgs Create(string dictionaryName, string dictionaryAssetName, float duration, object? userData) =>
        new() { DictionaryName = dictionaryName, DictionaryAssetName = dictionaryAssetName, Duration = duration, UserData = userData };

    /// <summary>
    /// A handler that keeps the event instead of copying its values finds them empty afterwards.
    /// </summary>
    public override void Clear()
    {
        DictionaryName = "";
        DictionaryAssetName = "";
        Duration = 0f;
        UserData = null;
    }
}

/// <summary>A dictionary could not be loaded, or its text was refused by the parser.</summary>
public sealed class LoadDictionaryFailureEventArgs : GameEventArgs
{
    public const int EventId = 100202;

    public override int Id => EventId;

    public string DictionaryName { get; private set; } = "";

    public string DictionaryAssetName { get; private set; } = "";

    /// <summary>
    /// Either the loader's message or the reason parsing failed.
    /// </summary>
    public string ErrorMessage { get; private set; } = "";

    public object? UserData { get; private set; }

    internal static LoadDictionaryFailureEventArgs Create(string dictionaryName, string dictionaryAssetName, string errorMessage, object? userData) =>
        new() { DictionaryName = dictionaryName, DictionaryAssetName = dictionaryAssetName, ErrorMessage = errorMessage, UserData = userData };

    public override void Clear()
    {
        DictionaryName = "";
        DictionaryAssetName = "";
        ErrorMessage = "";
        UserData = null;
    }
}
