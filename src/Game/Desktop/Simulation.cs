using System.Diagnostics;

namespace ReelRally.Game.Desktop;

/// <summary>
/// <c>--simulate N</c>: plays N rounds headless, one after another in one world as fast as the
/// machine allows, with the player's harvester driven by the computer steering
/// (<see cref="AutoPilot"/>), and prints the <see cref="SimulationReport"/> table (and writes its
/// JSON with <c>--json</c>). Runs in a temporary data folder unless <c>--data-dir</c> names one, so
/// the player's own record is never touched; the log goes to that folder's game.log (or
/// <c>--log</c>), problems also to standard error.
/// </summary>
public static class Simulation
{
    /// <summary>A round that has not ended after this many frames (five minutes of play) has gone wrong.</summary>
    public const int FramesPerRoundLimit = 18_000;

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
        var platform = new HeadlessPlatform(options.Width, options.Height);
        using var world = new World(new WorldOptions { Seed = seed, DataDirectory = dataDir, LogSinks = sinks }, platform);
        var rig = DesktopRig.Install(world, new HeadlessWindow(options.Width, options.Height), locked: true);
        rig.AddComponent<AutoPilot>();
        var watcher = rig.GetComponent<RoundWatcher>()!;
        GameScene.Register(world);
        world.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        var loop = new GameLoop(world);
        var bar = new ProgressBar(progress, !Console.IsErrorRedirected && ReferenceEquals(progress, Console.Error), rounds);
        var clock = Stopwatch.StartNew();
        int framesThisRound = 0, ended = 0;
        bar.Show(0, 0);
        while (watcher.Results.Count < rounds && !world.QuitRequested)
        {
            loop.RunFrame();
            if (watcher.Results.Count != ended)
            {
                ended = watcher.Results.Count;
                framesThisRound = 0;
                bar.Show(ended, clock.Elapsed.TotalSeconds);
            }
            else if (++framesThisRound > FramesPerRoundLimit)
            {
                world.Log.Error($"Round {ended + 1} did not end within {FramesPerRoundLimit} frames; the balancing run stops.");
                return null;
            }
        }
        return new SimulationReport([.. watcher.Results], seed, clock.Elapsed.TotalSeconds);
    }
}
