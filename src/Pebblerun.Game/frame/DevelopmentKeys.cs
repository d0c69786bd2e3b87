namespace Pebblerun.Game;

/// <summary>
/// The development keys (J shoves every chick; G makes the rolling-stone launchers throw, and in the
/// store adds 100 gold; K in the lobby clears every saved value, keeping the old file aside) work
/// only in a game started with --dev, so that a player never sets them off by chance: a stray K
/// would otherwise erase every coin and prop. The switch belongs to one run of the game.
/// </summary>
public static class DevelopmentKeys
{
    private sealed class Switch
    {
        public bool on;
    }

    private static readonly PerRun<Switch> switches = new(static () => new Switch());

    /// <summary>Whether the running game was started with the development keys.</summary>
    public static bool Enabled => switches.ValueIfMade is { on: true };

    /// <summary>Turns the development keys on for the running game.</summary>
    public static void Enable()
    {
        switches.Value.on = true;
        Log.Info("The development keys are on: J shoves every chick, G makes the rolling-stone launchers throw and adds 100 gold in the store, K clears the saved game in the lobby.");
    }

    /// <summary>The key went down this frame and the development keys are on.</summary>
    public static bool GetKeyDown(KeyCode key) => Input.GetKeyDown(key) && Enabled;
}
