/*
 * Starts the built game as a child process with a FIFO or a link to /dev/zero in place of one
 * file, then checks its exit code and the error lines that name that path. Files supplies the
 * cases, and the single theory makes the special file, launches the game, waits with a time limit
 * and compares the messages. Each case works in its own temporary folder, which Dispose removes.
 */
using System.Diagnostics;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// The whole program with a pipe or a device where the store, the settings or the log should be:
/// it neither blocks nor reads without end, says what is wrong once, and plays on as it does
/// without the file. The program runs as its own process, as a player starts it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PipeAndDeviceFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-special", Guid.NewGuid().ToString("N"));

    public PipeAndDeviceFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<string, string, string> Files() => new()
    {
        { "prefs.json", "fifo", "error: Preferences file '{path}' is not a regular file (a pipe, socket or terminal); moved it to '{path}.corrupt' and started with defaults." },
        { "prefs.json", "link to /dev/zero", "error: Preferences file '{path}' is a device, not a regular file; moved it to '{path}.corrupt' and started with defaults." },
        { "settings.json", "fifo", "error: Settings file '{path}' is not a regular file (a pipe, socket or terminal); the services run without their keys." },
        { "settings.json", "link to /dev/zero", "error: Settings file '{path}' is a device, not a regular file; the services run without their keys." },
        { "--log", "fifo", "warning: The log file '{path}' cannot be written ('{path}' is a pipe (FIFO), not a regular file); logging to the console only." },
        { "--log", "link to /dev/zero", "warning: The log file '{path}' cannot be written ('{path}' is a device, not a regular file); logging to the console only." },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_pipe_or_device_as_a_file_of_the_game_costs_one_line_and_the_game_plays(string file, string kind, string line)
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The store and the settings are found by name in the data folder; the log's path is
        // passed to the game further down.
        var path = Path.Combine(data, file == "--log" ? "named.log" : file);
        // The two kinds fail differently: opening a FIFO waits for the other end, while /dev/zero
        // opens at once and has no end to read to.
        if (kind == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", path);
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }
        List<string> args = [Path.Combine(AppContext.BaseDirectory, "ReelRally.dll"), "--headless", "--frames", "200", "--seed", "1", "--data-dir", data];
        if (file == "--log") args.AddRange(["--log", path]);

        using var game = Process.Start(new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Both streams are drained while the game runs. Otherwise a full pipe buffer would stall
        // the child and look like the block this test is after.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            await game.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling the token ends only the wait, so the child has to be killed here or it
            // would outlive the test.
            game.Kill();
            Assert.Fail($"The game blocked on its {file}.");
        }
        await output;

        Assert.True(game.ExitCode == 0, await errors);
        var mentions = (await errors).Split('\n').Where(l => l.Contains(path)).ToList();
        // Exactly one line may name the path. A log message holds the path twice but still counts
        // once, as lines are compared.
        Assert.Equal([line.Replace("{path}", path)], mentions);
    }
}
