using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PottyPaths.Engine.Raylib;

/// <summary>
/// On a machine without a sound card ALSA prints two dozen lines while the audio device is tried.
/// Its error handler is swapped for a silent one around that attempt, so that the game's own single
/// line says what happened. Anything but Linux with libasound, this does nothing.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(nint handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Silent(nint file, int line, nint function, int error, nint format) { }

    public static void Run(Action action)
    {
        bool swapped = false;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                snd_lib_error_set_handler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Silent);
                swapped = true;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        try { action(); }
        finally
        {
            if (swapped) snd_lib_error_set_handler(0);
        }
    }
}
