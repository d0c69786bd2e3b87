using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// ALSA prints dozens of error lines when a machine has no sound card; the game says it once in
/// its own log instead, so this swaps ALSA's error printer for one that prints nothing.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: there is nothing to quieten.
        }
    }
}
