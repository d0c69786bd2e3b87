namespace Pebblerun.Game;

public static partial class Constant
{
    /// <summary>
    /// The dictionary keys the code asks for; forms' labels are keys written in their templates.
    /// The asset checker requires every one of both in every language's dictionary.
    /// </summary>
    public static class TextKey
    {
        public const string GameOver = "Game.GameOver";
        public const string Back = "MsgBox.Back";
        public const string GetGold = "MsgBox.GetGold";
        public const string LevelBroken = "MsgBox.LevelBroken";
        public const string LobbySceneryBroken = "MsgBox.LobbySceneryBroken";
        public const string LobbyBroken = "MsgBox.LobbyBroken";
        public const string Title = "Lobby.Title";

        /// <summary>Every key above, for the checks.</summary>
        public static IReadOnlyList<string> All { get; } =
            typeof(TextKey).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();
    }
}
