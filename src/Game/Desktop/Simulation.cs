using System.Diagnostics;
using ReelRally.Game.Stats;

namespace ReelRally.Game.Desktop;

/// <summary>
/// <c>--simulate N</c>: plays N rounds headless as fast as the machine allows, each in a world of
/// its own (<see cref="SimulatedRound"/>), spread over <c>--jobs</c> worker processes
/// (<see cref="SimulationWorkers"/>; one per core by default, the program itself at 1), with the
/// player's harvester driven by the computer steering or left idle (<see cref="AutoPilot"/>), and
/// prints the <see cref="SimulationReport"/> table (and writes its JSON with <c>--json</c>). The
/// rounds play in folders of their own inside a temporary data folder, or inside
/// <c>--data-dir</c>, so the player's own record is never touched; the log, with every round's
/// outcome, goes to that folder's game.log (or <c>--log</c>), problems also to standard error.
/// </summary>
public static class Simulation
{
    /// <summary>A round that has not ended after this many frames (five minutes of play) has gone wrong.</summary>
    public const int FramesPerRoundLimit = SimulatedRound.FramesPerRoundLimit;

    public static int Run(CommandLineOptions options, int rounds, TextWriter? output = null, TextWriter? progress = null)
    {
        output ??= Console.Out;
        progress ??= Console.Error;
        string? temporary = options.DataDirectory is null ? Path.Combine(Path.GetTempPath(), "reel-rally-simulate-" + Guid.NewGuid().ToString("N")) : null;
        var dataDir = options.DataDirectory ?? temporary!;
        int seed = options.Seed ?? Environment.TickCount;
        try
        {
            try
            {
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The rounds play on without it: the table is what a balancing run is for.
                Tell(progress, $"The data folder {QuotedPath.Of(dataDir)} cannot be made ({QuotedPath.Escaped(e.Message)}); the rounds play on and save nothing.");
            }
            var sinks = new List<ILogSink> { ConsoleLogSink.StandardError() };
            try
            {
                sinks.Add(new FileLogSink(options.LogFile ?? Path.Combine(dataDir, "game.log")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Tell(progress, $"The log file cannot be written ({QuotedPath.Escaped(e.Message)}); problems go to standard error only.");
            }
            var report = Play(options, rounds, seed, dataDir, sinks, progress);
            if (report is null) return GameHost.FailureExitCode;
            int code = 0;
            try
            {
                output.Write(report.Table());
                output.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Tell(progress, $"The table could not be written to standard output: {e.Message}");
                code = GameHost.FailureExitCode;
            }
            if (options.Json is { } json)
            {
                try
                {
                    File.WriteAllText(json, report.Json());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Tell(progress, $"The JSON table could not be written to {QuotedPath.Of(json)}: {QuotedPath.Escaped(e.Message)}");
                    code = GameHost.FailureExitCode;
                }
            }
            return code;
        }
        finally
        {
            if (temporary is not null)
            {
                try { Directory.Delete(temporary, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>A line on the progress stream, if it still takes any.</summary>
    private static void Tell(TextWriter progress, string line)
    {
        try
        {
            progress.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A closed standard error: the exit code still tells.
        }
    }

    private static SimulationReport? Play(CommandLineOptions options, int rounds, int seed, string dataDir, List<ILogSink> sinks, TextWriter progress)
    {
        using var log = new Log();
        foreach (var sink in sinks) log.AddSink(sink);
        var round = new SimulatedRound(seed, options.Width, options.Height, options.Rivals, options.Player);
        int jobs = Math.Max(1, Math.Min(options.Jobs ?? Environment.ProcessorCount, rounds));
        log.Info($"Balancing run: {rounds} rounds, seed {seed}, rivals {RivalSettings.Name(options.Rivals)}, player {PlayerName(options.Player)}, {jobs} {(jobs == 1 ? "process" : "worker processes")}.");
        var bar = new ProgressBar(progress, !Console.IsErrorRedirected && ReferenceEquals(progress, Console.Error), rounds);
        var clock = Stopwatch.StartNew();
        bar.Show(0, 0);
        RoundResult[]? results;
        if (jobs == 1) results = PlayHere(round, rounds, Path.Combine(dataDir, "worker-0"), log, done => bar.Show(done, clock.Elapsed.TotalSeconds));
        else results = new SimulationWorkers(round, dataDir, log).Play(rounds, jobs, done => bar.Show(done, clock.Elapsed.TotalSeconds));
        double seconds = clock.Elapsed.TotalSeconds;
        if (results is null) return null;
        for (int i = 0; i < results.Length; i++) log.Info($"Round {i + 1} (seed {round.RoundSeed(i)}): {results[i].Summary()}");
        if (options.DataDirectory is not null) AddToHistory(results, options.DataDirectory, log);
        return new SimulationReport(results, seed, seconds, options.Rivals, options.Player);
    }

    /// <summary>The rounds one after another in this process, for a run of one job.</summary>
    private static RoundResult[]? PlayHere(SimulatedRound round, int rounds, string folder, Log log, Action<int> ended)
    {
        var results = new RoundResult[rounds];
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Told above when the data folder itself could not be made; the rounds save nothing.
        }
        try
        {
            for (int i = 0; i < rounds; i++)
            {
                if (round.Play(i, folder) is not { } result)
                {
                    log.Error($"Round {i + 1} did not end within {FramesPerRoundLimit} frames; the balancing run stops.");
                    return null;
                }
                results[i] = result;
                ended(i + 1);
            }
            return results;
        }
        finally
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The rounds play in throw-away folders of their own, so the given data folder's history gets
    /// their lines here, in the order of the rounds, whichever worker finished first.
    /// </summary>
    private static void AddToHistory(RoundResult[] results, string dataDirectory, Log log)
    {
        var history = new RoundHistory(dataDirectory, log);
        foreach (var result in results)
        {
            if (result.Player is not { } player) continue;
            history.Append(new HistoryEntry(DateTime.UtcNow, result.Won, player.Share, player.Amount, player.Wagons, player.Level));
        }
    }

    public static string PlayerName(SimulatedPlayer player) => player == SimulatedPlayer.Idle ? "idle" : "autopilot";
}
