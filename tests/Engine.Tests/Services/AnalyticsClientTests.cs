/*
 * Checks the analytics client, which queues reported events in memory and appends them to a file
 * as JSON lines when Send is called. A failed send keeps the queue for the next one, up to a limit
 * beyond which the oldest events go. Most tests give the client a fixed clock, so the written text
 * can be compared exactly. Failure is produced by a folder standing where the file should be. The
 * last tests cover several clients writing to one file at once and a file that ends in a broken
 * line.
 */
using System.Text.Json;

namespace ReelRally.Engine.Tests.Services;

public class AnalyticsClientTests
{
    /// <summary>
    /// A fixed UTC time with milliseconds, so the expected lines can spell out the whole timestamp,
    /// fraction included.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 30, 45, 123, DateTimeKind.Utc);

    [Fact]
    public void Events_wait_in_memory_until_a_send_appends_them_as_json_lines_in_report_order()
    {
        using var t = new TestWorld();
        var client = new AnalyticsClient(t.DataDirectory, t.World.Log, () => Noon);
        client.Report("level_start", [new("level_count", 3)]);
        // Reporting alone doesn't touch the disk; the file first appears with a send.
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
        // Counts the calls to Send, one for each of the two events here.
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
        // RoundtripKind keeps the kind written in the text. Without it, Parse would turn the "Z"
        // time into local time and the check would fail.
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
    public void While_sends_keep_failing_only_the_newest_events_wait_and_the_drops_are_warned_once_and_counted()
    {
        using var t = new TestWorld();
        var dir = Path.Combine(t.DataDirectory, "blocked");
        var blocker = Path.Combine(dir, "analytics.jsonl");
        Directory.CreateDirectory(blocker); // a folder where the file should be
        var client = new AnalyticsClient(dir, t.World.Log, () => Noon, maxPending: 3);
        // With room for 3, levels 1 to 3 fill the queue, reporting 4 pushes out 1 and reporting 5
        // pushes out 2. So 3, 4 and 5 are left and two drops are counted, though the warning comes
        // only once.
        for (int level = 1; level <= 5; level++)
        {
            client.Report("level_start", [new("level_count", level)]);
            client.Send();
        }

        Assert.Equal([3, 4, 5], client.Pending.Select(e => (int)e.Parameters[0].Value));
        Assert.Equal(2, client.Dropped);
        Assert.Single(t.LogLines.Messages(LogLevel.Warning), m => m.Contains("oldest is dropped"));
        Assert.Contains("2 older event(s) dropped", t.LogLines.Messages(LogLevel.Error).Last());

        // The folder becomes writable again: the kept events go out in order and the loss is told once, with its count.
        Directory.Delete(blocker);
        client.Send();
        Assert.Equal([3, 4, 5], File.ReadAllLines(client.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("level_count").GetInt32()));
        Assert.Empty(client.Pending);
        Assert.Single(t.LogLines.Messages(LogLevel.Warning), m => m.Contains("2 older event(s) were dropped"));

        // A later stretch of failures warns afresh; below the cap nothing is dropped.
        File.Delete(client.FilePath);
        Directory.CreateDirectory(blocker);
        // Four reports without a send overflow the room for 3 by one, and level 6 goes. The drop
        // count runs on from 2 to 3, while the warning starts afresh after the successful send,
        // making two in all.
        for (int level = 6; level <= 9; level++) client.Report("level_start", [new("level_count", level)]);
        Assert.Equal(3, client.Dropped);
        Assert.Equal(2, t.LogLines.Messages(LogLevel.Warning).Count(m => m.Contains("oldest is dropped")));
    }

    [Fact]
    public void A_parameter_that_is_neither_integer_nor_text_is_refused_at_the_report()
    {
        using var t = new TestWorld();
        // The value is checked when reported, so the error names the parameter to the caller who
        // passed it and nothing enters the queue.
        var ex = Assert.Throws<ArgumentException>(() => t.World.Analytics.Report("level_start", [new("level_count", 1.5f)]));
        Assert.Contains("level_count", ex.Message);
        Assert.Empty(t.World.Analytics.Pending);
    }

    [Fact]
    public void Games_sending_to_one_file_at_once_keep_every_event_of_each_whole_and_once()
    {
        // Four games on one data folder, each with its own client, sending event by event as the game does.
        using var t = new TestWorld();
        const int games = 4, events = 150;
        var senders = new Thread[games];
        for (int g = 0; g < games; g++)
        {
            // Each client gets a log of its own, so the data file is what the threads share.
            var client = new AnalyticsClient(t.DataDirectory, new Log(), () => Noon);
            // Copied because a for loop's variable is shared by the lambdas made in it, and a
            // thread could otherwise read a later value.
            int game = g;
            senders[g] = new Thread(() =>
            {
                for (int i = 0; i < events; i++)
                {
                    // Numbers each event uniquely: game 0 sends 0 to 149, game 1 sends 150 to 299,
                    // and so on up to 599.
                    client.Report("level_start", [new("level_count", game * events + i)]);
                    client.Send();
                }
            });
        }
        foreach (var s in senders) s.Start();
        foreach (var s in senders) s.Join();

        // Threads interleave freely, so the numbers are sorted before comparing. A torn line would
        // fail to parse, and a lost or doubled event would break the run from 0 to 599.
        var counts = File.ReadAllLines(Path.Combine(t.DataDirectory, AnalyticsClient.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("level_count").GetInt32())
            .Order();
        Assert.Equal(Enumerable.Range(0, games * events), counts);
    }

    [Fact]
    public void A_line_left_unfinished_by_a_game_killed_mid_write_does_not_swallow_the_next_event()
    {
        using var t = new TestWorld();
        var client = new AnalyticsClient(t.DataDirectory, t.World.Log, () => Noon);
        // The fragment has no line break at its end, so text appended straight after it would join
        // the broken line.
        File.WriteAllText(client.FilePath, "{\"time\":\"2026-03-04T12:30:45.123Z\",\"event\":\"level_st");
        client.Report("level_start", [new("level_count", 7)]);
        client.Send();

        // Only the last line is parsed, as the fragment can't be. It parses only if the new event
        // began on a line of its own.
        var last = File.ReadAllLines(client.FilePath)[^1];
        Assert.Equal(7, JsonDocument.Parse(last).RootElement.GetProperty("params").GetProperty("level_count").GetInt32());
    }
}
