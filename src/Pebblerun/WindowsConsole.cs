using System.Runtime.InteropServices;

namespace Pebblerun;

/// <summary>
/// The Windows build is a windowed program, which starts without a console. Started from a
/// terminal, it writes --help, --version and its errors to that terminal all the same.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    /// <summary>Joins the console of the program that started the game, if it has one; elsewhere nothing happens.</summary>
    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
            AttachConsole(AttachParentProcess);
    }
}
