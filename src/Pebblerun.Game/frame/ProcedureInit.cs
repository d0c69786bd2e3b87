namespace Pebblerun.Game;

/// <summary>
/// The start-up: creates the sound, entity and UI groups, chooses the language, loads the main
/// font and the dictionary, and goes on to the lobby once every load has succeeded. When a load
/// fails, the error is logged and, once the other loads are over, a message box tells the player
/// why the game cannot start; its button quits.
/// </summary>
public sealed class ProcedureInit : ProcedureBase
{
    public const string MainFontName = "kuaile";

    private const string InitResourcesFlag = "InitResources";
    private const float GroupReleaseSeconds = 60f;
    private const int GroupCapacity = 60;
    private const int GroupPriority = 1;

    /// <summary>The languages the game has dictionaries for.</summary>
    public static readonly Language[] SupportedLanguages = [Language.ChineseSimplified, Language.ChineseTraditional, Language.English];

    private readonly Dictionary<string, bool> loadedFlags = new(StringComparer.Ordinal);
    private readonly HashSet<string> failedLoads = new(StringComparer.Ordinal);
    private readonly LoadFailureBox failureBox = new();
    private EventHelper eventHelper = new();
    private LoadAssetCallbacks? fontCallbacks;

    /// <summary>False until the load of that name has succeeded ("InitResources", "Font.kuaile", "Dictionary.English").</summary>
    public IReadOnlyDictionary<string, bool> LoadedFlags => loadedFlags;

    protected override void OnEnter(ProcedureMachine owner)
    {
        eventHelper = new EventHelper();
        eventHelper.Subscribe(LoadDictionarySuccessEventArgs.EventId, OnLoadDictionarySuccess);
        eventHelper.Subscribe(LoadDictionaryFailureEventArgs.EventId, OnLoadDictionaryFailure);
        eventHelper.Subscribe(OpenUIFormFailureEventArgs.EventId, OnOpenUIFormFailure);
        CreateGroups();
        ChooseLanguage();
        GameSettings.ApplyAtStart();
        GameEntry.Loading.AddTargetValue(0.3f);
        loadedFlags[InitResourcesFlag] = false;
        if (GameEntry.Base.DirectResourceMode)
            OnInitResourcesComplete();
        else
            GameEntry.Resource.InitResources(OnInitResourcesComplete);
    }

    protected override void OnUpdate(ProcedureMachine owner, float elapseSeconds, float realElapseSeconds)
    {
        foreach ((string load, bool loaded) in loadedFlags)
        {
            if (!loaded && !failedLoads.Contains(load))
                return;
        }
        if (failedLoads.Count == 0)
            ChangeState<ProcedureLobby>(owner);
        else if (!failureBox.IsShown)
            ShowStartupFailure();
    }

    protected override void OnLeave(ProcedureMachine owner, bool isShutdown)
    {
        base.OnLeave(owner, isShutdown);
        eventHelper.OnDestroy();
    }

    /// <summary>The stored language if the game has it, else the device's; anything else becomes English, stored and saved.</summary>
    private static void ChooseLanguage()
    {
        SettingComponent setting = GameEntry.Setting;
        LocalizationComponent localization = GameEntry.Localization;
        string? stored = setting.GetString(Constant.Setting.Language);
        Language language;
        if (string.IsNullOrEmpty(stored))
            language = localization.Language;
        // A list of names would parse as the bitwise union of their numbers: some other language.
        else if (stored.Contains(',', StringComparison.Ordinal) || !Enum.TryParse(stored, ignoreCase: false, out language))
            language = Language.Unspecified;
        if (Array.IndexOf(SupportedLanguages, language) < 0)
        {
            language = Language.English;
            setting.SetString(Constant.Setting.Language, nameof(Language.English));
            setting.Save();
        }
        localization.Language = language;
        Log.Info($"Language: {language}.");
    }

    private static void CreateGroups()
    {
        SoundComponent sound = GameEntry.Sound;
        sound.AddSoundGroup(Constant.SoundGroup.UI, 6);
        sound.AddSoundGroup(Constant.SoundGroup.Space, 20);

        EntityComponent entity = GameEntry.Entity;
        foreach (string group in new[]
        {
            Constant.Entity.PawnEntityGroup, Constant.Entity.PropEntityGroup, Constant.Entity.NatureEntityGroup, Constant.Entity.EffectEntityGroup,
            Constant.Entity.BulletEntityGroup, Constant.Entity.EggEntityGroup, Constant.Entity.TrapEntityGroup,
        })
        {
            // Effects are kept for reuse twice as long.
            float expiry = group == Constant.Entity.EffectEntityGroup ? 120f : 60f;
            entity.AddEntityGroup(group, GroupReleaseSeconds, GroupCapacity, expiry, GroupPriority);
        }

        UIComponent ui = GameEntry.UI;
        ui.AddUIGroup(Constant.UIGroup.Dialog, 9);
        ui.AddUIGroup(Constant.UIGroup.Main, 10);
    }

    private void OnInitResourcesComplete()
    {
        LoadFont(MainFontName);
        string language = GameEntry.Localization.Language.ToString();
        loadedFlags[$"Dictionary.{language}"] = false;
        GameEntry.Localization.LoadDictionary(language, AssetUtility.GetLocalizationAsset(language));
        loadedFlags[InitResourcesFlag] = true;
        GameEntry.Loading.AddTargetValue(0.3f);
    }

    private void LoadFont(string fontName)
    {
        loadedFlags[$"Font.{fontName}"] = false;
        fontCallbacks ??= new LoadAssetCallbacks(OnFontLoaded, OnFontFailed);
        GameEntry.Resource.LoadAsset(AssetUtility.GetFontAsset(fontName), typeof(Font), Constant.AssetPriority.FontAsset, fontCallbacks, fontName);
    }

    private void OnFontLoaded(string assetName, object asset, float duration, object? userData)
    {
        string fontName = (string)userData!;
        loadedFlags[$"Font.{fontName}"] = true;
        UGuiForm.SetMainFont((Font)asset);
        Log.Info($"Load font '{fontName}' OK.");
    }

    private void OnFontFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        failedLoads.Add($"Font.{userData}");
        Log.Error($"Can not load font '{userData}' from '{assetName}' with error message '{errorMessage}'.");
    }

    private void OnLoadDictionarySuccess(object? sender, GameEventArgs e) =>
        loadedFlags[$"Dictionary.{((LoadDictionarySuccessEventArgs)e).DictionaryName}"] = true;

    private void OnLoadDictionaryFailure(object? sender, GameEventArgs e)
    {
        var failure = (LoadDictionaryFailureEventArgs)e;
        failedLoads.Add($"Dictionary.{failure.DictionaryName}");
        Log.Error($"load dictionary Failure {failure.DictionaryAssetName}");
        Log.Error(failure.ErrorMessage);
    }

    private void OnOpenUIFormFailure(object? sender, GameEventArgs e) => failureBox.TakeOver((OpenUIFormFailureEventArgs)e);

    /// <summary>The box that says why the game cannot start, in the player's language where the font allows.</summary>
    private void ShowStartupFailure()
    {
        bool fontFailed = failedLoads.Contains($"Font.{MainFontName}");
        StartupFailureText text = StartupFailureText.For(fontFailed ? Language.English : GameEntry.Localization.Language);
        LocalizationComponent localization = GameEntry.Localization;
        // Whatever the dictionary managed to add could be cut short or undrawable: the box shows only these words.
        localization.RemoveAllRawStrings();
        localization.AddRawString(UIMsgBox.TitleKey, text.Title);
        localization.AddRawString(UIMsgBox.OkKey, text.Quit);
        localization.AddRawString(UIMsgBox.YesKey, text.Yes);
        localization.AddRawString(UIMsgBox.NoKey, text.No);
        failureBox.Show(fontFailed ? StartupFailureText.FontBroken : text.DictionaryBroken, Application.Quit);
    }
}
