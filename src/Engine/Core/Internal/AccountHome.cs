using System.Runtime.InteropServices;

namespace ReelRally.Engine.Core;

/// <summary>The home folder of the account the game runs as, from the system's user database, whatever HOME says.</summary>
internal static class AccountHome
{
    // struct passwd on 64-bit Linux: name, password, uid and gid, gecos, then the home folder.
    private const int PasswdSize = 48;
    private const int HomeFolderOffset = 32;
    private const int BufferSize = 16 * 1024;

    /// <summary>The folder, or null when the account has none or it cannot be looked up.</summary>
    public static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var entry = Marshal.AllocHGlobal(PasswdSize);
        var buffer = Marshal.AllocHGlobal(BufferSize);
        try
        {
            if (GetPasswdEntry(GetUserId(), entry, buffer, BufferSize, out var found) != 0 || found == 0) return null;
            var home = Marshal.ReadIntPtr(entry, HomeFolderOffset);
            return home == 0 ? null : Marshal.PtrToStringUTF8(home);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
            Marshal.FreeHGlobal(entry);
        }
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUserId();

    [DllImport("libc", EntryPoint = "getpwuid_r")]
    private static extern int GetPasswdEntry(uint uid, nint entry, nint buffer, nint bufferSize, out nint result);
}
