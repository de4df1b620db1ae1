/*
 * Checks that `BoundedFile` reads ordinary text and refuses paths that are not ordinary files or
 * exceed a size cap. Each test works in its own temporary folder, created in the constructor and
 * removed by `Dispose`. Refusals surface as `UnreadableFileException` with the reason in the
 * message, while a missing path keeps the usual .NET exceptions.
 */
using System.Diagnostics;

namespace ReelRally.Engine.Tests.Storage;

/// <summary>What a handed-over path can be besides a file of ours: none of it may block, hang or fill memory.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class BoundedFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public BoundedFileTests() => Directory.CreateDirectory(_dir.Path);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void RegularFileReadsAsText()
    {
        var path = _dir.File("a.txt");
        // The leading byte order mark must vanish from the text. `ReadAllText` keeps the mixed
        // line endings as they are, and `ReadAllLines` splits on both kinds.
        File.WriteAllText(path, "\uFEFFone\ntwo\r\n");
        Assert.Equal("one\ntwo\r\n", BoundedFile.ReadAllText(path));
        Assert.Equal(["one", "two"], BoundedFile.ReadAllLines(path));
        File.WriteAllText(path, "");
        Assert.Equal("", BoundedFile.ReadAllText(path));
    }

    [Theory]
    [InlineData("/dev/zero", "is a device")]
    [InlineData("/dev/urandom", "is a device")]
    [InlineData("/", "is a folder")]
    public void SpecialPathsAreRefused(string path, string reason)
    {
        var error = Assert.Throws<UnreadableFileException>(() => BoundedFile.ReadAllBytes(path));
        Assert.Contains(reason, error.Message);
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void LinkToDeviceIsRefused()
    {
        var link = _dir.File("prefs.json");
        // The link has an ordinary name, so the check has to look at its target. Reading /dev/zero
        // to its end would never finish.
        File.CreateSymbolicLink(link, "/dev/zero");
        Assert.Throws<UnreadableFileException>(() => BoundedFile.ReadAllText(link));
    }

    [Fact]
    public async Task FifoIsRefusedWithoutBlocking()
    {
        var fifo = _dir.File("pipe");
        using (var mkfifo = Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();
        var read = Task.Run(() => BoundedFile.ReadAllText(fifo));
        // A blocking open would never finish: nobody writes to the pipe.
        var finished = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(finished == read, "reading a FIFO blocked");
        // Awaiting the finished task rethrows the exception from the read.
        var error = await Assert.ThrowsAsync<UnreadableFileException>(() => read);
        Assert.Contains("not a regular file", error.Message);
    }

    [Fact]
    public void FileOverTheCapIsRefused()
    {
        var path = _dir.File("big");
        File.WriteAllBytes(path, new byte[1025]);
        Assert.Contains("larger than", Assert.Throws<UnreadableFileException>(() => BoundedFile.ReadAllBytes(path, 1024)).Message);
        // The cap is inclusive: 1025 bytes fail with a cap of 1024 and pass with 1025.
        Assert.Equal(1025, BoundedFile.ReadAllBytes(path, 1025).Length);
    }

    [Fact]
    public void MissingFileIsStillNotFound()
    {
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllText(_dir.File("none")));
        Assert.Throws<DirectoryNotFoundException>(() => BoundedFile.ReadAllText(_dir.File("no/such/file")));
    }
}
