namespace Pebblerun.Platform;

/// <summary>The running game as a whole, for game code.</summary>
public static class Application
{
    /// <summary>Ends the game after this frame, the way closing its window does: it saves and stops cleanly.</summary>
    public static void Quit() => Engine.Current.RequestQuit();
}
