/*
 * Checks that `KeyValueStore` keeps saved values whole when writes fail, files are damaged or
 * several stores share one file. The tests inject exceptions through `BeforeStep`, freeze paths,
 * or put something unreadable where prefs.json belongs. They then compare three views: the store's
 * own values, the bytes on disk and what a newly opened store reads. A failed save keeps its
 * change in memory, so a later save can still carry it to disk. Errors are counted through a
 * memory sink or the log's own counter.
 */
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.Storage;

/// <summary>Writes that fail at every step, folders and files that cannot be changed, and several stores on one file.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class KeyValueStoreFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public KeyValueStoreFaultTests()
    {
        _log.AddSink(_sink);
        Directory.CreateDirectory(_dir.Path);
    }

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");

    /// <summary>
    /// Every call makes a separate store on the same file, which stands for a restart or a second
    /// game. Tests with several threads pass their own log.
    /// </summary>
    private KeyValueStore Open(Log? log = null) => new(PrefsPath, log ?? _log);

    private string[] Temporaries() => Directory.GetFiles(_dir.Path, "*.tmp");

    /// <summary>
    /// The first two are failures the store handles and logs. The last is a type it lets through,
    /// so the write stops there as if the process had ended.
    /// </summary>
    private static Exception Fault(string kind) => kind switch
    {
        "full" => new IOException("No space left on device"),
        "read-only" => new UnauthorizedAccessException("Access to the path is denied."),
        _ => new InvalidOperationException("the process died here"),
    };

    /// <summary>
    /// Pairs each write step with each kind of failure. The steps come from the enum, so a newly
    /// added step is tested without a change here.
    /// </summary>
    public static TheoryData<string, string> Faults()
    {
        var data = new TheoryData<string, string>();
        foreach (var step in Enum.GetNames<StoreWriteStep>())
            foreach (var kind in new[] { "full", "read-only", "crash" })
                data.Add(step, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_write_that_fails_at_any_step_leaves_the_previous_file_whole(string step, string kind)
    {
        var store = Open();
        store.SetString("saveKey", "old");
        store.SetString("other", "kept");
        var before = File.ReadAllText(PrefsPath);
        var failing = Enum.Parse<StoreWriteStep>(step);
        // Set only after the two good saves, so that `before` holds a complete file with both
        // keys.
        store.BeforeStep = s => { if (s == failing) throw Fault(kind); };

        if (kind == "crash")
        {
            // Leftover temporary files are not checked in this branch: a process that dies cannot
            // clean up after itself.
            Assert.Throws<InvalidOperationException>(() => store.SetString("saveKey", "new"));
        }
        else
        {
            store.SetString("saveKey", "new");
            var error = Assert.Single(_sink.Messages(LogLevel.Error));
            Assert.Contains(Fault(kind).Message, error);
            // A handled failure removes its temporary file, and the store answers with the new
            // value although the disk still has the old one.
            Assert.Empty(Temporaries());
            Assert.Equal("new", store.GetString("saveKey"));
        }
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Equal("old", Open().GetString("saveKey"));

        // The store goes on: the next write that gets through carries the change that did not.
        store.BeforeStep = null;
        Assert.True(store.Save());
        Assert.Equal(("new", "kept"), (Open().GetString("saveKey"), Open().GetString("other")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_logs_each_failed_save_and_keeps_the_old_file()
    {
        var store = Open();
        store.SetString("saveKey", "old");
        using (new FrozenPath(_dir.Path))
        {
            store.SetString("saveKey", "new");
            store.SetString("saveKey", "newer");
            // One error for each failed save, so the second failure is not silent.
            Assert.Equal(2, _sink.Messages(LogLevel.Error).Count());
            Assert.Equal("newer", store.GetString("saveKey"));
            Assert.Equal("old", Open().GetString("saveKey"));
        }
        Assert.Empty(Temporaries());
        // The folder is writable again, and `Save` alone writes the value held in memory without
        // another `SetString`.
        Assert.True(store.Save());
        Assert.Equal("newer", Open().GetString("saveKey"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_is_kept_once_not_once_per_start()
    {
        // JSON cut off in the middle of a value, as a torn write would leave it.
        File.WriteAllText(PrefsPath, "{\"saveKey\": \"{\\\"Lev");
        using (new FrozenPath(PrefsPath))
        {
            for (int start = 0; start < 4; start++)
            {
                int errors = _log.ErrorCount;
                var store = Open();
                Assert.False(store.HasKey("saveKey"));
                // Each start adds exactly two errors, one for the unreadable file and one for the
                // save that cannot replace it. After four starts that makes eight.
                Assert.Equal(errors + 1, _log.ErrorCount);
                store.SetString("saveKey", "fresh");
                Assert.Equal(errors + 2, _log.ErrorCount);
                Assert.Equal("fresh", store.GetString("saveKey"));
                Assert.Equal("{\"saveKey\": \"{\\\"Lev", File.ReadAllText(PrefsPath));
                // Without a check for an existing copy, each start would add another one and the
                // folder would keep growing.
                Assert.True(Directory.GetFiles(_dir.Path, "prefs.json.corrupt*").Length <= 1);
            }
        }

        // Once the file can be moved, it goes aside (where its bytes are already kept, no new copy) and saves work again.
        var next = Open();
        Assert.False(next.HasKey("saveKey"));
        next.SetString("saveKey", "fresh");
        Assert.Equal("fresh", Open().GetString("saveKey"));
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt*"));
        Assert.Equal("{\"saveKey\": \"{\\\"Lev", File.ReadAllText(kept));
    }

    /// <summary>
    /// Identical bytes are kept once, although each of the three starts moves the file away and
    /// logs an error. Damage with different content gets a file of its own.
    /// </summary>
    [Fact]
    public void The_same_damage_seen_again_after_a_restore_from_a_backup_is_not_copied_again()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsPath, "not json");
            Assert.False(Open().HasKey("x"));
            Assert.False(File.Exists(PrefsPath));
        }
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt*"));
        Assert.Equal(3, _log.ErrorCount);
    }

    [Fact]
    public void Two_games_writing_one_data_folder_by_turns_each_leave_a_whole_file()
    {
        var first = Open();
        var second = Open();
        for (int i = 0; i < 20; i++)
        {
            var store = i % 2 == 0 ? first : second;
            store.SetString("saveKey", $"record {i}");
            // A third store reads the file after each write, so a writer that put back its own
            // older value would be caught at once.
            Assert.Equal($"record {i}", Open().GetString("saveKey"));
        }
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void Two_games_writing_one_data_folder_at_the_same_time_never_tear_the_file()
    {
        var logs = new[] { new Log(), new Log() };
        var writers = new Thread[2];
        for (int w = 0; w < writers.Length; w++)
        {
            var store = Open(logs[w]);
            // The lambda needs its own copy. The threads start after the loop, when `w` is already
            // 2, and would all write "writer 2".
            int who = w;
            writers[w] = new Thread(() =>
            {
                for (int i = 0; i < 200; i++) store.SetString("saveKey", $"writer {who} record {i}");
            });
        }
        foreach (var t in writers) t.Start();
        for (int reads = 0; writers.Any(t => t.IsAlive); reads++)
        {
            // Every look at the file finds one writer's whole content.
            var check = new Log();
            // "none" is a valid answer only because the first write may not have happened yet. The
            // fresh log ties any error to this one read.
            var value = new KeyValueStore(PrefsPath, check).GetString("saveKey", "none");
            Assert.Equal(0, check.ErrorCount);
            Assert.Matches("^(none|writer [01] record [0-9]+)$", value);
        }
        foreach (var t in writers) t.Join();
        // Whichever thread writes last, its last write is record 199, so the final number is
        // certain and only the writer is not.
        Assert.Matches("^writer [01] record 199$", Open().GetString("saveKey"));
        Assert.Empty(Temporaries());
    }

    /// <summary>
    /// A save replaces the whole file, so a store that wrote just what it had read earlier would
    /// undo the other's keys. Here the values under both keys must survive alternating saves.
    /// </summary>
    [Fact]
    public void A_game_saving_its_record_keeps_what_another_game_on_the_folder_wrote_under_other_keys()
    {
        var first = Open();
        var second = Open();
        first.SetString("saveKey", "record 1");
        Assert.Equal("", second.GetString("window"));    // both have read the file
        second.SetString("window", "{\"Width\":800}");
        first.SetString("saveKey", "record 2");
        second.SetString("window", "{\"Width\":900}");

        var now = Open();
        Assert.Equal(("record 2", "{\"Width\":900}"), (now.GetString("saveKey"), now.GetString("window")));
        // The second store never set this key. Its last save came after "record 2", and it now
        // answers with that value instead of the one it read earlier.
        Assert.Equal("record 2", second.GetString("saveKey"));

        // A wipe is a wipe: what the other game wrote before it goes too.
        first.DeleteAll();
        Assert.False(Open().HasKey("window"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void Temporary_files_left_by_a_game_that_died_mid_write_are_removed_at_the_next_start()
    {
        var store = Open();
        store.SetString("saveKey", "old");
        // Failing at the replace step leaves a temporary file that has been written but not yet
        // renamed.
        store.BeforeStep = s => { if (s == StoreWriteStep.Replace) throw new InvalidOperationException("the process died here"); };
        Assert.Throws<InvalidOperationException>(() => store.SetString("saveKey", "new"));
        var left = Assert.Single(Temporaries());

        // Another game writing right now has a fresh temporary file: that one stays.
        var fresh = PrefsPath + ".another.tmp";
        File.WriteAllText(fresh, "half");
        Assert.Equal("old", Open().GetString("saveKey"));
        // Both files are still young at this point, so a start removes neither of them. Age is
        // what separates a dead game's leftovers from a write in progress.
        Assert.Equal(2, Temporaries().Length);

        // Moves the file's time one minute past the limit instead of waiting. Only this file may
        // go at the next start.
        File.SetLastWriteTimeUtc(left, DateTime.UtcNow - KeyValueStore.StaleTemporaryAge - TimeSpan.FromMinutes(1));
        Assert.Equal("old", Open().GetString("saveKey"));
        Assert.Equal([fresh], Temporaries());
    }

    /// <summary>What someone else can leave where prefs.json is: text the store cannot take, a pipe, a link to a device, a huge file.</summary>
    private void Damage(string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "oversize":
                // One byte over the cap. Setting the length avoids building that much content in
                // memory.
                using (var file = File.Create(PrefsPath)) file.SetLength(BoundedFile.DefaultMaxBytes + 1L);
                break;
            default:
                // For the remaining kinds, the string itself is the content of the file.
                File.WriteAllText(PrefsPath, kind);
                break;
        }
    }

    /// <summary>The moved-aside file is what was there: the same bytes, the same link, the same pipe.</summary>
    private void AssertKeptAside(string kind)
    {
        var kept = PrefsPath + ".corrupt";
        var info = new FileInfo(kept);
        switch (kind)
        {
            case "fifo":
                // The pipe is only asked for its kind, since opening it to read would block. Links
                // are not followed, so the entry itself is described.
                Assert.Equal("a pipe (FIFO)", LinuxFileCalls.Describe(LinuxFileCalls.Kind(kept, followLinks: false) ?? 0));
                break;
            case "link to /dev/zero":
                // Compares the link's target: the link must have been moved as a link, not
                // replaced by what it points to.
                Assert.Equal("/dev/zero", info.LinkTarget);
                break;
            case "oversize":
                Assert.Equal(BoundedFile.DefaultMaxBytes + 1L, info.Length);
                break;
            default:
                Assert.Equal(kind, File.ReadAllText(kept));
                break;
        }
    }

    public static TheoryData<string> Damages() => new()
    {
        "{\"saveKey\": \"{\\\"Lev",
        "[\"a\", \"b\"]",
        "fifo",
        "link to /dev/zero",
        "oversize",
    };

    /// <summary>Runs a store call that must not block (a plain open of a pipe never returns).</summary>
    private static async Task<T> WithoutBlocking<T>(Func<T> call)
    {
        // The call runs on a pool thread, so a blocked open fails the test after 30 seconds
        // instead of hanging the run. The final `await` passes on the result or the exception.
        var task = Task.Run(call);
        Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(30))) == task, "the store blocked on the file");
        return await task;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_file_that_cannot_be_read_at_the_start_is_moved_aside_whatever_it_is_and_the_store_starts_empty(string kind)
    {
        Damage(kind);
        var store = Open();

        Assert.False(await WithoutBlocking(() => store.HasKey("saveKey")));
        Assert.Contains("moved it to", Assert.Single(_sink.Messages(LogLevel.Error)));
        AssertKeptAside(kind);

        store.SetString("saveKey", "fresh");
        Assert.Equal("fresh", Open().GetString("saveKey"));
        // Still the one error from the start: the save that followed found nothing left in its
        // way.
        Assert.Single(_sink.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_file_damaged_by_someone_else_while_the_game_runs_is_moved_aside_at_the_next_save(string kind)
    {
        var store = Open();
        store.SetString("saveKey", "record 1");
        store.SetString("window", "{\"Width\":800}");
        // The path must be free first, because neither `mkfifo` nor creating a link replaces an
        // existing file.
        File.Delete(PrefsPath);
        Damage(kind);

        // The returned 0 is there only because `WithoutBlocking` needs a result.
        await WithoutBlocking(() => { store.SetString("saveKey", "record 2"); return 0; });

        var error = Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Contains("moved it to", error);
        Assert.Contains("saved this game's values in its place", error);
        AssertKeptAside(kind);
        var now = Open();
        // The damaged file had nothing to merge, so "window" must come from the values this store
        // held in memory, not just the key being set.
        Assert.Equal(("record 2", "{\"Width\":800}"), (now.GetString("saveKey"), now.GetString("window")));
    }
}
