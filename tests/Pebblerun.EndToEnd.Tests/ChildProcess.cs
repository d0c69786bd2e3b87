using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>Runs one of the built programs beside the tests (the game, the scene stage, this assembly) and collects what it printed.</summary>
public static partial class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string Error, TimeSpan Elapsed);

    /// <summary>How to start the program, beyond its arguments.</summary>
    public sealed record Launch
    {
        /// <summary>Variables to set for the program; a null value removes one.</summary>
        public IReadOnlyDictionary<string, string?>? Environment { get; init; }

        /// <summary>Send the program's standard error there (such as /dev/full) instead of collecting it.</summary>
        public string? StandardErrorFile { get; init; }

        /// <summary>A command that runs the program, such as setpriv with its options.</summary>
        public IReadOnlyList<string> Wrapper { get; init; } = [];
    }

    /// <param name="dll">The program's file name in the test output folder.</param>
    /// <param name="environment">Variables to set for the program; a null value removes one.</param>
    public static Result Run(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null) =>
        Run(dll, args, new Launch { Environment = environment }, timeout);

    public static Result Run(string dll, IEnumerable<string> args, Launch launch, TimeSpan? timeout = null)
    {
        using Running running = Start(dll, args, launch);
        return running.WaitForExit(timeout ?? TimeSpan.FromMinutes(2));
    }

    /// <summary>Starts the program and leaves it running, for tests that act on it while it runs.</summary>
    public static Running Start(string dll, IEnumerable<string> args, Launch? launch = null)
    {
        launch ??= new Launch();
        var command = new List<string>(launch.Wrapper) { "dotnet", Path.Combine(AppContext.BaseDirectory, dll) };
        command.AddRange(args);
        if (launch.StandardErrorFile != null)
            command.InsertRange(0, ["/bin/sh", "-c", "f=$1; shift; exec \"$@\" 2>\"$f\"", "sh", launch.StandardErrorFile]);
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in command.Skip(1))
            info.ArgumentList.Add(a);
        foreach ((string name, string? value) in launch.Environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        return new Running(Process.Start(info)!, string.Join(' ', command));
    }

    /// <summary>A started program: its output is collected as it comes, and it can be sent signals.</summary>
    public sealed partial class Running : IDisposable
    {
        private readonly Process process;
        private readonly string command;
        private readonly Stopwatch watch = Stopwatch.StartNew();
        private readonly Task<string> output;
        private readonly Task<string> error;

        internal Running(Process process, string command)
        {
            this.process = process;
            this.command = command;
            output = process.StandardOutput.ReadToEndAsync();
            error = process.StandardError.ReadToEndAsync();
        }

        public int Id => process.Id;

        public bool HasExited => process.HasExited;

        /// <summary>Sends a POSIX signal (SIGINT 2, SIGHUP 1, SIGTERM 15) as a terminal or a service manager would.</summary>
        public void Signal(int signal)
        {
            if (kill(process.Id, signal) != 0)
                throw new InvalidOperationException($"kill({process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
        }

        /// <exception cref="TimeoutException">The program did not stop in time; it is killed.</exception>
        public Result WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"did not stop: {command}\n{error.Result}");
            }
            return new Result(process.ExitCode, output.Result, error.Result, watch.Elapsed);
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.Dispose();
        }

        [LibraryImport("libc", SetLastError = true)]
        private static partial int kill(int pid, int signal);
    }
}
