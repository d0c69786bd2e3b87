using System.Reflection;

namespace Pebblerun.EndToEnd.Tests;

/// <summary>
/// Runs a window test's body in a process of its own. A window owns process-wide state (the GL
/// context, the display connection, the GPU uploads), and a native fault in the driver would take
/// the whole test host down with it; in a child process each test gets a fresh window and a fault
/// becomes that one test's failure, with what the child printed.
/// </summary>
public static class WindowProcess
{
    private const string Flag = "--window-test";

    /// <summary>Runs the static method <paramref name="body"/> with <paramref name="args"/> in a child process; fails with its output if it throws or crashes.</summary>
    public static void Run(Delegate body, params string[] args)
    {
        MethodInfo method = body.Method;
        if (!method.IsStatic || method.DeclaringType == null)
            throw new ArgumentException("A window test body must be a static method.", nameof(body));
        string[] all = [Flag, method.DeclaringType.FullName!, method.Name, .. args];
        ChildProcess.Result r = ChildProcess.Run(Path.GetFileName(typeof(WindowProcess).Assembly.Location), all, timeout: TimeSpan.FromMinutes(3));
        if (r.ExitCode != 0)
            Assert.Fail($"{method.Name} failed in its window process (exit code {r.ExitCode}):\n{r.Error}{r.Output}");
    }

    /// <summary>The child's side: runs the named body and reports an exception on standard error.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[0] != Flag)
        {
            Console.Error.WriteLine($"Usage: Pebblerun.EndToEnd.Tests {Flag} TYPE METHOD [ARG...]");
            return 2;
        }
        MethodInfo? method = typeof(WindowProcess).Assembly.GetType(args[1])
            ?.GetMethod(args[2], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        if (method == null)
        {
            Console.Error.WriteLine($"No static method {args[1]}.{args[2]}.");
            return 2;
        }
        try
        {
            method.Invoke(null, args[3..]);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
    }
}
