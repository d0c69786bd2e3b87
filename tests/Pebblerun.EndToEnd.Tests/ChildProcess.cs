using System.Diagnostics;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>Runs one of the built programs beside the tests (the game, the scene stage, this assembly) and collects what it printed.</summary>
public static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string Error, TimeSpan Elapsed);

    /// <param name="dll">The program's file name in the test output folder.</param>
    /// <param name="environment">Variables to set for the program; a null value removes one.</param>
    /// <param name="standardErrorFile">Send the program's standard error there (such as /dev/full) instead of collecting it.</param>
    public static Result Run(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null, string? standardErrorFile = null)
    {
        var info = new ProcessStartInfo(standardErrorFile == null ? "dotnet" : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (standardErrorFile != null)
        {
            foreach (string shellArg in new[] { "-c", "exec dotnet \"$@\" 2>\"$0\"", standardErrorFile })
                info.ArgumentList.Add(shellArg);
        }
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (string a in args)
            info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using Process p = Process.Start(info)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dll} did not stop: {string.Join(' ', info.ArgumentList)}\n{error.Result}");
        }
        return new Result(p.ExitCode, output.Result, error.Result, watch.Elapsed);
    }
}
