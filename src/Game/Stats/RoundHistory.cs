using System.Text;
using ReelRally.Engine.Core;
using ReelRally.Engine.Storage;

namespace ReelRally.Game.Stats;

/// <summary>
/// <c>history.jsonl</c> in the data folder: one <see cref="HistoryEntry"/> line appended per
/// finished round, by every game on the folder at once, and read whole for the stats screen. The
/// file keeps the last <see cref="MaxRounds"/> rounds: once it holds <see cref="TrimSlack"/> more,
/// it is rewritten with just those (a new file renamed over the old one). A damaged line is skipped,
/// with one warning for the read; a file that is no regular file is refused with one error.
/// </summary>
public sealed class RoundHistory
{
    public const string FileName = "history.jsonl";

    /// <summary>Rounds kept: years of play at a few rounds a day, and a read that stays quick.</summary>
    public const int MaxRounds = 1000;

    /// <summary>Lines past <see cref="MaxRounds"/> before the file is cut back, so that it is not rewritten at every round.</summary>
    public const int TrimSlack = 200;

    // A line is about 110 bytes: the file is only counted once it may hold more than MaxRounds lines.
    private const int ShortestLine = 80;

    // Far above what MaxRounds + TrimSlack lines take, should another program have written there.
    private const int MaxBytes = 4 * 1024 * 1024;

    private readonly Log _log;
    private bool _warnedDamaged;
    private string? _lastReadError, _lastAppendError;

    public RoundHistory(string dataDirectory, Log log)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>Adds a round at the end of the file; a failure is logged (once while it stays the same) and the game goes on.</summary>
    public void Append(HistoryEntry entry)
    {
        var bytes = Encoding.UTF8.GetBytes(entry.ToJsonLine() + "\n");
        try
        {
            using (var file = AppendingFile.Open(FilePath)) file.Append(bytes);
            _lastAppendError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e.Message != _lastAppendError) _log.Error($"History: the round could not be added to '{FilePath}': {e.Message}");
            _lastAppendError = e.Message;
            return;
        }
        TrimIfLong();
    }

    /// <summary>
    /// The rounds in the file, oldest first (the last <see cref="MaxRounds"/> of them); empty when
    /// there is no file yet, or it cannot be read (logged as an error).
    /// </summary>
    public List<HistoryEntry> Read()
    {
        string[] lines;
        try
        {
            lines = BoundedFile.ReadAllLines(FilePath, MaxBytes);
            _lastReadError = null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new List<HistoryEntry>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e.Message != _lastReadError) _log.Error($"History: {e.Message}; the stats show no rounds.");
            _lastReadError = e.Message;
            return new List<HistoryEntry>();
        }

        var entries = new List<HistoryEntry>(Math.Min(lines.Length, MaxRounds));
        int damaged = 0, firstDamaged = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            if (HistoryEntry.Parse(lines[i]) is { } entry)
            {
                entries.Add(entry);
                continue;
            }
            if (damaged++ == 0) firstDamaged = i + 1;
        }
        if (damaged > 0 && !_warnedDamaged)
        {
            _warnedDamaged = true;
            _log.Warning($"History: skipped {damaged} damaged line(s) of '{FilePath}' (the first is line {firstDamaged}).");
        }
        if (entries.Count > MaxRounds) entries.RemoveRange(0, entries.Count - MaxRounds);
        return entries;
    }

    private void TrimIfLong()
    {
        try
        {
            if (new FileInfo(FilePath).Length < (long)(MaxRounds + TrimSlack) * ShortestLine) return;
            var lines = BoundedFile.ReadAllLines(FilePath, MaxBytes);
            if (lines.Length <= MaxRounds + TrimSlack) return;
            var kept = new StringBuilder();
            for (int i = lines.Length - MaxRounds; i < lines.Length; i++) kept.Append(lines[i]).Append('\n');
            var temporary = FilePath + ".trim-" + Environment.ProcessId;
            File.WriteAllText(temporary, kept.ToString());
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"History: '{FilePath}' could not be cut back to its last {MaxRounds} rounds: {e.Message}");
        }
    }
}
