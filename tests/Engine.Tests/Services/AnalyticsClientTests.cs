using System.Text.Json;

namespace ReelRally.Engine.Tests.Services;

public class AnalyticsClientTests
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 30, 45, 123, DateTimeKind.Utc);

    [Fact]
    public void Events_wait_in_memory_until_a_send_appends_them_as_json_lines_in_report_order()
    {
        using var t = new TestWorld();
        var client = new AnalyticsClient(t.DataDirectory, t.World.Log, () => Noon);
        client.Report("level_start", [new("level_count", 3)]);
        Assert.False(File.Exists(client.FilePath));
        Assert.Single(client.Pending);

        client.Send();
        client.Report("level_finish", [new("level_count", 4), new("result", "win")]);
        client.Send();

        var lines = File.ReadAllLines(Path.Combine(t.DataDirectory, "analytics.jsonl"));
        Assert.Equal(
        [
            """{"time":"2026-03-04T12:30:45.123Z","event":"level_start","params":{"level_count":3}}""",
            """{"time":"2026-03-04T12:30:45.123Z","event":"level_finish","params":{"level_count":4,"result":"win"}}""",
        ], lines);
        Assert.Empty(client.Pending);
        Assert.Equal(2, client.SendRequests);
    }

    [Fact]
    public void Each_line_parses_with_a_utc_time_ending_in_z()
    {
        using var t = new TestWorld();
        t.World.Analytics.Report("level_start", [new("level_count", 0)]);
        t.World.Analytics.Send();
        var doc = JsonDocument.Parse(File.ReadAllLines(t.World.Analytics.FilePath).Single());
        var time = doc.RootElement.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time);
        Assert.Equal(DateTimeKind.Utc, DateTime.Parse(time, null, System.Globalization.DateTimeStyles.RoundtripKind).Kind);
        Assert.Equal(0, doc.RootElement.GetProperty("params").GetProperty("level_count").GetInt32());
    }

    [Fact]
    public void A_send_that_cannot_write_logs_the_reason_and_keeps_the_events_for_the_next_send()
    {
        using var t = new TestWorld();
        var blocked = Path.Combine(t.DataDirectory, "blocked");
        Directory.CreateDirectory(Path.Combine(blocked, "analytics.jsonl")); // a folder where the file should be
        var client = new AnalyticsClient(blocked, t.World.Log, () => Noon);
        client.Report("level_start", [new("level_count", 1)]);

        client.Send();

        Assert.Single(client.Pending);
        Assert.Contains(t.LogLines.Messages(LogLevel.Error), m => m.Contains("kept for the next send"));
    }

    [Fact]
    public void A_parameter_that_is_neither_integer_nor_text_is_refused_at_the_report()
    {
        using var t = new TestWorld();
        var ex = Assert.Throws<ArgumentException>(() => t.World.Analytics.Report("level_start", [new("level_count", 1.5f)]));
        Assert.Contains("level_count", ex.Message);
        Assert.Empty(t.World.Analytics.Pending);
    }
}
