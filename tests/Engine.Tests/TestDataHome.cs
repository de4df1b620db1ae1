using System.Runtime.CompilerServices;

namespace ReelRally.Engine.Tests;

/// <summary>
/// Points the default data folder of this test run at a throw-away one before any test runs, so
/// that a world built without a data folder of its own still never reads or writes the player's
/// real saved data. Tests give their worlds their own folder anyway (<see cref="TestWorld"/>).
/// </summary>
internal static class TestDataHome
{
    public static string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "reelrally-tests", "home-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Redirect()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(Path)) Directory.Delete(Path, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
