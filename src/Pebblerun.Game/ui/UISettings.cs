/*
 * Keeps a set of sliders and choice widgets in step with GameSettings, which holds the values; the
 * form stores none itself. OnInit hooks up the sliders, while ShowAll fills every widget from
 * GameSettings and hands each choice the callback that writes its pick back. ShowAll runs on each
 * open and again on a language change, and Update catches a full-screen switch made elsewhere.
 */
using System.Globalization;

namespace Pebblerun.Game;

/// <summary>
/// The settings form, from the lobby and from the pause form: music and sound volumes, mute,
/// language, full screen, frame cap, vsync and the interface's size. A choice is applied and saved
/// the moment it is made (see <see cref="GameSettings"/>); a new language relabels every open form.
/// Back (or Escape, or the gamepad's B) closes it.
/// </summary>
public sealed class UISettings : UGuiForm
{
    public const string FormName = "UISettings";

    public Slider? musicSlider;
    public Text? musicValue;
    public Slider? soundSlider;
    public Text? soundValue;
    public UIChoice? mute;
    public UIChoice? language;
    public UIChoice? fullscreen;
    public UIChoice? frameCap;
    public UIChoice? vsync;
    public UIChoice? uiScale;

    public static int Open() => GameEntry.UI.OpenUIForm(AssetUtility.GetUIFormAsset(FormName), Constant.UIGroup.Dialog);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Added here rather than in OnOpen, because each AddListener adds one more handler and
        // reopening the form would stack them.
        musicSlider?.onValueChanged.AddListener(v =>
        {
            GameSettings.MusicVolume = v;
            ShowVolumes();
        });
        soundSlider?.onValueChanged.AddListener(v =>
        {
            GameSettings.SoundVolume = v;
            ShowVolumes();
        });
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        ShowAll();
    }

    protected override void OnClose(object? userData)
    {
        base.OnClose(userData);
        GameEntry.Setting.Save();
    }

    /// <summary>
    /// The choices hold finished strings, not keys, so their labels must be built again in the new
    /// language.
    /// </summary>
    protected override void OnLanguageChanged() => ShowAll();

    /// <summary>Full screen may change while the form is open (F11).</summary>
    protected override void Update()
    {
        // Index 1 means on and 0 off, as ShowOnOff lays them out; the labels are rebuilt only on a
        // mismatch, not every frame.
        if (fullscreen != null && fullscreen.Index != (GameSettings.Fullscreen ? 1 : 0))
            ShowOnOff(fullscreen, GameSettings.Fullscreen, v => GameSettings.Fullscreen = v);
    }

    public void OnClickBack()
    {
        GameEntry.Sound.PlaySound(AssetUtility.GetSoundAsset("click", "wav"), Constant.SoundGroup.UI);
        Close();
    }

    private void ShowAll()
    {
        // Set without notifying, so that filling the form does not write settings back; the
        // percentages therefore need their own ShowVolumes call.
        musicSlider?.SetValueWithoutNotify(GameSettings.MusicVolume);
        soundSlider?.SetValueWithoutNotify(GameSettings.SoundVolume);
        ShowVolumes();
        ShowOnOff(mute, GameSettings.Muted, v => GameSettings.Muted = v);
        ShowOnOff(fullscreen, GameSettings.Fullscreen, v => GameSettings.Fullscreen = v);
        ShowOnOff(vsync, GameSettings.VSync, v => GameSettings.VSync = v);
        // Labels keep the order of Languages, so the picked index leads back to the same entry.
        // IndexOf gives -1 for a language not in the list.
        language?.Show(
            Array.ConvertAll(GameSettings.Languages, l => GameEntry.Localization.GetString("Language." + l)),
            Array.IndexOf(GameSettings.Languages, GameSettings.Language),
            i => GameSettings.SwitchLanguage(GameSettings.Languages[i]));
        // A cap of 0 means no limit and gets its own label.
        frameCap?.Show(
            Array.ConvertAll(GameSettings.FrameCaps, cap => cap == 0 ? GameEntry.Localization.GetString("Settings.Unlimited") : GameEntry.Localization.GetString("Settings.Fps", cap)),
            Array.IndexOf(GameSettings.FrameCaps, GameSettings.FrameCap),
            i => GameSettings.FrameCap = GameSettings.FrameCaps[i]);
        // Scales are floats, so the current one is matched within 0.001 rather than exactly.
        uiScale?.Show(
            Array.ConvertAll(GameSettings.UIScales, Percent),
            Array.FindIndex(GameSettings.UIScales, s => Math.Abs(s - GameSettings.UIScale) < 1e-3f),
            i => GameSettings.UIScale = GameSettings.UIScales[i]);
    }

    private void ShowVolumes()
    {
        if (musicValue != null)
            musicValue.text = Percent(GameSettings.MusicVolume);
        if (soundValue != null)
            soundValue.text = Percent(GameSettings.SoundVolume);
    }

    private static void ShowOnOff(UIChoice? choice, bool on, Action<bool> set) =>
        choice?.Show([GameEntry.Localization.GetString("Settings.Off"), GameEntry.Localization.GetString("Settings.On")], on ? 1 : 0, i => set(i == 1));

    /// <summary>
    /// Rounds to whole percents, halves to the even number: 0.8 gives "80%", 0.125 gives "12%".
    /// </summary>
    private static string Percent(float share) => Math.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
