using System.Diagnostics;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// The built program as a child process, for what an in-process run cannot show: signals, a
/// closed or full standard output, another temporary folder, a pipe as standard input. A run
/// that is still going after <see cref="HangLimit"/> is killed and reported as hung: the faults
/// these tests look for include reads that never end.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(3);

    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ReelRally.dll");

    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _error;

    private GameProcess(ProcessStartInfo start)
    {
        _process = Process.Start(start)!;
        _output = start.RedirectStandardOutput ? _process.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        _error = _process.StandardError.ReadToEndAsync();
    }

    /// <param name="environment">Variables to set for the child (TMPDIR ...).</param>
    /// <param name="shellRedirect">A redirection of the program's standard output, done by the shell that starts it (">/dev/full", ">&amp;-").</param>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? shellRedirect = null)
    {
        // A test run started in the background inherits SIGINT ignored, and would pass that on;
        // the program is started with it back at its default, as from a terminal.
        ProcessStartInfo start;
        if (shellRedirect is null)
        {
            start = new ProcessStartInfo("env", ["--default-signal=INT", "dotnet", Program, .. args]) { RedirectStandardOutput = true };
        }
        else
        {
            // "$@" keeps every argument whole; only the redirection is the shell's.
            start = new ProcessStartInfo("/bin/sh", ["-c", $"exec env --default-signal=INT dotnet \"$@\" {shellRedirect}", "sh", Program, .. args]);
        }
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        if (environment is not null) foreach (var (name, value) in environment) start.Environment[name] = value;
        return new GameProcess(start);
    }

    public StreamWriter Input => _process.StandardInput;

    public int Id => _process.Id;

    /// <summary>Waits for the end (killing a hung run) and gives its exit code and output.</summary>
    public (int ExitCode, string Output, string Error) Finish()
    {
        if (!_process.WaitForExit(HangLimit))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"The program was still running after {HangLimit.TotalMinutes} minutes. Standard error: {_error.Result}");
        }
        return (_process.ExitCode, _output.Result, _error.Result);
    }

    /// <summary>Sends a signal (SIGTERM 15, SIGKILL 9 ...) to the program.</summary>
    public void Signal(int number)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", [$"-{number}", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
    }

    /// <summary>Waits until <paramref name="path"/> holds a line that satisfies <paramref name="ready"/>, or the program ended.</summary>
    public bool WaitForLine(string path, Func<string, bool> ready)
    {
        var deadline = DateTime.UtcNow + HangLimit;
        while (DateTime.UtcNow < deadline && !_process.HasExited)
        {
            if (File.Exists(path) && ReadShared(path).Split('\n').Any(ready)) return true;
            Thread.Sleep(50);
        }
        return File.Exists(path) && ReadShared(path).Split('\n').Any(ready);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
