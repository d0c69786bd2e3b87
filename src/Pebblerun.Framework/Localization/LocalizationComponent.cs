using System.Globalization;
using Pebblerun.Framework.Events;
using Pebblerun.Framework.Resources;
using Pebblerun.Platform;

namespace Pebblerun.Framework.Localization;

/// <summary>
/// The localization service: the current language (the device's until the game sets it), the
/// strings of the loaded dictionaries by key, and dictionary loading through the game's parser,
/// named by <see cref="localizationHelperTypeName"/>.
/// </summary>
public sealed class LocalizationComponent : FrameworkComponent
{
    private sealed record DictionaryRequest(string DictionaryName, object? UserData);

    private sealed record SwitchRequest(Language Language, string DictionaryName, Action<Language>? Switched);

    /// <summary>The type name of the game's <see cref="LocalizationHelperBase"/>.</summary>
    public string localizationHelperTypeName = "";

    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    private LoadAssetCallbacks? dictionaryCallbacks;
    private LoadAssetCallbacks? switchCallbacks;
    private SwitchRequest? pendingSwitch;
    private LocalizationHelperBase? helper;

    /// <summary>The current language; the device language until it is set.</summary>
    public Language Language { get; set; }

    /// <summary>The language of the machine, from its locale.</summary>
    public Language SystemLanguage { get; private set; }

    public int DictionaryCount => strings.Count;

    public LocalizationHelperBase? Helper => helper;

    protected override void Init()
    {
        SystemLanguage = DeviceLanguage.FromEnvironment();
        Language = SystemLanguage;
        if (string.IsNullOrEmpty(localizationHelperTypeName))
            return;
        try
        {
            SetHelper((LocalizationHelperBase)Activator.CreateInstance(ComponentTypes.Find<LocalizationHelperBase>(localizationHelperTypeName))!);
        }
        catch (Exception e) when (e is ArgumentException or MissingMethodException or System.Reflection.TargetInvocationException)
        {
            FrameworkLog.Error($"The dictionary parser '{localizationHelperTypeName}' cannot be created: {e.Message}");
        }
    }

    public void SetHelper(LocalizationHelperBase localizationHelper)
    {
        ArgumentNullException.ThrowIfNull(localizationHelper);
        localizationHelper.Localization = this;
        helper = localizationHelper;
    }

    /// <summary>
    /// Loads a dictionary text asset on a later frame and hands its text to the parser; then
    /// <see cref="LoadDictionarySuccessEventArgs"/> if it accepts it, else <see cref="LoadDictionaryFailureEventArgs"/>.
    /// </summary>
    /// <param name="dictionaryName">The name the events carry, such as the language's name.</param>
    /// <exception cref="FrameworkException">No dictionary parser is set.</exception>
    public void LoadDictionary(string dictionaryName, string dictionaryAssetName, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(dictionaryName);
        if (helper == null)
            throw new FrameworkException("The localization service has no dictionary parser; set localizationHelperTypeName.");
        dictionaryCallbacks ??= new LoadAssetCallbacks(OnDictionaryLoaded, OnDictionaryFailed);
        Require<ResourceComponent>().LoadAsset(dictionaryAssetName, typeof(TextAsset), 0, dictionaryCallbacks, new DictionaryRequest(dictionaryName, userData));
    }

    /// <summary>
    /// Changes the language with its dictionary: the dictionary's text loads on a later frame, and
    /// only then are the strings replaced and the language set, at once, followed by
    /// <see cref="LoadDictionarySuccessEventArgs"/>. Until then, and for good when the new
    /// dictionary cannot be loaded or parsed (<see cref="LoadDictionaryFailureEventArgs"/>), the
    /// current language and its strings stay. Of switches asked for in quick succession the last wins.
    /// </summary>
    /// <param name="switched">Runs once the new language is in, before the event is fired.</param>
    /// <exception cref="FrameworkException">No dictionary parser is set.</exception>
    public void SwitchLanguage(Language language, string dictionaryAssetName, Action<Language>? switched = null)
    {
        if (helper == null)
            throw new FrameworkException("The localization service has no dictionary parser; set localizationHelperTypeName.");
        pendingSwitch = new SwitchRequest(language, language.ToString(), switched);
        switchCallbacks ??= new LoadAssetCallbacks(OnSwitchLoaded, OnSwitchFailed);
        Require<ResourceComponent>().LoadAsset(dictionaryAssetName, typeof(TextAsset), 0, switchCallbacks, pendingSwitch);
    }

    private void OnSwitchLoaded(string assetName, object asset, float duration, object? userData)
    {
        var request = (SwitchRequest)userData!;
        if (request != pendingSwitch)
            return;
        pendingSwitch = null;
        Language before = Language;
        var kept = new Dictionary<string, string>(strings, StringComparer.Ordinal);
        strings.Clear();
        Language = request.Language;
        string? error = null;
        try
        {
            if (!helper!.ParseDictionary(((TextAsset)asset).text, null))
                error = $"'{assetName}' is not a valid dictionary.";
        }
        catch (Exception e)
        {
            error = $"'{assetName}' cannot be parsed: {e.GetType().Name}: {e.Message}";
        }
        EventComponent events = Require<EventComponent>();
        if (error == null)
        {
            request.Switched?.Invoke(request.Language);
            events.Fire(this, LoadDictionarySuccessEventArgs.Create(request.DictionaryName, assetName, duration, null));
            return;
        }
        // The language stays what it was, with every string it had.
        Language = before;
        strings.Clear();
        foreach ((string key, string value) in kept)
            strings[key] = value;
        FrameworkLog.Error($"Dictionary '{request.DictionaryName}': {error} The language stays {before}.");
        events.Fire(this, LoadDictionaryFailureEventArgs.Create(request.DictionaryName, assetName, error, null));
    }

    private void OnSwitchFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var request = (SwitchRequest)userData!;
        if (request != pendingSwitch)
            return;
        pendingSwitch = null;
        FrameworkLog.Error($"Dictionary '{request.DictionaryName}' cannot be loaded: {errorMessage} The language stays {Language}.");
        Require<EventComponent>().Fire(this, LoadDictionaryFailureEventArgs.Create(request.DictionaryName, assetName, errorMessage, null));
    }

    /// <summary>Parses dictionary text now, with the configured parser.</summary>
    /// <exception cref="FrameworkException">No dictionary parser is set.</exception>
    public bool ParseDictionary(string dictionaryText, object? userData = null) =>
        (helper ?? throw new FrameworkException("The localization service has no dictionary parser.")).ParseDictionary(dictionaryText, userData);

    /// <summary>Adds a string; false, and nothing changes, when the key is already present.</summary>
    public bool AddRawString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        return strings.TryAdd(key, value);
    }

    public bool HasRawString(string key) => strings.ContainsKey(key);

    /// <summary>The string as stored, without formatting; null for a missing key.</summary>
    public string? GetRawString(string key) => strings.GetValueOrDefault(key);

    public bool RemoveRawString(string key) => strings.Remove(key);

    public void RemoveAllRawStrings() => strings.Clear();

    /// <summary>
    /// The string for <paramref name="key"/>, with {0}, {1}... filled from <paramref name="args"/>.
    /// A missing key gives "[key]" so that the gap shows on screen; it is logged once.
    /// </summary>
    public string GetString(string key, params object?[] args)
    {
        if (!strings.TryGetValue(key, out string? value))
        {
            if (reportedKeys.Add(key))
                FrameworkLog.Error($"No localized string for the key '{key}' ({Language}).");
            return $"[{key}]";
        }
        if (args.Length == 0)
            return value;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, value, args);
        }
        catch (FormatException e)
        {
            if (reportedKeys.Add(key))
                FrameworkLog.Error($"The localized string '{key}' does not fit its {args.Length} arguments: {e.Message}");
            return value;
        }
    }

    private void OnDictionaryLoaded(string assetName, object asset, float duration, object? userData)
    {
        var request = (DictionaryRequest)userData!;
        string? error = null;
        try
        {
            if (!helper!.ParseDictionary(((TextAsset)asset).text, request.UserData))
                error = $"'{assetName}' is not a valid dictionary.";
        }
        catch (Exception e)
        {
            error = $"'{assetName}' cannot be parsed: {e.GetType().Name}: {e.Message}";
        }
        EventComponent events = Require<EventComponent>();
        if (error == null)
        {
            events.Fire(this, LoadDictionarySuccessEventArgs.Create(request.DictionaryName, assetName, duration, request.UserData));
            return;
        }
        FrameworkLog.Error($"Dictionary '{request.DictionaryName}': {error}");
        events.Fire(this, LoadDictionaryFailureEventArgs.Create(request.DictionaryName, assetName, error, request.UserData));
    }

    private void OnDictionaryFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var request = (DictionaryRequest)userData!;
        FrameworkLog.Error($"Dictionary '{request.DictionaryName}' cannot be loaded: {errorMessage}");
        Require<EventComponent>().Fire(this, LoadDictionaryFailureEventArgs.Create(request.DictionaryName, assetName, errorMessage, request.UserData));
    }
}
