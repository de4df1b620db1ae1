using ReelRally.Game.Demo;

namespace ReelRally.Game;

/// <summary>Parses the command line, picks the platform, builds the world and runs it.</summary>
public static class GameHost
{
    public const int NoDisplayExitCode = 3;
    public const int FailureExitCode = 1;

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var errors, out var helpShown);
        if (helpShown) return 0;
        if (options is null)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            CommandLine.PrintUsage(Console.Error);
            return CommandLine.UsageExitCode;
        }
        return Run(options);
    }

    public static int Run(CommandLineOptions options)
    {
        var dataDir = options.DataDirectory ?? WorldOptions.DefaultDataDirectory();
        IPlatform platform;
        if (options.Headless)
        {
            platform = new HeadlessPlatform(options.Width, options.Height);
        }
        else
        {
            var created = WindowPlatform.TryCreate(options.Width, options.Height, out var error);
            if (created is null)
            {
                Console.Error.WriteLine(error);
                return NoDisplayExitCode;
            }
            platform = created;
        }

        FileLogSink fileLog;
        try
        {
            fileLog = new FileLogSink(options.LogFile ?? Path.Combine(dataDir, "game.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            platform.Dispose();
            Console.Error.WriteLine($"Cannot write the log: {e.Message}");
            return FailureExitCode;
        }

        var worldOptions = new WorldOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDir,
            LogSinks = [new ConsoleLogSink(), fileLog],
        };
        using var world = new World(worldOptions, platform);
        bool replayRead = false;
        try
        {
            if (options.Replay is not null) ScriptedInput.Attach(world, options.Replay);
            replayRead = true;
            RegisterScenes(world, options);
            world.Scenes.LoadSceneImmediately(0);
            var loop = new GameLoop(world);
            loop.Run(options.Frames, options.Seconds);
            if (options.Screenshot is not null) return TakeScreenshot(loop, options.Screenshot);
            return 0;
        }
        catch (ReplayFormatException e)
        {
            // Bad input named on the command line, like a bad argument.
            world.Log.Error($"Replay stopped: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        catch (Exception e) when (options.Replay is not null && !replayRead && e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Replay file '{options.Replay}' could not be read: {e.Message}");
            return CommandLine.UsageExitCode;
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
        renderer.RequestScreenshot(path);
        loop.RunFrame();
        if (renderer.LastScreenshot is { Written: true }) return 0;
        loop.World.Log.Error($"Screenshot to '{path}' failed: {renderer.LastScreenshot?.Error ?? "nothing was drawn"}");
        return FailureExitCode;
    }
}
