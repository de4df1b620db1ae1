using System.Diagnostics;
using System.Text.RegularExpressions;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>Several games on one data folder at once, as separate processes: the program itself, beside the tests.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed partial class SharedDataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-shared", Guid.NewGuid().ToString("N"));

    public SharedDataFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO   |WARNING|ERROR  ) \S")]
    private static partial Regex LogLine();

    [Fact]
    public async Task Six_games_on_one_data_folder_keep_every_line_of_the_log_whole()
    {
        const int games = 6, rounds = 4;
        var program = Path.Combine(AppContext.BaseDirectory, "ReelRally.dll");
        var running = Enumerable.Range(0, games).Select(i => Process.Start(new ProcessStartInfo(
            "dotnet", [program, "--simulate", $"{rounds}", "--seed", $"{i}", "--jobs", "1", "--data-dir", _dir]) { RedirectStandardOutput = true, RedirectStandardError = true })!).ToList();
        foreach (var game in running)
        {
            var errors = game.StandardError.ReadToEndAsync();
            await game.StandardOutput.ReadToEndAsync();
            await game.WaitForExitAsync();
            Assert.True(game.ExitCode == 0, await errors);
            game.Dispose();
        }

        // Each balancing run plays its rounds in folders of their own and writes the outcome of every
        // round to the shared folder's log as it ends: six games appending to one file at once.
        var log = File.ReadAllLines(Path.Combine(_dir, "game.log"));
        Assert.All(log, line => Assert.Matches(LogLine(), line));
        Assert.Equal(games, log.Count(l => l.Contains(" Balancing run: ")));
        for (int i = 0; i < games; i++)
            for (int r = 1; r <= rounds; r++)
                Assert.Single(log, l => l.Contains($" Round {r} (seed {i + r - 1}): "));
    }
}
