using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// The Linux sound library (ALSA) prints its own error lines straight to standard error while
/// the sound device is looked for: a dozen of them on a machine without a sound card, before the
/// audio backend's one clear line. Its error handler is process-wide, and the library is loaded
/// once per process, so the handler set here also covers the device Raylib opens through it.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private static int _silenced;

    /// <summary>Sends the library's error lines nowhere; false where there is no such library.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Volatile.Read(ref _silenced) != 0) return true;
        try
        {
            snd_lib_error_set_handler(&Ignore);
            Volatile.Write(ref _silenced, 1);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The handler is variadic in C; the fixed arguments arrive as usual and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
