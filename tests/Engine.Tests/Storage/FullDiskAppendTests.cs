/*
 * Checks that files which grow by appending hold only whole lines when the disk fills up.
 * `FillUpTo` leaves a little space, a `FileSizeLimit` then makes the kernel cut a write short, and
 * disposing it gives the room back. The memory sink receives what the log reports about the
 * failures. The limit applies to the whole process, so the class belongs to the collection that
 * runs alone.
 */
using System.Text;
using System.Text.Json;

namespace ReelRally.Engine.Tests.Storage;

/// <summary>analytics.jsonl and game.log on a disk that fills up in the middle of a write, and then has room again.</summary>
[Collection(FileSizeLimitCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FullDiskAppendTests : IDisposable
{
    private const int DiskSize = 64 * 1024;
    /// <summary>
    /// Given to the client as its clock, so the time in the event lines does not vary between runs.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 30, 45, 123, DateTimeKind.Utc);

    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public FullDiskAppendTests()
    {
        Directory.CreateDirectory(_dir.Path);
        _log.AddSink(_sink);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>Fills the file with whole lines up to <paramref name="room"/> bytes short of the disk's size.</summary>
    private static void FillUpTo(string path, int room)
    {
        // The text is plain ASCII, so its length in characters is its size in bytes. With a room
        // of 120 the loop stops after 1,816 lines of 36 bytes, at 65,376.
        var text = new StringBuilder();
        while (text.Length < DiskSize - room - 40) text.Append("""{"time":"2026-01-01T00:00:00.000Z"}""").Append('\n');
        text.Append("{\"pad\":\"").Append('x', DiskSize - room - text.Length - 11).Append("\"}\n");
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>
    /// A torn tail shows up either as a missing final newline or as a line that does not parse. The
    /// file must not be empty.
    /// </summary>
    private static void AssertWholeLines(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal((byte)'\n', bytes[^1]);
        foreach (var line in File.ReadAllLines(path)) JsonDocument.Parse(line).Dispose();
    }

    /// <summary>
    /// The filler lines have no `params`, so only reported events are counted, in file order.
    /// </summary>
    private static int[] LevelCounts(string path) => File.ReadAllLines(path)
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.TryGetProperty("params", out _))
        .Select(e => e.GetProperty("params").GetProperty("level_count").GetInt32())
        .ToArray();

    [Fact]
    public void An_analytics_send_cut_short_by_a_full_disk_leaves_whole_lines_and_sends_each_event_once()
    {
        var client = new AnalyticsClient(_dir.Path, _log, () => Noon);
        FillUpTo(client.FilePath, room: 120);   // room for one event line and part of the next
        for (int level = 1; level <= 3; level++) client.Report("level_start", [new("level_count", level)]);

        using (new FileSizeLimit(DiskSize))
        {
            client.Send();
            AssertWholeLines(client.FilePath);
            Assert.Equal([1], LevelCounts(client.FilePath));
            Assert.Equal([2, 3], client.Pending.Select(e => (int)e.Parameters[0].Value));

            client.Send();   // still full: nothing more goes in, nothing is torn
            AssertWholeLines(client.FilePath);
            Assert.Equal([1], LevelCounts(client.FilePath));
        }
        // One error for each of the two sends made while the disk was full.
        Assert.Equal(2, _sink.Messages(LogLevel.Error).Count(m => m.Contains("kept for the next send")));

        client.Send();
        AssertWholeLines(client.FilePath);
        Assert.Equal([1, 2, 3], LevelCounts(client.FilePath));
        Assert.Empty(client.Pending);
    }

    [Fact]
    public void A_log_line_cut_short_by_a_full_disk_is_taken_back_and_the_log_goes_on_without_the_file()
    {
        var path = _dir.File("game.log");
        FillUpTo(path, room: 100);
        var file = new FileLogSink(path);
        _log.AddSink(file);

        using (new FileSizeLimit(DiskSize))
        {
            // Each message is 40 characters before the time and level are added, so five of them
            // cannot fit in the space left.
            for (int i = 0; i < 5; i++) _log.Info($"{{\"line\":{i},\"text\":\"{new string('x', 20)}\"}}");
        }

        // Only the memory sink is still working, and it is the one that receives the warning.
        Assert.Equal(1, _log.WorkingSinkCount);
        Assert.Single(_sink.Messages(LogLevel.Warning), m => m.Contains("is switched off"));
        var lines = File.ReadAllLines(path);
        Assert.Equal((byte)'\n', File.ReadAllBytes(path)[^1]);
        // The lines that went in are whole: the time, the level, then the message.
        Assert.All(lines.Where(l => l.Contains("INFO")), l => JsonDocument.Parse(l[l.IndexOf('{')..]).Dispose());
        Assert.Contains(lines, l => l.Contains("\"line\":0"));
        _log.Dispose();
    }
}
