namespace Pebblerun.Game;

/// <summary>
/// What the message box says when the start-up cannot finish. These words live in the code, not in
/// a dictionary: the dictionary may be what failed, and without the main font only the built-in
/// font's Latin letters can be drawn.
/// </summary>
internal sealed record StartupFailureText(string Title, string Quit, string Yes, string No, string DictionaryBroken)
{
    public const string FontBroken = "The game's font is damaged, so the game cannot start. Reinstalling it repairs its files.";

    public static StartupFailureText For(Language language) => language switch
    {
        Language.ChineseSimplified => new("无法启动", "退出", "是", "否", "游戏的语言文件已损坏，无法启动。重新安装游戏即可修复。"),
        Language.ChineseTraditional => new("無法啟動", "離開", "是", "否", "遊戲的語言檔案已損壞，無法啟動。重新安裝遊戲即可修復。"),
        _ => new("Cannot start", "Quit", "Yes", "No", "The game's text in your language is damaged, so it cannot start. Reinstalling it repairs its files."),
    };
}
