using System.Diagnostics;

namespace ReelRally.Tests;

/// <summary>
/// Makes a file or folder unchangeable until disposed: the immutable flag when the tests run as
/// root (whom permission bits do not stop), else no write permission on the folder that holds it
/// (or on the folder itself), so that nothing in it can be created, renamed or deleted.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FrozenPath : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode? _oldMode;

    public FrozenPath(string path)
    {
        if (Environment.IsPrivilegedProcess)
        {
            _path = path;
            Chattr("+i", path);
            return;
        }
        _path = Directory.Exists(path) ? path : System.IO.Path.GetDirectoryName(path)!;
        _oldMode = File.GetUnixFileMode(_path);
        File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        if (_oldMode is { } mode) File.SetUnixFileMode(_path, mode);
        else Chattr("-i", _path);
    }

    private static void Chattr(string flag, string path)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} {path} failed: {error}");
    }
}
