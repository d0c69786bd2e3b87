namespace Pebblerun.Game;

/// <summary>What a caller may hand along when it shows the loading bar; the game's own procedures show it without one.</summary>
public sealed class UILoadingUserData
{
    /// <summary>For a caller that wants word once the bar is up; the bar does not run it itself.</summary>
    public Action? OnOpenCallback;
}
