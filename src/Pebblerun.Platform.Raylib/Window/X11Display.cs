using System.Runtime.InteropServices;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Asks the X server that DISPLAY names whether it takes a connection. Raylib's window library
/// draws through X only, and when it cannot reach a server Raylib goes on and crashes the process,
/// so a stale DISPLAY (a closed virtual screen, an old remote session) has to be caught first.
/// </summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    public static bool Answers()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        try
        {
            // A null name makes Xlib read DISPLAY itself, exactly as the window library will.
            nint display = OpenDisplay(0);
            if (display == 0)
                return false;
            CloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib the window library cannot open a window either.
            return false;
        }
    }
}
