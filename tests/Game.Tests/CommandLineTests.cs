/*
 * Checks the command line from the parsing of single options up to the exit code of a whole run.
 * The parser tests call CommandLine.Parse, which returns options, or null along with error
 * messages or a flag saying that information was shown. The others call GameHost.Run with a data
 * folder of their own and look at the exit code and the log. Tests that swap the console's writers
 * or create files put everything back in a finally block, since both outlive the test.
 */
using ReelRally.Game;

namespace ReelRally.Game.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with a fragment that one of the messages must contain, in any case.
    /// The fragment is the option's name, the rejected value or part of the wording.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--frames", "abc"], "abc" },
        { ["--frames", "0"], "--frames" },
        { ["--seconds", "-1"], "--seconds" },
        { ["--frames", "5", "--seconds", "2"], "not both" },
        { ["--size", "540"], "--size" },
        { ["--size", "10x10"], "--size" },
        { ["--headless", "--screenshot", "a.png"], "--screenshot" },
        { ["--replay", "/no/such/replay.txt"], "does not exist" },
        { ["--bogus"], "--bogus" },
        { ["--demo", "--showcase"], "not both" },
        { ["--fps", "-1"], "--fps" },
        { ["--fps", "fast"], "fast" },
        { ["--log", ""], "--log" },
        { ["--data-dir", ""], "--data-dir" },
        { ["--data-dir", "  "], "--data-dir" },
        { ["--seconds", "1e40"], "--seconds" },
        { ["--seconds", "NaN"], "--seconds" },
        { ["--seconds", "Infinity"], "--seconds" },
        { ["--seconds", "-Infinity"], "--seconds" },
        { ["--seconds", "0"], "--seconds" },
        { ["--seconds", "35791395"], "--seconds" },
        { ["--frames", "99999999999"], "99999999999" },
        { ["--frames", "-99999999999"], "whole number" },
        { ["--seed", "99999999999"], "--seed" },
        { ["--fps", "1e3"], "--fps" },
        { ["--simulate", "4294967296"], "--simulate" },
        { ["--seconds", "1,5"], "'1,5'" },          // not 15: no thousands separator
        { ["--seconds", ""], "--seconds needs a number" },
        { ["--replay", "/"], "is a folder" },
        { ["@/no/such/arguments.txt"], "@/no/such/arguments.txt" },
    };

    /// <summary>
    /// The last row is the largest whole number of seconds taken; 35791395 is among the refused
    /// arguments, so the two pin the limit from both sides.
    /// </summary>
    [Theory]
    [InlineData("1", 1.0)]
    [InlineData("90", 90.0)]
    [InlineData("600", 600.0)]
    [InlineData("6000", 6000.0)]
    [InlineData("0.001", 0.001)]
    [InlineData("1e-9", 1e-9)]
    [InlineData("2.5", 2.5)]
    [InlineData("35791394", 35791394.0)]
    public void EverySecondsValueThatCanRunIsTaken(string text, double seconds)
    {
        var o = CommandLine.Parse(["--headless", "--seconds", text], out var errors, out _);
        Assert.Empty(errors);
        Assert.Equal(seconds, o!.Seconds);
    }

    /// <summary>
    /// The first two rows are the largest and the smallest 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("--frames", "2147483647")]
    [InlineData("--seed", "-2147483648")]
    [InlineData("--seed", "0")]
    public void WholeNumbersToTheEndsOfTheirRangeAreTaken(string option, string text)
    {
        Assert.NotNull(CommandLine.Parse([option, text], out var errors, out _));
        Assert.Empty(errors);
    }

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsAreRefusedWithAMessage(string[] args, string mentioned)
    {
        Assert.Null(CommandLine.Parse(args, out var errors, out _));
        Assert.Contains(errors, e => e.Contains(mentioned, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AnArgumentStartingWithAtIsAPlainWordNotAFileOfArguments()
    {
        // The random part of the name keeps runs from meeting each other's files.
        var file = Path.Combine(Path.GetTempPath(), "reelrally-cli-" + Guid.NewGuid().ToString("N") + ".args");
        File.WriteAllText(file, "--frames 5\n");
        try
        {
            // Were the file expanded, its "--frames 5" would parse without an error; instead the
            // word itself is refused and quoted in the message.
            Assert.Null(CommandLine.Parse(["@" + file], out var errors, out _));
            Assert.Contains(errors, e => e.Contains("@" + file, StringComparison.Ordinal));
            // As the value of an option the same word is taken literally, with its @ sign.
            var o = CommandLine.Parse(["--data-dir", "@" + file, "--frames", "5"], out errors, out _);
            Assert.Empty(errors);
            Assert.Equal("@" + file, o!.DataDirectory);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void VersionPrintsTheVersionAndStartsNothing()
    {
        // Parse prints the version itself, so the process-wide output is captured and later
        // restored.
        var oldOut = Console.Out;
        var output = new StringWriter();
        try
        {
            Console.SetOut(output);
            // Null options with no errors are not a refusal; the flag tells the caller that the
            // request has been answered and nothing is to run.
            Assert.Null(CommandLine.Parse(["--version"], out var errors, out bool shown));
            Assert.Empty(errors);
            Assert.True(shown);
        }
        finally
        {
            Console.SetOut(oldOut);
        }
        Assert.Matches(@"^\d+\.\d+\.\d+", output.ToString());
    }

    [Fact]
    public void GoodArgumentsAreRead()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "600", "--seed", "7", "--size", "720x1280", "--data-dir", "/tmp/x", "--log", "/tmp/x.log", "--fps", "0"], out var errors, out _);
        Assert.Empty(errors);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(7, o.Seed);
        // The size is written width first.
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal("/tmp/x.log", o.LogFile);
        Assert.Equal(0, o.FramesPerSecond);
    }

    /// <summary>
    /// Exit code 2 stands for refused arguments, whether the value is no number at all or a number
    /// out of range, and 0 for a completed run.
    /// </summary>
    [Fact]
    public void BadOptionExitsWithTwoAndHeadlessRunExitsWithZero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "reelrally-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(2, GameHost.Run(["--frames", "nope"]));
            Assert.Equal(2, GameHost.Run(["--headless", "--seconds", "1e40", "--data-dir", dir]));
            Assert.Equal(0, GameHost.Run(["--headless", "--frames", "30", "--seed", "3", "--data-dir", dir]));
            // Without --log the log goes to game.log in the data folder.
            Assert.True(File.Exists(Path.Combine(dir, "game.log")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The three logs are a device that is full, a file of the system that takes no writes and a
    /// folder. Attribute values must be constants, so {dir} marks where the test puts the folder
    /// made for this run.
    /// </summary>
    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/proc/version")]
    [InlineData("{dir}")]
    public void ALogThatTakesNoWritesDoesNotStopTheGame(string log)
    {
        var dir = Path.Combine(Path.GetTempPath(), "reelrally-cli-" + Guid.NewGuid().ToString("N"));
        // The folder has to exist beforehand, so that the last case names a real folder as the
        // log.
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Equal(0, GameHost.Run(["--headless", "--frames", "30", "--data-dir", dir, "--log", log.Replace("{dir}", dir)]));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A console stream that takes no writes, as a closed or full one.</summary>
    private sealed class FailingWriter : StringWriter
    {
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Breaking the output under --help gives exit code 1, while a refused option keeps its 2 even
    /// though its message cannot be written. A headless run ends with 0 with both streams broken.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true, false, 1)]
    [InlineData(new[] { "--bogus" }, false, true, 2)]
    [InlineData(new[] { "--headless", "--frames", "5", "--data-dir", "{dir}" }, true, true, 0)]
    public void AConsoleThatTakesNoWritesNeverCrashesTheProgram(string[] args, bool breakOut, bool breakError, int exitCode)
    {
        var dir = Path.Combine(Path.GetTempPath(), "reelrally-cli-" + Guid.NewGuid().ToString("N"));
        // The real writers are remembered before either is replaced, and both are restored even if
        // the run throws.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            if (breakOut) Console.SetOut(new FailingWriter());
            if (breakError) Console.SetError(new FailingWriter());
            Assert.Equal(exitCode, GameHost.Run([.. args.Select(a => a.Replace("{dir}", dir))]));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AReplayLineThatDoesNotParseStopsTheRunNamingTheLine()
    {
        var dir = Path.Combine(Path.GetTempPath(), "reelrally-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var replay = Path.Combine(dir, "bad.replay");
            File.WriteAllText(replay, "# a comment\n0 key-down Space\n3 jump-around\n");
            var log = Path.Combine(dir, "run.log");
            // The bad line stops the run with 2, the code of a refused argument, though the file
            // exists and its first action is valid.
            Assert.Equal(2, GameHost.Run(["--headless", "--frames", "10", "--replay", replay, "--data-dir", dir, "--log", log]));
            Assert.Contains(":3:", File.ReadAllText(log));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// One byte over BoundedFile's default limit is enough for a refusal. The run must end with
    /// exit code 2 and a log message naming the file, not with an exception.
    /// </summary>
    [Fact]
    public void AReplayFileThatCannotBeReadIsABadArgumentNotACrash()
    {
        var dir = Path.Combine(Path.GetTempPath(), "reelrally-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var replay = Path.Combine(dir, "huge.replay");
            // Sparse: past the size cap without writing it, and refused before any of it is read.
            using (var file = File.Create(replay)) file.SetLength(ReelRally.Engine.Storage.BoundedFile.DefaultMaxBytes + 1L);
            var log = Path.Combine(dir, "run.log");
            Assert.Equal(2, GameHost.Run(["--headless", "--frames", "10", "--replay", replay, "--data-dir", dir, "--log", log]));
            Assert.Contains("Replay file '" + replay + "' could not be read", File.ReadAllText(log));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
