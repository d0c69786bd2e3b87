/*
 * Takes the command line through to an exit code. When parsing yields no options, its code is
 * returned at once; otherwise the input script and the recording file are opened before the
 * launcher starts, so a file that cannot be opened gives 2 without a window appearing.
 * GameLauncher.Run then receives both and decides the final code.
 */
using Pebblerun;
using Pebblerun.Platform;
using Pebblerun.Platform.Raylib;

// Comes before the first use of Console.Out and Console.Error, so that they can reach the joined
// terminal.
WindowsConsole.AttachToParent();
(GameOptions? options, int exitCode) = CommandLineOptions.Parse(args, Console.Out, Console.Error);
if (options == null)
    return exitCode;

IInputSource? script = null;
if (options.InputFile != null)
{
    try
    {
        script = InputScript.Load(options.InputFile);
    }
    catch (InputScriptException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot read the input file '{options.InputFile}': {e.Message}");
        return 2;
    }
}

TextWriter? recording = null;
if (options.RecordFile != null)
{
    try
    {
        recording = new StreamWriter(options.RecordFile, append: false);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"Cannot write the recording '{options.RecordFile}': {e.Message}");
        return 2;
    }
}

if (!options.Headless && !RaylibWindow.DisplayAvailable)
{
    Console.Error.WriteLine("No display to open the game's window on. Run with --headless, or give it a virtual screen: xvfb-run -a dotnet run --project src/Pebblerun");
    // Closed here because the launcher, which otherwise takes it over, is not reached.
    recording?.Dispose();
    return 1;
}

return GameLauncher.Run(options, script, recording);
