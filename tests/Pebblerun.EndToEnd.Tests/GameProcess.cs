namespace Pebblerun.EndToEnd.Tests;

/// <summary>Runs the built game executable with options.</summary>
public static class GameProcess
{
    public static ChildProcess.Result Run(params string[] args) => Run(null, args);

    /// <param name="environment">Variables to set for the game; a null value removes one.</param>
    public static ChildProcess.Result Run(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        ChildProcess.Run("Pebblerun.dll", args, environment);
}

/// <summary>A test that needs a display for the game's window; run the suite under xvfb-run to include it.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = NoDisplay;
    }

    /// <summary>Why a window test is skipped here, or null when a display is named.</summary>
    internal static string? NoDisplay =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "needs a display: run the tests under xvfb-run -a" : null;
}

/// <summary>A table of window tests; skipped without a display like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowFactAttribute.NoDisplay;
    }
}
