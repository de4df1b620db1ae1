using System.Runtime.InteropServices;

namespace ReelRally.Engine.Tests.Storage;

/// <summary>
/// A disk that fills up at a known size, for real: the process's file size limit (RLIMIT_FSIZE)
/// makes the kernel take a write only up to the limit and refuse the rest, exactly as a full disk
/// takes part of a write. The limit holds for every file the process writes, so the tests that set
/// it run alone (<see cref="FileSizeLimitCollection"/>); the signal that the kernel sends on such a
/// write is ignored meanwhile, as it would otherwise end the process.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FileSizeLimit : IDisposable
{
    private const int FileSizeResource = 1;      // RLIMIT_FSIZE
    private const int FileSizeSignal = 25;       // SIGXFSZ
    private static readonly nint IgnoreSignal = 1; // SIG_IGN

    private readonly Limit _old;
    private readonly nint _oldHandler;

    public FileSizeLimit(long bytes)
    {
        if (GetLimit(FileSizeResource, out _old) != 0) throw new InvalidOperationException("getrlimit failed");
        _oldHandler = Signal(FileSizeSignal, IgnoreSignal);
        var limited = _old with { Current = (ulong)bytes };
        if (SetLimit(FileSizeResource, ref limited) != 0) throw new InvalidOperationException("setrlimit failed");
    }

    /// <summary>The disk has room again.</summary>
    public void Dispose()
    {
        var old = _old;
        SetLimit(FileSizeResource, ref old);
        Signal(FileSizeSignal, _oldHandler);
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct Limit(ulong Current, ulong Maximum);

    [DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetLimit(int resource, out Limit limit);

    [DllImport("libc", EntryPoint = "setrlimit")]
    private static extern int SetLimit(int resource, ref Limit limit);

    [DllImport("libc", EntryPoint = "signal")]
    private static extern nint Signal(int signal, nint handler);
}
