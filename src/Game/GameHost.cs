/*
 * Turns command-line arguments into a process exit code. The public overload taking strings parses
 * and reports usage errors, then hands the options to the second, which either delegates to a
 * simulation or prepares the recorded run, the data directory and the platform. The private
 * overload builds the logs and the world on that platform, loads scene 0 and runs the loop.
 * Teardown goes inwards out: world, then platform, then the recorded run. Problems found before
 * the world exists go to standard error, later ones to the world's log.
 */
using System.Runtime.InteropServices;
using ReelRally.Game.Demo;
using ReelRally.Game.Desktop;

namespace ReelRally.Game;

/// <summary>Parses the command line, picks the platform, builds the world and runs it.</summary>
public static class GameHost
{
    public const int NoDisplayExitCode = 3;
    public const int FailureExitCode = 1;

    public static int Run(string[] args)
    {
        // Declared outside the try because the parse results are read after it.
        CommandLineOptions? options;
        List<string> errors;
        bool helpShown;
        try
        {
            // Parsing can itself write the usage text, so a broken output stream surfaces here as
            // an exception and not as a parse error.
            options = CommandLine.Parse(args, out errors, out helpShown);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TellConsole($"The usage could not be written: {e.Message}");
            return FailureExitCode;
        }
        // Tested before the null check, so that a request for help ends with 0 even when no
        // options came back with it.
        if (helpShown) return 0;
        if (options is null)
        {
            foreach (var e in errors) TellConsole(e);
            try
            {
                CommandLine.PrintUsage(Console.Error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The errors above (if they got through) and the exit code still tell.
            }
            return CommandLine.UsageExitCode;
        }
        return Run(options);
    }

    public static int Run(CommandLineOptions options)
    {
        // Both simulation modes return before a replay is prepared or a platform is made. The
        // worker flag is tested first, so it wins when a round count is set as well.
        if (options.SimulateWorker) return SimulationWorker.Run(options);
        if (options.Simulate is { } rounds) return Simulation.Run(options, rounds);
        RecordedRun run;
        try
        {
            run = RecordedRun.Prepare(options);
        }
        catch (Exception e) when (e is ArgumentException or ReplayFormatException)
        {
            // An argument error carries a complete message of its own; a format error needs the
            // replay's path put in front of it.
            TellConsole(e is ArgumentException ? e.Message : $"Replay file {QuotedPath.Of(options.Replay!)} cannot be used: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        // Disposed on every way out of this method from here on, including the early returns
        // below.
        using var _ = run;
        // From here on the run's options replace the parsed ones, so size, seed and the rest must
        // be read after this line.
        options = run.Options;
        var dataDir = options.DataDirectory ?? WorldOptions.DefaultDataDirectory();
        if (dataDir is null)
        {
            TellConsole(WorldOptions.NoDataDirectory);
            return CommandLine.UsageExitCode;
        }
        IPlatform platform;
        if (options.Headless)
        {
            platform = new HeadlessPlatform(options.Width, options.Height, run.FrameTime);
        }
        else
        {
            var warmUp = StartupWarmUp.Begin(options);
            var created = WindowPlatform.TryCreate(options.Width, options.Height, options.FramesPerSecond, out var error, out var exitCode);
            // Finished before the result is examined, so the warm-up is also completed when no
            // window could be made.
            warmUp?.Finish();
            if (created is null)
            {
                TellConsole(error);
                return exitCode;
            }
            // Only a locked run puts the window on fixed frames; the headless platform above is
            // given the frame time in every case.
            if (run.Locked) WindowPlatform.UseFixedFrames(created, run.FrameTime);
            platform = created;
        }

        // The platform is made here and closed here, after the world that ran on it.
        try
        {
            return Run(options, platform, dataDir, run);
        }
        finally
        {
            platform.Dispose();
        }
    }

    private static int Run(CommandLineOptions options, IPlatform platform, string dataDir, RecordedRun run)
    {
        var logPath = options.LogFile ?? Path.Combine(dataDir, "game.log");
        FileLogSink? fileLog = null;
        // Kept as text because the world's log does not exist yet; it becomes a warning once the
        // world is built.
        string? logProblem = null;
        try
        {
            fileLog = new FileLogSink(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logProblem = $"The log file {QuotedPath.Of(logPath)} cannot be written ({QuotedPath.Escaped(e.Message)}); logging to the console only.";
        }

        var sinks = new List<ILogSink> { ConsoleLogSink.StandardOutput(), ConsoleLogSink.StandardError() };
        if (fileLog is not null) sinks.Add(fileLog);
        var worldOptions = new WorldOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDir,
            LogSinks = sinks,
        };
        using var world = new World(worldOptions, platform);
        if (logProblem is not null) world.Log.Warning(logProblem);
        // Checked only now so that the failure reaches the log sinks too; returning here still
        // disposes the world.
        if (run.ReplayProblem is { } unreadable)
        {
            world.Log.Error($"Replay file {QuotedPath.Of(options.Replay!)} could not be read: {unreadable}");
            return CommandLine.UsageExitCode;
        }
        try
        {
            run.Begin(world);
            var window = WindowPlatform.GameWindow(platform, world, run.Replayed is not null) ?? new HeadlessWindow(options.Width, options.Height);
            var rig = DesktopRig.Install(world, window, run.Locked, options.SizeGiven);
            // Attached before the scene loads and the loop starts.
            if (options.FrameTimes is { } frameTimes) FrameTimeLog.Attach(rig, frameTimes);
            RegisterScenes(world, options);
            world.Scenes.LoadSceneImmediately(0);
            var loop = new GameLoop(world);
            loop.Run(run.Frames, options.Seconds);
            // The screenshot needs one extra frame, so it is taken before the recording is ended.
            int code = options.Screenshot is not null ? TakeScreenshot(loop, options.Screenshot) : 0;
            // Skipped when the loop throws; control then goes to a handler below or out to the
            // caller. A stop signal overrides the screenshot's code: 128 plus the signal number,
            // so 2 gives 130 and 15 gives 143.
            run.End(world);
            // Stopped by a signal: the shell's exit status for it, once the recording is finished.
            return run.StoppedBy switch
            {
                PosixSignal.SIGINT => 130,
                PosixSignal.SIGTERM => 143,
                _ => code,
            };
        }
        catch (ReplayFormatException e)
        {
            // Bad input named on the command line, like a bad argument.
            world.Log.Error($"Replay stopped: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        catch (Exception e) when (options.Record is not null && e is IOException or UnauthorizedAccessException)
        {
            // Reached only when a recording was asked for; without one, the same exceptions leave
            // this method, and the caller's finally still closes the platform.
            world.Log.Error($"Recording file {QuotedPath.Of(options.Record)} could not be written: {QuotedPath.Escaped(e.Message)}");
            return CommandLine.UsageExitCode;
        }
    }

    /// <summary>One line to standard error, if it still takes any.</summary>
    internal static void TellConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nobody is listening (a closed or full standard error); the exit code says it all.
        }
    }

    private static void RegisterScenes(World world, CommandLineOptions options)
    {
        // The demo takes build index 0 when asked for, so that a restart of either reloads itself.
        if (options.Demo) world.Scenes.Register(0, "Demo", DemoScene.Build);
        else if (options.Showcase) world.Scenes.Register(0, Showcase.ShowcaseScene.Name, Showcase.ShowcaseScene.Build);
        else GameScene.Register(world);
    }

    /// <summary>Draws one more frame and writes it; the last frame is the one on screen at the end.</summary>
    private static int TakeScreenshot(GameLoop loop, string path)
    {
        var renderer = loop.World.Platform.Renderer;
        // The request must come before the frame, since the result is read straight after that
        // frame has run.
        renderer.RequestScreenshot(path);
        loop.RunFrame();
        if (renderer.LastScreenshot is { Written: true }) return 0;
        // The fallback text covers both a missing result and a result without an error message.
        loop.World.Log.Error($"Screenshot to {QuotedPath.Of(path)} failed: {QuotedPath.Escaped(renderer.LastScreenshot?.Error ?? "nothing was drawn")}");
        return FailureExitCode;
    }
}
