using System.Runtime.InteropServices;

namespace ReelRally.Game;

/// <summary>
/// Whether two paths lead to one file: the same full path, a link and what it points to (also a
/// link to a file not made yet), or, on Linux, two names of one file (hard links, a folder reached
/// twice), told by the file's device and inode as the system reports them.
/// </summary>
internal static class SameFile
{
    public static bool As(string a, string b)
    {
        string fullA = Resolved(a), fullB = Resolved(b);
        if (fullA == fullB) return true;
        return Identity(fullA) is { } idA && Identity(fullB) is { } idB && idA == idB;
    }

    /// <summary>The full path, through a link to the file it finally points to (whether or not that file exists).</summary>
    private static string Resolved(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? full : Path.GetFullPath(target.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A link loop or an unreadable folder: the path as written is all there is to compare.
            return full;
        }
    }

    private static (ulong Device, ulong Inode)? Identity(string path)
    {
        if (!OperatingSystem.IsLinux() || !Path.Exists(path)) return null;
        // struct stat begins with st_dev and st_ino, 8 bytes each, on x64 and arm64 alike; the
        // buffer is larger than the whole struct on both.
        var buffer = new byte[256];
        try
        {
            if (StatNative(path, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        return (BitConverter.ToUInt64(buffer, 0), BitConverter.ToUInt64(buffer, 8));
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int StatNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);
}
