using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ReelRally.Window.Tests;

/// <summary>
/// Silences the sound library's own error lines ("ALSA lib ... Cannot get card index") that fill the
/// test output on machines without a sound card. The audio backend still finds no device and
/// reports that once, so the tests keep seeing the machine as it is.
/// </summary>
internal static unsafe partial class QuietAlsa
{
    private static bool _done;

    /// <summary>Installs a handler that drops the messages; call before the first audio device opens.</summary>
    public static void Install()
    {
        if (_done) return;
        _done = true;
        try
        {
            // The audio backend loads the same libasound.so.2, so this process-wide handler covers it.
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    // The C handler is variadic; ignoring the variable arguments is safe for the callee.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
