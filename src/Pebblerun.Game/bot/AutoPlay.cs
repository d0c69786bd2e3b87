namespace Pebblerun.Game;

/// <summary>Puts the autoplay bot into a running game (the --autoplay option).</summary>
public static class AutoPlay
{
    /// <summary>
    /// Adds the bot to the running game: it waits for the level to open (started with --level, or
    /// chosen in the lobby) and plays it through <paramref name="input"/>, which must be the
    /// engine's input source.
    /// </summary>
    /// <param name="quitWhenDone">Ask the game to quit once the level is over and the lobby is back.</param>
    public static AutoPilot Start(BotInput input, bool quitWhenDone)
    {
        ArgumentNullException.ThrowIfNull(input);
        var pilot = new GameObject("Autoplay").AddComponent<AutoPilot>();
        pilot.Begin(input, quitWhenDone);
        return pilot;
    }
}
