/*
 * Tests the round history, a file with one JSON object per line, and the summary counted from it.
 * Each test works in its own temporary folder and passes a Log whose lines are kept in memory, so
 * it can check both the rounds returned and what was reported. Most tests write the file by hand
 * or through Append and then call Read. The last one runs whole simulated rounds and compares the
 * history with the JSON table from the same run. Damage to single lines gives a warning, while a
 * path that cannot be used as a file gives errors.
 */
using System.Diagnostics;
using System.Text.Json;
using ReelRally.Game.Desktop;
using ReelRally.Game.Stats;

namespace ReelRally.Game.Tests.Stats;

public sealed class RoundHistoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a fresh
    /// folder and no case sees another's history.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-history-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    public RoundHistoryTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    private string FilePath => Path.Combine(_dir, RoundHistory.FileName);

    /// <summary>
    /// Builds a distinct, valid round from a number. Round(1) is 03:05:05, share 1.5, grass 101,
    /// train 1, level 1. The remainders keep the values in range for large numbers: n = 250 gives
    /// share 50.5, whereas a share of 150 is treated as damage below.
    /// </summary>
    private static HistoryEntry Round(int n, bool won = true) =>
        new(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).AddMinutes(n), won, n % 100 + 0.5f, 100f + n, n % 9, n % 6);

    [Fact]
    public void Appended_rounds_read_back_whole_in_order_as_one_line_each()
    {
        var history = new RoundHistory(_dir, _log);
        Assert.Empty(history.Read());
        history.Append(Round(1));
        history.Append(Round(2, won: false));
        Assert.Equal([Round(1), Round(2, won: false)], history.Read());
        Assert.Equal(
            ["""{"time":"2026-01-02T03:05:05Z","outcome":"win","share":1.5,"grass":101,"train":1,"level":1}""",
             """{"time":"2026-01-02T03:06:05Z","outcome":"lose","share":2.5,"grass":102,"train":2,"level":2}"""],
            File.ReadAllLines(FilePath));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Damaged_lines_are_skipped_with_one_warning_and_the_good_ones_still_count()
    {
        string[] damaged =
        [
            "not json",
            """{"time":"2026-01-02T03:05:05Z","outcome":"win","share":1.5,"gra""", // cut off mid-write
            """{"time":"2026-01-02T03:05:05Z","outcome":"draw","share":1.5,"grass":1,"train":1,"level":1}""",
            """{"time":"2026-01-02T03:05:05Z","outcome":"win","share":150,"grass":1,"train":1,"level":1}""",
            """{"time":"2026-01-02T03:05:05Z","outcome":"win","share":1.5,"grass":1,"train":-1,"level":1}""",
            """{"time":"yesterday","outcome":"win","share":1.5,"grass":1,"train":1,"level":1}""",
            """{"outcome":"win","share":1.5,"grass":1,"train":1,"level":1}""",
            "[1, 2]",
        ];
        File.WriteAllLines(FilePath, [Round(1).ToJsonLine(), .. damaged, "", Round(2).ToJsonLine()]);
        var history = new RoundHistory(_dir, _log);

        Assert.Equal([Round(1), Round(2)], history.Read());
        // The second read must return the same rounds without repeating the warning, which the
        // Assert.Single below confirms.
        Assert.Equal([Round(1), Round(2)], history.Read());
        var warning = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal($"History: skipped {damaged.Length} damaged line(s) of '{FilePath}' (the first is line 2).", warning.Message);
    }

    [Fact]
    public void A_later_games_extra_fields_are_passed_over()
    {
        File.WriteAllText(FilePath, """{"time":"2026-01-02T03:05:05Z","outcome":"lose","share":1.5,"grass":101,"train":1,"level":1,"paint":"gold"}""" + "\n");
        Assert.Equal([Round(1, won: false)], new RoundHistory(_dir, _log).Read());
    }

    [Fact]
    public void The_file_is_cut_back_to_the_newest_rounds_once_it_holds_too_many()
    {
        // The file starts at the largest size that is still left alone, so the single append below
        // is what triggers the cut.
        int stored = RoundHistory.MaxRounds + RoundHistory.TrimSlack;
        File.WriteAllLines(FilePath, Enumerable.Range(0, stored).Select(n => Round(n).ToJsonLine()));
        var history = new RoundHistory(_dir, _log);
        history.Append(Round(stored));

        var kept = history.Read();
        Assert.Equal(RoundHistory.MaxRounds, kept.Count);
        // Rounds 0 to stored make stored + 1 in total. Keeping the newest MaxRounds of them makes
        // number stored - MaxRounds + 1 the oldest survivor, which equals TrimSlack + 1.
        Assert.Equal(Round(stored - RoundHistory.MaxRounds + 1), kept[0]);
        Assert.Equal(Round(stored), kept[^1]);
        Assert.Equal(RoundHistory.MaxRounds, File.ReadAllLines(FilePath).Length);
        // The history must be the only file in the folder, so the cut may leave no temporary file
        // behind.
        Assert.Equal([RoundHistory.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_history_that_is_no_regular_file_gives_one_clear_error_for_reads_and_one_for_appends(string kind)
    {
        // A folder and a named pipe both occupy the path without being regular files. Opening a
        // pipe that nobody writes to can block, so the history has to find out what the path is
        // before it reads.
        if (kind == "folder") Directory.CreateDirectory(FilePath);
        else Process.Start("mkfifo", FilePath)!.WaitForExit();
        var history = new RoundHistory(_dir, _log);

        Assert.Empty(history.Read());
        Assert.Empty(history.Read());
        history.Append(Round(1));
        history.Append(Round(2));

        // Two reads and two appends give two errors, one for each kind of operation. The reads ran
        // first, so theirs is errors[0].
        var errors = _lines.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains($"'{FilePath}' is ", e));
        Assert.All(errors, e => Assert.Contains(kind == "folder" ? "folder" : "not a regular file", e));
        Assert.StartsWith("History: ", errors[0]);
        Assert.EndsWith("; the stats show no rounds.", errors[0]);
        Assert.StartsWith($"History: the round could not be added to '{FilePath}': ", errors[1]);
    }

    [Fact]
    public void The_summary_counts_the_rounds_and_keeps_the_bests()
    {
        HistoryEntry[] rounds =
        [
            new(DateTime.UnixEpoch, true, 31.5f, 400f, 6, 3),
            new(DateTime.UnixEpoch, false, 12f, 150.5f, 9, 2),
            new(DateTime.UnixEpoch, true, 44.25f, 500f, 4, 5),
        ];
        // The bests are taken field by field and not from one best round: share 44.25 and level 5
        // come from the third round, train 9 from the lost second one. The last number is the
        // grass of all three, 400 + 150.5 + 500 = 1050.5.
        Assert.Equal(new HistorySummary(3, 2, 1, 44.25f, 9, 5, 1050.5), HistorySummary.Of(rounds));
        Assert.Equal(new HistorySummary(0, 0, 0, 0f, 0, 0, 0), HistorySummary.Of([]));
    }

    [Fact]
    public void Simulated_rounds_in_a_given_data_folder_each_add_the_players_line()
    {
        var json = Path.Combine(_dir, "table.json");
        Assert.Equal(0, Simulation.Run(new CommandLineOptions { Headless = true, Seed = 21, DataDirectory = _dir, Json = json }, 2, new StringWriter(), new StringWriter()));
        var rounds = new RoundHistory(_dir, _log).Read();
        var table = JsonDocument.Parse(File.ReadAllText(json)).RootElement.GetProperty("perRound").EnumerateArray().ToList();
        Assert.Equal(2, rounds.Count);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(table[i].GetProperty("outcome").GetString() == "win", rounds[i].Won);
            // Slot 0 of the table is the player, whose values the history line must repeat. The
            // share is compared to one decimal place.
            var player = table[i].GetProperty("slots")[0];
            Assert.Equal(player.GetProperty("share").GetDouble(), rounds[i].Share, 1);
            Assert.Equal(player.GetProperty("level").GetInt32(), rounds[i].Level);
        }
        Assert.Empty(_lines.Lines);
    }

    public void Dispose()
    {
        _log.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind, so clean-up
        // does not turn a passed test into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
