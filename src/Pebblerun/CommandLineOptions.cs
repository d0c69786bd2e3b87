/*
 * Turns the argument array into either a GameOptions or an exit code to stop with. Parse builds a
 * fresh root command, lets System.CommandLine read the arguments, then deals in turn with
 * --version, parse errors, --help and finally the ranges and combinations it checks itself. The
 * static option objects link the two halves: BuildRoot registers them and Parse reads the values
 * back through them. Text goes to the two writers passed in, so the caller decides where answers
 * and errors appear.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Pebblerun.Game;

namespace Pebblerun;

/// <summary>The executable's options, parsed with System.CommandLine.</summary>
internal static class CommandLineOptions
{
    /// <summary>
    /// Each object is both the declaration and the key to its value, so a new option needs a field
    /// here, an entry in BuildRoot's initializer and a line where Parse fills GameOptions.
    /// </summary>
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, GPU or sound card, 1/60 s per frame, as fast as the CPU allows." };
    /// <summary>
    /// Nullable, so that an option left out reads as null rather than 0, which the range check in
    /// Parse would refuse.
    /// </summary>
    private static readonly Option<int?> Frames = new("--frames") { Description = "Quit after N frames.", HelpName = "N" };
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Keep settings.json and pebblerun.log in DIR instead of the system's folder for application data.", HelpName = "DIR" };
    private static readonly Option<string?> InputFile = new("--input") { Description = "Play scripted pointer and key events from FILE (see the README); every frame then advances 1/60 s, in the window too.", HelpName = "FILE" };
    private static readonly Option<string?> Record = new("--record") { Description = "Write the input of this session to FILE as an input script, with the seed to play it back with (--input FILE --seed N); frames then advance 1/60 s each.", HelpName = "FILE" };
    private static readonly Option<bool> FixedStep = new("--fixed-step") { Description = "Advance every frame by exactly 1/60 s of game time in the window too, so a seed gives the same game as headless." };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Window runner: save the last frame to PATH as a PNG before quitting.", HelpName = "PATH" };
    private static readonly Option<int?> Level = new("--level") { Description = $"Start level N (1 to {UILobby.maxLevel}) as if it had been chosen in the lobby.", HelpName = "N" };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the bot play the level given with --level, in the window or headless, logging its plan and each step; the game quits when the level is over, with exit code 0 if it was won and 3 if not." };
    private static readonly Option<bool> Dev = new("--dev") { Description = "Turn the development keys on (J shoves every chick, G makes the rolling-stone launchers throw or adds 100 gold in the store, K clears the saved game in the lobby, keeping the old file aside)." };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed every random number of the game with N, for repeatable runs.", HelpName = "N" };

    /// <summary>The options, or the exit code to stop with (usage errors print the usage and give 2).</summary>
    public static (GameOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        RootCommand root = BuildRoot();
        ParseResult result = root.Parse(args);
        // The version option has a result here only if --version was given. Single() relies on the
        // root command holding exactly one VersionOption, which RootCommand adds by itself.
        if (result.Errors.Count == 0 && result.GetResult(root.Options.OfType<VersionOption>().Single()) != null)
        {
            output.WriteLine(GameVersion.Describe());
            return (null, 0);
        }
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
                error.WriteLine(e.Message);
            WriteUsage(root, error);
            return (null, 2);
        }
        if (result.Action is HelpAction)
        {
            WriteUsage(root, output);
            return (null, 0);
        }
        var options = new GameOptions
        {
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            DataDirectory = result.GetValue(DataDir),
            InputFile = result.GetValue(InputFile),
            RecordFile = result.GetValue(Record),
            FixedStep = result.GetValue(FixedStep),
            ScreenshotPath = result.GetValue(Screenshot),
            Level = result.GetValue(Level),
            Seed = result.GetValue(Seed),
            Dev = result.GetValue(Dev),
            Autoplay = result.GetValue(Autoplay),
        };
        // Arms are tried from the top and the first match wins, so one problem is reported at a
        // time. Relational patterns do not match null, so a number left out passes its range
        // check: --frames 0 is refused, no --frames is not. With --autoplay --level 0 the level's
        // range is reported, while --autoplay alone reaches the arm that asks for a level.
        string? problem = options switch
        {
            { Frames: <= 0 } => "--frames takes a number of frames of 1 or more.",
            { DataDirectory: "" } => "--data-dir takes a folder.",
            { RecordFile: "" } => "--record takes a file.",
            { Level: < 1 or > UILobby.maxLevel } => $"--level takes a level from 1 to {UILobby.maxLevel}.",
            { Autoplay: true, Level: null } => "--autoplay plays a level: give it with --level N.",
            { Autoplay: true, InputFile: not null } => "--autoplay plays by itself: it cannot also play an input script.",
            { Headless: true, ScreenshotPath: not null } => "--screenshot needs the window: the headless runner draws nothing.",
            _ => null,
        };
        if (problem != null)
        {
            error.WriteLine(problem);
            WriteUsage(root, error);
            return (null, 2);
        }
        return (options, 0);
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Pebblerun: lead the chicks home.") { Headless, Frames, DataDir, InputFile, Record, FixedStep, Screenshot, Level, Seed, Dev, Autoplay };
        // Gives the built-in help and version options the game's own wording; the options declared
        // above fall to the last arm and keep theirs.
        foreach (Option option in root.Options)
        {
            option.Description = option switch
            {
                HelpOption => "Show the options with what each one does, then exit.",
                VersionOption => "Print the game's version and exit.",
                _ => option.Description,
            };
        }
        return root;
    }

    /// <summary>
    /// Has the library's help action do the printing, by parsing a bare --help against the same
    /// root and sending its output to the chosen writer. That is how the usage can follow an error
    /// message on the error stream.
    /// </summary>
    private static void WriteUsage(RootCommand root, TextWriter to) =>
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = to });
}
