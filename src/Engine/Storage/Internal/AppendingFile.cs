using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Native = ReelRally.Engine.Storage.LinuxFileCalls;

namespace ReelRally.Engine.Storage;

/// <summary>
/// A regular file that lines are appended to by this game and by other games on the same data
/// folder at once (game.log, analytics.jsonl): each append lands whole at the end of the file as
/// it is then, never over another game's lines, and a failed append leaves only whole lines.
/// </summary>
/// <remarks>
/// .NET's <see cref="FileMode.Append"/> seeks to the end once at the open and then writes at its own
/// position, so two games that keep one file open write over each other's lines, and two that open it
/// at the same moment write at the same place. Here the file is opened with O_APPEND, where the kernel
/// puts every write() at the end of the file, and each append is one write() of whole lines (more only
/// when the kernel takes part of it). An exclusive lock is held for the append, so that a write that
/// stops part-way (a full disk) can be cut back to its last whole line before another game appends
/// behind it; a lock that some other program holds is not waited for. A line left unfinished by a game
/// killed mid-write is closed with a line break before the next append, so the new lines stay whole. A
/// pipe, device or socket is refused at the open, without blocking: writing there would block, vanish,
/// or fail at every line.
/// </remarks>
internal sealed class AppendingFile : IDisposable
{
    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _portable;

    private AppendingFile(string path, SafeFileHandle? handle, FileStream? portable)
    {
        Path = path;
        _handle = handle;
        _portable = portable;
    }

    public string Path { get; }

    /// <summary>Opens (and creates) the file for appending; the folder must exist.</summary>
    /// <exception cref="IOException">The file cannot be opened, or is not a regular file (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static AppendingFile Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux())
            return new AppendingFile(path, null, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

        // Looked at before the open as well as after it: opening a device can itself do something.
        if (Native.Kind(path, followLinks: true) is { } kindBefore && kindBefore != Native.RegularFile)
            throw NotRegular(path, kindBefore);
        // Opened for reading too, to see whether the file ends in a line break; a file the game may only write is written all the same.
        const int flags = Native.Create | Native.AppendFlag | Native.NonBlocking | Native.NoTerminal | Native.CloseOnExec;
        int fd = Native.Open(path, Native.ReadWrite | flags, Native.ReadWriteForOwnerReadForOthers);
        if (fd < 0 && Marshal.GetLastPInvokeError() == Native.AccessDenied) fd = Native.Open(path, Native.WriteOnly | flags, Native.ReadWriteForOwnerReadForOthers);
        if (fd < 0) throw OpenFailed(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // A type that cannot be told is taken for a file: the non-blocking open has already kept a pipe from hanging.
        if (Native.Kind(handle) is { } kind && kind != Native.RegularFile)
        {
            handle.Dispose();
            throw NotRegular(path, kind);
        }
        return new AppendingFile(path, handle, null);
    }

    /// <summary>
    /// Appends <paramref name="lines"/>, whole lines each ending in a line break, at the end of the
    /// file; with <paramref name="flushToDisk"/> they are on the disk before this returns.
    /// </summary>
    /// <exception cref="AppendFailedException">Not all of them went in; the file holds the whole lines of them that did.</exception>
    public void Append(ReadOnlySpan<byte> lines, bool flushToDisk = false)
    {
        if (_portable is not null)
        {
            AppendPortably(lines, flushToDisk);
            return;
        }
        var fd = _handle!;
        bool locked = TryLock(fd);
        try
        {
            // Only under the lock: while another game's write is going in, the file's size can already
            // count bytes that are not there yet, and its last byte is then no line break.
            long length = Native.Seek(fd, 0, Native.SeekEnd);
            if (locked && length > 0 && !EndsWithLineBreak(fd, length) && WriteAll(fd, "\n"u8, out _) is { } closeError)
                throw new AppendFailedException(Path, 0, Describe(closeError));
            if (WriteAll(fd, lines, out int written) is { } error)
            {
                int whole = lines[..written].LastIndexOf((byte)'\n') + 1;
                throw new AppendFailedException(Path, whole, Describe(error) + CutBack(fd, written - whole, locked));
            }
            if (flushToDisk && Native.Sync(fd) != 0)
                throw new AppendFailedException(Path, lines.Length, Describe(Marshal.GetLastPInvokeError()));
        }
        finally
        {
            if (locked) Native.Lock(fd, Native.Unlock);
        }
    }

    /// <summary>
    /// Takes the exclusive lock, waiting a little for another game's append to finish but never long:
    /// a lock that some other program keeps must not stop the game. Without it the kernel still puts
    /// the write whole at the end; only the repairs of an unfinished line are left out.
    /// </summary>
    private static bool TryLock(SafeFileHandle fd)
    {
        for (int attempt = 0; attempt < LockAttempts; attempt++)
        {
            if (Native.Lock(fd, Native.LockExclusive | Native.LockWithoutWaiting) == 0) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    // About a tenth of a second in all: far longer than any append of whole lines takes.
    private const int LockAttempts = 100;

    /// <summary>Writes until everything is in or the kernel refuses; the error number, or null when all went in.</summary>
    private static int? WriteAll(SafeFileHandle fd, ReadOnlySpan<byte> bytes, out int written)
    {
        written = 0;
        while (written < bytes.Length)
        {
            var rest = bytes[written..];
            nint n = Native.Write(fd, ref MemoryMarshal.GetReference(rest), rest.Length);
            if (n > 0)
            {
                written += (int)n;
                continue;
            }
            int errno = n == 0 ? Native.NoSpace : Marshal.GetLastPInvokeError();
            if (errno != Native.Interrupted) return errno;
        }
        return null;
    }

    /// <summary>Removes the unfinished last line of a failed append; what is said about it when that fails.</summary>
    private static string CutBack(SafeFileHandle fd, int fragment, bool locked)
    {
        if (fragment == 0) return "";
        if (!locked) return $"; its unfinished last line ({fragment} bytes) is closed before the next line";
        // O_APPEND leaves the position at the end of what this write put in; under the lock, nobody appended behind it.
        long end = Native.Seek(fd, 0, Native.SeekCurrent);
        if (end >= fragment && Native.Seek(fd, 0, Native.SeekEnd) == end && Native.Truncate(fd, end - fragment) == 0) return "";
        return $"; its unfinished last line ({fragment} bytes) could not be removed and is closed before the next line";
    }

    private static bool EndsWithLineBreak(SafeFileHandle fd, long length)
    {
        byte last = 0;
        return Native.ReadAt(fd, ref last, 1, length - 1) != 1 || last == (byte)'\n';
    }

    private void AppendPortably(ReadOnlySpan<byte> lines, bool flushToDisk)
    {
        var stream = _portable!;
        long start = stream.Seek(0, SeekOrigin.End);
        try
        {
            stream.Write(lines);
            stream.Flush(flushToDisk);
        }
        catch (IOException e)
        {
            stream.SetLength(start);
            throw new AppendFailedException(Path, 0, e.Message);
        }
    }

    private static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    private static IOException NotRegular(string path, int kind) => new($"'{path}' is {Native.Describe(kind)}, not a regular file");

    private static Exception OpenFailed(string path, int errno) => errno switch
    {
        Native.NoSuchFile => new DirectoryNotFoundException($"Could not find a part of the path '{System.IO.Path.GetFullPath(path)}'."),
        Native.AccessDenied or Native.ReadOnlyFileSystem or Native.NotPermitted => new UnauthorizedAccessException($"Access to the path '{System.IO.Path.GetFullPath(path)}' is denied ({Describe(errno)})."),
        Native.NoReader => new IOException($"'{path}' is a pipe (FIFO), not a regular file"),
        Native.IsFolder => new IOException($"'{path}' is a folder, not a file"),
        _ => new IOException($"'{path}' could not be opened: {Describe(errno)}"),
    };

    public void Dispose()
    {
        _handle?.Dispose();
        _portable?.Dispose();
    }
}
