
/*
 * Checks the everyday contract of `KeyValueStore`: what is written survives reopening, deletes are
 * saved, and unreadable files are moved aside instead of lost. Most tests change one store and
 * then open another on the same path, since only a new store shows what reached the disk. Failures
 * just before the rename are injected through `BeforeReplace`, and errors are read from a memory
 * sink. The last two tests check which folder a world keeps its data in.
 */
namespace ReelRally.Engine.Tests.Storage;

public class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public KeyValueStoreTests() => _log.AddSink(_sink);

    public void Dispose() => _dir.Dispose();

    // The data folder does not exist yet: the first write must create it.
    private string PrefsPath => Path.Combine(_dir.Path, "data", "prefs.json");

    private KeyValueStore Open() => new(PrefsPath, _log);

    [Fact]
    public void ValuesSurviveReopeningAndTheFileIsOneObjectOfText()
    {
        var store = Open();
        store.SetString("saveKey", "{\"Level\":2}");
        store.SetString("b", "ünï \"quoted\"");

        var again = Open();
        Assert.Equal("{\"Level\":2}", again.GetString("saveKey"));
        Assert.Equal("ünï \"quoted\"", again.GetString("b"));
        // Pins the file format: keys in the order they were set, and each value a JSON string even
        // when it holds JSON itself. Letters outside ASCII are written as they are.
        Assert.Equal("{\"saveKey\":\"{\\\"Level\\\":2}\",\"b\":\"ünï \\\"quoted\\\"\"}", File.ReadAllText(PrefsPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.tmp"));
    }

    [Fact]
    public void ReadingAnEmptyStoreTouchesNoDisk()
    {
        var store = Open();
        Assert.False(store.HasKey("saveKey"));
        Assert.Equal("fallback", store.GetString("saveKey", "fallback"));
        // With nothing changed, `Save` succeeds without writing, so merely looking at a store does
        // not create the data folder.
        Assert.True(store.Save());
        Assert.False(Directory.Exists(Path.GetDirectoryName(PrefsPath)));
    }

    [Fact]
    public void DeletesArePersisted()
    {
        var store = Open();
        store.SetString("a", "1");
        store.SetString("b", "2");
        // There is no call to `Save` here: the delete must reach the file by itself.
        store.DeleteKey("a");
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        store.DeleteAll();
        // Deleting everything leaves an empty object and not a missing file.
        Assert.Equal("{}", File.ReadAllText(PrefsPath));
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void ACrashBeforeTheRenameLeavesTheOldFileWhole()
    {
        var store = Open();
        store.SetString("saveKey", "old");
        string before = File.ReadAllText(PrefsPath);

        // The hook runs when the new content is ready but the old file is still in place. This
        // exception type is not handled by the store, so it reaches the caller.
        store.BeforeReplace = () => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(() => store.SetString("saveKey", "new"));

        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Equal("old", Open().GetString("saveKey"));

        // The next save that gets through writes what the crashed one could not.
        store.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal("new", Open().GetString("saveKey"));
    }

    /// <summary>
    /// Valid JSON of the wrong shape counts as unreadable too: an array instead of an object, or a
    /// number where a text value belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"saveKey\": \"{\\\"Lev")]
    [InlineData("")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{\"saveKey\": 12}")]
    [InlineData("\u0000\u0000\u0000")]
    public void AnUnreadableFileIsMovedAsideWithOneErrorAndDefaultsAreUsed(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var store = Open();
        Assert.False(store.HasKey("saveKey"));

        Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
        // The file is moved, not copied, so the path is free for the next save.
        Assert.False(File.Exists(PrefsPath));

        store.SetString("saveKey", "fresh");
        Assert.Equal("fresh", Open().GetString("saveKey"));
        // The fresh save must leave the damaged content alone, as it may be all that is left of
        // the player's data.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
    }

    [Fact]
    public void AnEarlierCorruptFileIsNeverOverwritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        for (int i = 0; i < 3; i++)
        {
            // The content differs each time, so each file needs a name of its own: the first gets
            // ".corrupt", and later ones add ".1" and ".2".
            File.WriteAllText(PrefsPath, $"broken {i}");
            Assert.False(Open().HasKey("x"));
        }
        Assert.Equal("broken 0", File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.Equal("broken 1", File.ReadAllText(PrefsPath + ".corrupt.1"));
        Assert.Equal("broken 2", File.ReadAllText(PrefsPath + ".corrupt.2"));
        Assert.Equal(3, _log.ErrorCount);
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndNoTemporaryFile()
    {
        var store = Open();
        store.SetString("saveKey", "old");
        // Unlike the simulated crash, an `IOException` is handled: `SetString` returns normally,
        // the failure is logged and the temporary file is removed.
        store.BeforeReplace = () => throw new IOException("No space left on device");
        store.SetString("saveKey", "new");

        Assert.Contains(_sink.Messages(LogLevel.Error), m => m.Contains("No space left on device"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.tmp"));
        Assert.Equal("old", Open().GetString("saveKey"));
        // Memory and disk differ until a save gets through, so the game goes on with the new
        // value.
        Assert.Equal("new", store.GetString("saveKey"));

        store.BeforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal("new", Open().GetString("saveKey"));
    }

    [Fact]
    public void AFolderNamedLikeTheFileIsAnErrorAndStaysUntouched()
    {
        // A folder is treated differently from a damaged file: it is reported but not moved aside,
        // because it may hold someone's files.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "keep.txt"), "mine");

        var store = Open();
        Assert.False(store.HasKey("saveKey"));
        Assert.Contains(_sink.Messages(LogLevel.Error), m => m.Contains("is a folder"));

        store.SetString("saveKey", "value");
        // The value lives in memory only. `Save` reports the failure by returning false, not by
        // throwing.
        Assert.Equal("value", store.GetString("saveKey"));
        Assert.False(store.Save());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(PrefsPath, "keep.txt")));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.tmp"));
        Assert.False(Path.Exists(PrefsPath + ".corrupt"));
    }

    [Fact]
    public void AWorldWithoutADataFolderOfItsOwnStaysOutOfThePlayersOne()
    {
        var real = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "reel-rally");
        // A test that forgets to set a data folder must not write into the player's real saves, so
        // the default during tests has to lie under the temporary path.
        Assert.NotEqual(real, WorldOptions.DefaultDataDirectory());
        Assert.StartsWith(Path.GetTempPath(), WorldOptions.DefaultDataDirectory());
    }

    [Fact]
    public void TheWorldsStoreLivesInItsDataFolder()
    {
        using var world = new World(new WorldOptions { DataDirectory = _dir.Path }, new HeadlessPlatform());
        world.Store.SetString("k", "v");
        // Checked while the world is still open, so the file comes from `SetString` and not from a
        // save on disposal.
        Assert.True(File.Exists(_dir.File("prefs.json")));
    }
}
