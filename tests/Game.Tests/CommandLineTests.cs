using ReelRally.Game;

namespace ReelRally.Game.Tests;

public class CommandLineTests
{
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
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsAreRefusedWithAMessage(string[] args, string mentioned)
    {
        Assert.Null(CommandLine.Parse(args, out var errors, out _));
        Assert.Contains(errors, e => e.Contains(mentioned, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void GoodArgumentsAreRead()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "600", "--seed", "7", "--size", "720x1280", "--data-dir", "/tmp/x", "--log", "/tmp/x.log"], out var errors, out _);
        Assert.Empty(errors);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal("/tmp/x.log", o.LogFile);
    }

    [Fact]
    public void BadOptionExitsWithTwoAndHeadlessRunExitsWithZero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "reelrally-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(2, GameHost.Run(["--frames", "nope"]));
            Assert.Equal(0, GameHost.Run(["--headless", "--frames", "30", "--seed", "3", "--data-dir", dir]));
            Assert.True(File.Exists(Path.Combine(dir, "game.log")));
        }
        finally
        {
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
            Assert.Equal(2, GameHost.Run(["--headless", "--frames", "10", "--replay", replay, "--data-dir", dir, "--log", log]));
            Assert.Contains(":3:", File.ReadAllText(log));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AReplayFileThatCannotBeReadIsABadArgumentNotACrash()
    {
        var dir = Path.Combine(Path.GetTempPath(), "reelrally-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var replay = Path.Combine(dir, "held.replay");
            File.WriteAllText(replay, "0 key-down Space\n");
            var log = Path.Combine(dir, "run.log");
            // Held exclusively (a lock root cannot read past, unlike file permissions).
            using (new FileStream(replay, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                Assert.Equal(2, GameHost.Run(["--headless", "--frames", "10", "--replay", replay, "--data-dir", dir, "--log", log]));
            Assert.Contains("held.replay", File.ReadAllText(log));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
