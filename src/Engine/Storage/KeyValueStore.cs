using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.Storage;

/// <summary>
/// The persistent store of text values under text keys: one JSON object of text keys to text values
/// in prefs.json in the data folder.
/// </summary>
/// <remarks>
/// The file is read on first use, not at construction, so a world that never touches the store
/// never touches the disk. Every change is written at once: the game writes rarely (restarts and
/// settings toggles), and a value it has set must survive a crash that follows. A write goes to a
/// temporary file in the same folder, is flushed to the disk and then renamed over the old file,
/// so the file on disk always holds either the old or the new content, never a half-written mix.
/// A write starts from the file as it is then and applies only this store's own changes, so two
/// games on one data folder do not put back each other's older values under other keys.
/// A file that cannot be read or parsed is moved aside (prefs.json.corrupt, then .corrupt.1, ...;
/// not again when a moved-aside file already holds the same bytes), one error is logged and the
/// store starts empty; nothing is overwritten silently. A pipe, a device or a file far larger than
/// any store is one that cannot be read, and is never read whole. A file found damaged at a later
/// save is moved aside the same way before this store's values are written in its place.
/// </remarks>
public sealed class KeyValueStore(string path, Log log)
{
    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;

    // What this store changed since its last write, so that a write keeps what another game on the
    // same data folder wrote meanwhile under other keys (its window size, say) instead of putting
    // back this store's older copy of them.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _cleared;
    private bool _writeBlocked;

    public string Path { get; } = path;
    internal Log Log { get; } = log;

    /// <summary>Runs after the temporary file is on disk and before it replaces the store file; tests throw here to simulate a crash.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Runs before each step of a write; tests throw here to fail the write at that point (a full disk, a read-only folder, a crash).</summary>
    internal Action<StoreWriteStep>? BeforeStep { get; set; }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Stores a value and writes the file at once.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        EnsureLoaded();
        if (_values.TryGetValue(key, out var old) && old == value && !_dirty) return;
        _values[key] = value;
        _changed.Add(key);
        _dirty = true;
        Save();
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (!_values.Remove(key) && !_dirty) return;
        _changed.Add(key);
        _dirty = true;
        Save();
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count == 0 && !_dirty) return;
        _values.Clear();
        _changed.Clear();
        _cleared = true;
        _dirty = true;
        Save();
    }

    /// <summary>
    /// Writes pending changes to the disk. Changes are written as they are made, so this only has
    /// work to do after a failed write. False (with an error logged) when the file could not be written.
    /// </summary>
    public bool Save()
    {
        EnsureLoaded();
        if (!_dirty) return true;
        if (_writeBlocked)
        {
            Log.Error($"Preferences not saved: '{Path}' could not be read or moved aside, and is left untouched.");
            return false;
        }
        try
        {
            if (!MergeWithDisk()) return false;
            WriteAtomically(JsonSerializer.Serialize(_values, WriteOptions));
            _dirty = false;
            _changed.Clear();
            _cleared = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteTemporary();
            Log.Error($"Preferences could not be saved to '{Path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Takes the file as it is now and applies this store's own changes over it. A file that is
    /// gone now is left to the write, which puts this store's values in its place. A file that was
    /// damaged meanwhile (by hand, by another program) is moved aside first, as at the start, and
    /// this store's values are written in its place; false (with the error logged) when it could
    /// not be moved, and is then not written over.
    /// </summary>
    private bool MergeWithDisk()
    {
        if (!File.Exists(Path)) return true;
        string text;
        try
        {
            text = BoundedFile.ReadAllText(Path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(Unreadable(e), WhileRunning);
            return !_writeBlocked;
        }
        var disk = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!TryParse(text, disk, out var problem))
        {
            MoveAside(problem, WhileRunning);
            return !_writeBlocked;
        }
        if (_cleared) disk.Clear();
        foreach (var key in _changed)
        {
            if (_values.TryGetValue(key, out var value)) disk[key] = value;
            else disk.Remove(key);
        }
        _values.Clear();
        foreach (var (key, value) in disk) _values[key] = value;
        return true;
    }

    // Each write has a temporary file of its own: two games on one data folder must never rename
    // the other's half-written file over the store file, nor delete it.
    private string _temporaryPath = "";

    /// <summary>A temporary file that old is left from a game that died in the middle of a write; no write takes that long.</summary>
    internal static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromHours(1);

    private void RemoveStaleTemporaries()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
            if (!Directory.Exists(folder)) return;
            foreach (var temp in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(Path) + ".*.tmp"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > StaleTemporaryAge) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start: they hold nothing the store file lacks.
        }
    }

    /// <summary>A write that failed half-way leaves no partial file behind to be taken for data later.</summary>
    private void DeleteTemporary()
    {
        try
        {
            if (_temporaryPath.Length > 0 && File.Exists(_temporaryPath)) File.Delete(_temporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unfinished '{_temporaryPath}' could not be removed: {e.Message}");
        }
    }

    private void WriteAtomically(string text)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(folder);
        var temp = _temporaryPath = $"{Path}.{Guid.NewGuid():N}.tmp";
        BeforeStep?.Invoke(StoreWriteStep.CreateTemporary);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            BeforeStep?.Invoke(StoreWriteStep.Write);
            stream.Write(bytes, 0, bytes.Length);
            BeforeStep?.Invoke(StoreWriteStep.Flush);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        BeforeStep?.Invoke(StoreWriteStep.Replace);
        File.Move(temp, Path, overwrite: true);
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        RemoveStaleTemporaries();
        if (Directory.Exists(Path))
        {
            // Not ours to move or replace: whatever is in that folder stays, and nothing is saved over it.
            _writeBlocked = true;
            Log.Error($"Preferences file '{Path}' is a folder, not a file; using defaults and leaving it untouched.");
            return;
        }
        if (!File.Exists(Path)) return;

        string text;
        try
        {
            text = BoundedFile.ReadAllText(Path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(Unreadable(e), AtStart);
            return;
        }

        if (!TryParse(text, _values, out var problem))
        {
            _values.Clear();
            MoveAside(problem, AtStart);
        }
    }

    /// <summary>What is wrong with a store file that could not be read, said after its path.</summary>
    /// <remarks>A pipe or a device (or a link to one) is moved aside like a damaged file: the rename moves the link or the node itself, so nothing it leads to is lost or changed.</remarks>
    private static string Unreadable(Exception e) =>
        e is UnreadableFileException unreadable ? unreadable.Reason : $"could not be read ({e.Message})";

    /// <summary>What the store does with its values once the file is out of the way, when found at the first read or at a save.</summary>
    private readonly record struct Moment(string Then, string Blocked);

    private static readonly Moment AtStart = new("started with defaults", "using defaults and leaving it untouched");
    private static readonly Moment WhileRunning = new("saved this game's values in its place", "this game's changes are not saved over it");

    private static bool TryParse(string text, Dictionary<string, string> into, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object";
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"holds a value that is not text under \"{member.Name}\"";
                    return false;
                }
                into[member.Name] = member.Value.GetString()!;
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
            return false;
        }
    }

    private void MoveAside(string problem, Moment moment)
    {
        // A file that cannot be moved (an immutable file, say) is seen again at every start: keeping
        // one more copy of the same bytes each time would fill the folder with duplicates.
        if (KeptCopy() is { } kept)
        {
            try
            {
                File.Delete(Path);
                Log.Error($"Preferences file '{Path}' {problem}; the same content is already kept at '{kept}', so removed it and {moment.Then}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writeBlocked = true;
                Log.Error($"Preferences file '{Path}' {problem} and could not be moved aside ({e.Message}); its content is kept at '{kept}'; {moment.Blocked}.");
            }
            return;
        }

        var target = FreeCorruptName();
        try
        {
            File.Move(Path, target);
            Log.Error($"Preferences file '{Path}' {problem}; moved it to '{target}' and {moment.Then}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            // A move that falls back to copy-and-delete can leave the copy behind when the delete fails.
            var copy = File.Exists(target) ? $"; a copy is kept at '{target}'" : "";
            Log.Error($"Preferences file '{Path}' {problem} and could not be moved aside ({e.Message}){copy}; {moment.Blocked}.");
        }
    }

    /// <summary>An earlier moved-aside file with exactly the store file's bytes, if any.</summary>
    /// <remarks>Only regular files are compared: a moved-aside link to a device has no bytes to keep.</remarks>
    private string? KeptCopy()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
            var content = BoundedFile.ReadAllBytes(Path);
            foreach (var candidate in Directory.EnumerateFiles(folder, System.IO.Path.GetFileName(Path) + ".corrupt*"))
            {
                if (new FileInfo(candidate).Length != content.Length) continue;
                try
                {
                    if (BoundedFile.ReadAllBytes(candidate).AsSpan().SequenceEqual(content)) return candidate;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Not one to compare with; the others still are.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: compare nothing, and move the file aside as usual.
        }
        return null;
    }

    private string FreeCorruptName()
    {
        var name = Path + ".corrupt";
        for (int n = 1; System.IO.Path.Exists(name); n++) name = $"{Path}.corrupt.{n}";
        return name;
    }
}
