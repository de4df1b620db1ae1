using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ReelRally.Engine.Storage;

/// <summary>The few C library calls that .NET's file API does not offer: appending writes, whole-file locks, and a file's type.</summary>
/// <remarks>The flag and error values are Linux's on every architecture .NET runs on (x64, arm64); statx's layout is the same on all of them.</remarks>
internal static class LinuxFileCalls
{
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int NoTerminal = 0x100;
    public const int AppendFlag = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;
    public const int ReadWriteForOwnerReadForOthers = 0x1A4; // 0644, before the umask

    public const int LockExclusive = 2;
    public const int LockWithoutWaiting = 4;
    public const int Unlock = 8;
    public const int SeekCurrent = 1;
    public const int SeekEnd = 2;

    public const int NotPermitted = 1;
    public const int NoSuchFile = 2;
    public const int Interrupted = 4;
    public const int NoReader = 6;
    public const int AccessDenied = 13;
    public const int IsFolder = 21;
    public const int NoSpace = 28;
    public const int ReadOnlyFileSystem = 30;

    private const int FileTypeMask = 0xF000;
    public const int RegularFile = 0x8000;
    private const int Folder = 0x4000;
    private const int Pipe = 0x1000;
    private const int CharacterDevice = 0x2000;
    private const int BlockDevice = 0x6000;
    private const int Socket = 0xC000;

    private const int EmptyPath = 0x1000;        // AT_EMPTY_PATH: the call is about the descriptor itself
    private const int DoNotFollowLinks = 0x100;  // AT_SYMLINK_NOFOLLOW
    private const int CurrentFolder = -100;      // AT_FDCWD
    private const uint WantType = 0x1;           // STATX_TYPE
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    /// <summary>The file type bits of what <paramref name="path"/> names; null when nothing is there or it cannot be told.</summary>
    public static int? Kind(string path, bool followLinks) =>
        TypeBits(buffer => Statx(CurrentFolder, path, followLinks ? 0 : DoNotFollowLinks, WantType, buffer));

    /// <summary>The file type bits of an open file; null when they cannot be told.</summary>
    public static int? Kind(SafeFileHandle fd) =>
        TypeBits(buffer => StatxOfDescriptor(fd, "", EmptyPath, WantType, buffer));

    // A C library without statx (before glibc 2.28), or a sandbox that forbids it, tells nothing.
    private static int? TypeBits(Func<byte[], int> statx)
    {
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(buffer) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
    }

    /// <summary>What a file of that type is, in the words of an error line.</summary>
    public static string Describe(int kind) => kind switch
    {
        Folder => "a folder",
        Pipe => "a pipe (FIFO)",
        CharacterDevice or BlockDevice => "a device",
        Socket => "a socket",
        _ => "of an unknown kind",
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    public static extern nint Write(SafeFileHandle fd, ref byte buffer, nint count);

    [DllImport("libc", EntryPoint = "pread", SetLastError = true)]
    public static extern nint ReadAt(SafeFileHandle fd, ref byte buffer, nint count, long offset);

    [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
    public static extern long Seek(SafeFileHandle fd, long offset, int whence);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    public static extern int Truncate(SafeFileHandle fd, long length);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Sync(SafeFileHandle fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static extern int Lock(SafeFileHandle fd, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxOfDescriptor(SafeFileHandle fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
