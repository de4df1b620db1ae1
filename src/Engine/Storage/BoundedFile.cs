using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace ReelRally.Engine.Storage;

/// <summary>
/// Reads a whole file that the player, a script or another program handed the game, refusing what
/// none of the game's own files ever is: a folder, a FIFO, socket or terminal, a device, or a file
/// larger than a cap. Each refusal is an <see cref="UnreadableFileException"/> (an <see cref="IOException"/>)
/// whose message names the path and the reason, so callers that already handle a failed read need
/// nothing new. A missing file still throws <see cref="FileNotFoundException"/>.
/// </summary>
/// <remarks>
/// A plain open of a FIFO blocks until a writer comes, and /dev/zero never ends, so on Linux the
/// file is opened non-blocking (O_NONBLOCK has no effect on a regular file) and read with the cap
/// plus one byte at most. A stream that cannot seek (FIFO, socket, terminal) is refused before any
/// read; a seekable device (/dev/zero, /dev/urandom) reports a size of 0 yet yields bytes, which no
/// regular file does. Files in /proc are not read through here.
/// </remarks>
public static class BoundedFile
{
    /// <summary>Far above anything the game writes (a long recording is a few MB), far below what hurts.</summary>
    public const int DefaultMaxBytes = 64 * 1024 * 1024;

    public static byte[] ReadAllBytes(string path, int maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path)) throw new UnreadableFileException(path, "is a folder, not a file");
        using var stream = Open(path);
        if (!stream.CanSeek) throw new UnreadableFileException(path, "is not a regular file (a pipe, socket or terminal)");
        long declared = stream.Length;
        if (declared > maxBytes) throw TooLarge(path, maxBytes);

        var buffer = new MemoryStream(declared > 0 ? (int)declared : 0);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) break;
        }
        if (buffer.Length > declared && declared == 0)
            throw new UnreadableFileException(path, "is a device, not a regular file");
        if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
        return buffer.ToArray();
    }

    /// <summary>The file as text: UTF-8 unless a byte-order mark says otherwise, as <see cref="File.ReadAllText(string)"/> reads it.</summary>
    public static string ReadAllText(string path, int maxBytes = DefaultMaxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's lines, split as <see cref="File.ReadAllLines(string)"/> splits them.</summary>
    public static string[] ReadAllLines(string path, int maxBytes = DefaultMaxBytes)
    {
        var lines = new List<string>();
        using var reader = new StringReader(ReadAllText(path, maxBytes));
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    private static UnreadableFileException TooLarge(string path, int maxBytes) =>
        new(path, $"is larger than {maxBytes / (1024 * 1024.0):0.#} MB, more than any file of the game's");

    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (!File.Exists(path) && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "/"))
            throw new DirectoryNotFoundException($"Could not find a part of the path '{Path.GetFullPath(path)}'.");
        int fd = OpenNative(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENOENT => new FileNotFoundException($"Could not find file '{Path.GetFullPath(path)}'.", path),
                EACCES => new UnauthorizedAccessException($"Access to the path '{Path.GetFullPath(path)}' is denied."),
                _ => new IOException($"Could not open '{path}' (error {errno})."),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    // Linux's values on every architecture .NET runs on (x64, arm64).
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int ENOENT = 2;
    private const int EACCES = 13;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
