namespace Pebblerun.Game;

/// <summary>
/// The player's choices of sound, language, display and interface size. Each is kept in the
/// settings store (the keys of <see cref="Constant.Setting"/>), saved as soon as it changes (the
/// volumes when the settings form closes), applied
/// at once, and applied again at the next start. Values that do not fit (edited by hand, or from an
/// older game) read as the default.
/// </summary>
public static class GameSettings
{
    public static readonly Language[] Languages = [Language.English, Language.ChineseSimplified, Language.ChineseTraditional];

    /// <summary>Frames a second the player can cap the game at; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [60, 120, 144, 0];

    /// <summary>
    /// Shares of the size that fits the window: forms are laid out for the whole window, so a larger
    /// interface would run off its edges; a smaller one leaves more of the world in view.
    /// </summary>
    public static readonly float[] UIScales = [0.7f, 0.8f, 0.9f, 1f];

    private const int DefaultFrameCap = 60;

    private static SettingComponent Store => GameEntry.Setting;

    /// <summary>Heard at once; written with the next save, since a slider dragged sets it every frame (the settings form saves as it closes).</summary>
    public static float MusicVolume
    {
        get => Volume(Constant.Setting.MusicVolume);
        set
        {
            Store.SetFloat(Constant.Setting.MusicVolume, Math.Clamp(value, 0f, 1f));
            ApplyAudio();
        }
    }

    /// <inheritdoc cref="MusicVolume"/>
    public static float SoundVolume
    {
        get => Volume(Constant.Setting.SoundVolume);
        set
        {
            Store.SetFloat(Constant.Setting.SoundVolume, Math.Clamp(value, 0f, 1f));
            ApplyAudio();
        }
    }

    /// <summary>Silences music and sounds alike, keeping their volumes for when it is turned off.</summary>
    public static bool Muted
    {
        get => Store.GetBool(Constant.Setting.MusicMuted) && Store.GetBool(Constant.Setting.SoundMuted);
        set => Save(() =>
        {
            Store.SetBool(Constant.Setting.MusicMuted, value);
            Store.SetBool(Constant.Setting.SoundMuted, value);
        }, ApplyAudio);
    }

    public static bool Fullscreen
    {
        get => Store.GetBool(Constant.Setting.Fullscreen);
        set => Save(() => Store.SetBool(Constant.Setting.Fullscreen, value), () => Window.SetFullscreen(value));
    }

    /// <summary>One of <see cref="FrameCaps"/>.</summary>
    public static int FrameCap
    {
        get
        {
            int cap = Store.GetInt(Constant.Setting.FrameCap, DefaultFrameCap);
            return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap;
        }
        set => Save(() => Store.SetInt(Constant.Setting.FrameCap, Array.IndexOf(FrameCaps, value) >= 0 ? value : DefaultFrameCap), () => Window.SetFrameCap(FrameCap));
    }

    public static bool VSync
    {
        get => Store.GetBool(Constant.Setting.VSync, true);
        set => Save(() => Store.SetBool(Constant.Setting.VSync, value), () => Window.SetVSync(value));
    }

    /// <summary>One of <see cref="UIScales"/>.</summary>
    public static float UIScale
    {
        get
        {
            float scale = Store.GetFloat(Constant.Setting.UIScale, 1f);
            return Array.Exists(UIScales, s => Math.Abs(s - scale) < 1e-3f) ? scale : 1f;
        }
        set => Save(() => Store.SetFloat(Constant.Setting.UIScale, value), () => UI.scaleFactor = UIScale);
    }

    /// <summary>The language the game speaks.</summary>
    public static Language Language => GameEntry.Localization.Language;

    /// <summary>
    /// Switches to one of <see cref="Languages"/>: its dictionary is read, then every open form
    /// relabels itself at once and the choice is saved. A dictionary that cannot be read keeps the
    /// language (and the stored choice) as it was.
    /// </summary>
    public static void SwitchLanguage(Language language)
    {
        if (Array.IndexOf(Languages, language) < 0)
            return;
        GameEntry.Localization.SwitchLanguage(language, AssetUtility.GetLocalizationAsset(language.ToString()), static switched =>
        {
            Store.SetString(Constant.Setting.Language, switched.ToString());
            Store.Save();
            Log.Info($"Language: {switched}.");
        });
    }

    /// <summary>At start-up: the sound, the window as the player left it, and the interface's size.</summary>
    public static void ApplyAtStart()
    {
        ApplyAudio();
        IWindow window = Window;
        if (Store.HasSetting(Constant.Setting.WindowWidth))
        {
            window.Place(new WindowPlacement(
                Store.GetInt(Constant.Setting.WindowX), Store.GetInt(Constant.Setting.WindowY),
                Store.GetInt(Constant.Setting.WindowWidth), Store.GetInt(Constant.Setting.WindowHeight)));
        }
        window.SetFrameCap(FrameCap);
        window.SetVSync(VSync);
        if (Fullscreen)
            window.SetFullscreen(true);
        UI.scaleFactor = UIScale;
    }

    /// <summary>Keeps where the window stands and its size, written with the next save (the game saves as it closes).</summary>
    public static void RememberWindow(WindowPlacement where)
    {
        Store.SetInt(Constant.Setting.WindowX, where.X);
        Store.SetInt(Constant.Setting.WindowY, where.Y);
        Store.SetInt(Constant.Setting.WindowWidth, where.Width);
        Store.SetInt(Constant.Setting.WindowHeight, where.Height);
    }

    private static IWindow Window => Engine.Current.Window;

    private static UISystem UI => Engine.Current.GetSystem<UISystem>()!;

    private static float Volume(string key)
    {
        float v = Store.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    private static void ApplyAudio()
    {
        AudioSystem audio = Engine.Current.GetSystem<AudioSystem>()!;
        audio.SetVolume(AudioMix.Music, Store.GetBool(Constant.Setting.MusicMuted) ? 0f : MusicVolume);
        audio.SetVolume(AudioMix.Sound, Store.GetBool(Constant.Setting.SoundMuted) ? 0f : SoundVolume);
    }

    private static void Save(Action store, Action apply)
    {
        store();
        Store.Save();
        apply();
    }
}
