/*
 * Checks what Log does with sinks that start to throw, and which targets FileLogSink accepts. The
 * sink tests put a failing sink beside a MemoryLogSink, write a few messages and read from the
 * memory sink how the log reported the failure. The file tests use real paths, among them Unix
 * devices and a pipe, so part of what they cover depends on the host. Each test builds the log,
 * sinks and folders it needs itself.
 */
using ReelRally.Engine.Tests.Storage;

namespace ReelRally.Engine.Tests.Core.Logging;

public class LogTests
{
    /// <summary>Throws on every write after the first <paramref name="goodWrites"/>, as a disk does when it fills up.</summary>
    private sealed class FailingSink(int goodWrites, Exception failure) : ILogSink
    {
        /// <summary>
        /// Counts attempts, not successes: the write that throws is included, so a sink dropped at
        /// its first failure ends at goodWrites + 1.
        /// </summary>
        public int Writes { get; private set; }
        public string Description => "the failing sink";

        public void Write(LogLevel level, string message)
        {
            Writes++;
            if (Writes > goodWrites) throw failure;
        }

        /// <summary>
        /// Throws here too, so an exception that escaped from log.Dispose() would fail the tests
        /// that call it.
        /// </summary>
        public void Dispose() => throw new IOException("cannot flush");
    }

    /// <summary>
    /// Two of the three do not derive from IOException, so a log that caught only that type would
    /// let them through to the caller.
    /// </summary>
    public static TheoryData<Exception> Failures => new()
    {
        new IOException("No space left on device"),
        new UnauthorizedAccessException("Access to the path is denied."),
        new ObjectDisposedException("stdout"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailingSinkIsReportedOnceOnTheOthersAndSwitchedOff(Exception failure)
    {
        var kept = new MemoryLogSink();
        var failing = new FailingSink(1, failure);
        var log = new Log();
        log.AddSink(failing);
        log.AddSink(kept);

        log.Info("one");
        log.Info("two");
        log.Error("three");

        // "one" is taken, "two" throws, and "three" must not be tried on this sink; a further
        // attempt would make it 3.
        Assert.Equal(2, failing.Writes);
        Assert.Equal(1, log.WorkingSinkCount);
        var report = Assert.Single(kept.Messages(LogLevel.Warning));
        Assert.Contains("the failing sink", report);
        Assert.Contains(failure.Message, report);
        // "two" is the message the failing sink threw on, and the other sink must still have it.
        Assert.Equal(["one", "two"], kept.Messages(LogLevel.Info));
        Assert.Equal(["three"], kept.Messages(LogLevel.Error));
        log.Dispose();
    }

    [Fact]
    public void WhenEverySinkFailsTheLogFallsSilentAndTheCallerGoesOn()
    {
        var log = new Log();
        log.AddSink(new FailingSink(0, new IOException("Bad file descriptor")));
        log.AddSink(new FailingSink(0, new IOException("No space left on device")));
        // With goodWrites 0 both sinks throw at once, so a report about one can only go to another
        // that fails as well. The calls must still return, and ErrorCount must count errors that
        // no sink took.
        for (int i = 0; i < 3; i++) log.Error("still running");
        Assert.Equal(0, log.WorkingSinkCount);
        Assert.Equal(3, log.ErrorCount);
        log.Dispose();
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/proc/version")]
    public void AFileSinkOnATargetThatTakesNoWritesIsSwitchedOff(string path)
    {
        // On a host without the path the row passes without checking anything.
        if (!File.Exists(path)) return;
        var kept = new MemoryLogSink();
        var log = new Log();
        FileLogSink file;
        try
        {
            file = new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Refused at the open: the host reports that itself and runs on without the file.
            return;
        }
        log.AddSink(file);
        log.AddSink(kept);
        log.Info("hello");
        log.Info("again");
        Assert.Equal(1, log.WorkingSinkCount);
        Assert.Single(kept.Messages(LogLevel.Warning), m => m.Contains(path));
        log.Dispose();
    }

    [Fact]
    public void TwoFileSinksOnOneFileKeepEveryLineOfBothWhole()
    {
        // Two games logging to one game.log: each keeps the file open for its whole run.
        using var dir = new TempFolder();
        var path = dir.File("game.log");
        using var first = new FileLogSink(path);
        using var second = new FileLogSink(path);
        for (int i = 0; i < 20; i++)
        {
            first.Write(LogLevel.Info, $"first {i}");
            // The padding grows from 0 to 950 characters, so a write that landed on top of another
            // sink's line would break the line count or an ending.
            second.Write(LogLevel.Warning, $"second {i} " + new string('x', i * 50));
        }

        // Both sinks are still open here, so a line held back in a buffer would be missing from
        // the 40.
        var lines = File.ReadAllLines(path);
        Assert.Equal(40, lines.Length);
        for (int i = 0; i < 20; i++)
        {
            Assert.Single(lines, l => l.EndsWith($" INFO    first {i}"));
            Assert.Single(lines, l => l.EndsWith($" WARNING second {i} " + new string('x', i * 50)));
        }
    }

    [Theory]
    [InlineData("fifo", "is a pipe (FIFO), not a regular file")]
    [InlineData("/dev/null", "is a device, not a regular file")]
    [InlineData("/dev/full", "is a device, not a regular file")]
    [InlineData("link to /dev/zero", "is a device, not a regular file")]
    public async Task AFileSinkTakesOnlyARegularFileAndRefusesTheRestWithoutBlocking(string target, string reason)
    {
        using var dir = new TempFolder();
        // mkfifo and the symbolic link both need the folder to exist.
        Directory.CreateDirectory(dir.Path);
        var path = target switch
        {
            "fifo" => dir.File("game.log"),
            "link to /dev/zero" => dir.File("game.log"),
            _ => target,
        };
        if (target == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        if (target == "link to /dev/zero") File.CreateSymbolicLink(path, "/dev/zero");

        // A blocking open would never finish: nobody reads the pipe.
        var open = Task.Run(() => new FileLogSink(path));
        // The open runs on a pool thread, so a blocked one ends as a failure after 30 seconds
        // instead of hanging the run.
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(30))) == open, "opening the log blocked");
        var error = await Assert.ThrowsAnyAsync<IOException>(() => open);
        Assert.Contains(reason, error.Message);
        Assert.Contains(path, error.Message);
    }
}
