using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Raylib's own log lines (warnings and worse) with Raylib's prefixes, on standard error beside the
/// game's other warnings rather than among its output, except those of the sound module while the
/// sound device is being opened: a machine without one gets the audio backend's single line instead
/// of Raylib's report and the sound library's.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly Lock Gate = new();
    private static bool _installed;
    private static int _openingAudio;

    /// <summary>Takes over Raylib's log at the warning level; later calls do nothing.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            Rl.SetTraceLogCallback(&Write);
        }
    }

    /// <summary>Holds back the sound module's lines until the returned scope ends.</summary>
    public static AudioOpening OpeningAudio()
    {
        Interlocked.Increment(ref _openingAudio);
        return new AudioOpening();
    }

    /// <summary>The span in which the sound device is looked for.</summary>
    public readonly struct AudioOpening : IDisposable
    {
        public void Dispose() => Interlocked.Decrement(ref _openingAudio);
    }

    /// <summary>True for a line that the audio backend's own warning replaces.</summary>
    private static bool HeldBack(string message, bool openingAudio) =>
        openingAudio && (message.StartsWith("AUDIO:", StringComparison.Ordinal) || message.StartsWith("miniaudio:", StringComparison.Ordinal));

    // Raylib calls this on whichever thread logs, the sound device's included; nothing may escape it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)format, (nint)args);
            if (HeldBack(message, Volatile.Read(ref _openingAudio) > 0)) return;
            Console.Error.WriteLine(Prefix((TraceLogLevel)level) + message);
        }
        catch (Exception)
        {
            // A log line that cannot be written is no reason to bring down the native caller.
        }
        // Raylib's own logger ends the process after a fatal line; with a callback set it leaves that to us.
        if ((TraceLogLevel)level == TraceLogLevel.Fatal) Environment.Exit(1);
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
