using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>
/// Real pointer and key events on the virtual screen, made by xdotool through the X server's test
/// extension as a mouse and a keyboard would make them (<c>bash .ci/run</c> installs it).
/// </summary>
internal static class Xdotool
{
    private const string Program = "xdotool";

    public static bool Installed => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, Program)));

    /// <summary>Fails unless the screen shows the whole window, so that every point of it can be clicked.</summary>
    public static void RequireScreen(int width, int height)
    {
        string[] size = Run("getdisplaygeometry").Split(' ');
        if (int.Parse(size[0], CultureInfo.InvariantCulture) < width || int.Parse(size[1], CultureInfo.InvariantCulture) < height)
            throw new InvalidOperationException($"The screen ({size[0]}×{size[1]}) is smaller than the {width}×{height} window: run under xvfb-run -a -s \"-screen 0 1280x720x24\", as bash .ci/run does.");
    }

    /// <summary>The visible window of this process.</summary>
    public static string OwnWindow() =>
        WindowOf(Environment.ProcessId) ?? throw new InvalidOperationException("This process shows no window.");

    /// <summary>The visible window of a process, or null while it shows none.</summary>
    public static string? WindowOf(int processId)
    {
        (int exitCode, string output, _) = Start("search", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture));
        return exitCode == 0 && output.Length > 0 ? output.Split('\n')[0] : null;
    }

    /// <summary>Puts the pointer on a game screen point (pixels, origin bottom left) of the window.</summary>
    public static void MoveTo(string window, Vector2 point, int windowHeight) =>
        Run("mousemove", "--window", window, Pixel(point.X), Pixel(windowHeight - point.Y));

    /// <summary>A press and release of the left button, as quick as a touchpad's tap.</summary>
    public static void Click() => Run("click", "1");

    public static void ButtonDown() => Run("mousedown", "1");

    public static void ButtonUp() => Run("mouseup", "1");

    /// <summary>A press and release of a key by its X name ("Return", "space", "w").</summary>
    public static void Key(string name) => Run("key", name);

    private static string Pixel(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string Run(params string[] args)
    {
        (int exitCode, string output, string error) = Start(args);
        if (exitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}{output}");
        return output;
    }

    private static (int ExitCode, string Output, string Error) Start(params string[] args)
    {
        var info = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        Task<string> error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not stop.");
        }
        return (p.ExitCode, output.Trim(), error.Result);
    }
}

/// <summary>A window test driven by real input events: it needs a display and xdotool, which <c>bash .ci/run</c> provides.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        Skip = WindowFactAttribute.NoDisplay ?? (Xdotool.Installed ? null : "needs xdotool for real input events: bash .ci/run installs it");
    }
}
