using System.Globalization;
using System.Text;
using System.Text.Json;
using ReelRally.Engine.Core;
using ReelRally.Engine.Storage;

namespace ReelRally.Engine.Services;

/// <summary>
/// The analytics client: events are queued in memory by <see cref="Report"/> and written by
/// <see cref="Send"/> as JSON lines to <c>analytics.jsonl</c> in the data folder,
/// <c>{"time": "2026-01-02T03:04:05.678Z", "event": "level_start", "params": {"level_count": 0}}</c>.
/// The game never hears of a failure: a send that cannot write logs why and keeps the events for
/// the next send. While sends keep failing, at most <see cref="MaxPending"/> events wait; past that
/// the oldest is dropped for each new one (one warning when that starts, the number dropped in the
/// log), so a data folder that never becomes writable cannot make the game's memory grow without end.
/// </summary>
public sealed class AnalyticsClient
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Events kept by default while sends fail: hundreds of rounds' worth (two events a round).</summary>
    public const int DefaultMaxPending = 1000;

    private readonly List<AnalyticsEvent> _queue = new();
    private readonly Log _log;
    private readonly Func<DateTime> _clock;

    public AnalyticsClient(string dataDirectory, Log log, Func<DateTime>? utcClock = null, int maxPending = DefaultMaxPending)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPending, 1);
        MaxPending = maxPending;
        FilePath = Path.Combine(dataDirectory, FileName);
        _log = log;
        _clock = utcClock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    /// <summary>Events reported and not yet written.</summary>
    public IReadOnlyList<AnalyticsEvent> Pending => _queue;

    /// <summary>How many times <see cref="Send"/> was asked for, written or not.</summary>
    public int SendRequests { get; private set; }

    /// <summary>Most events that wait for a send; a report beyond it drops the oldest.</summary>
    public int MaxPending { get; }

    /// <summary>Events dropped unsent since the client was made.</summary>
    public long Dropped { get; private set; }

    // Dropped since the last send that wrote: the warning is given once per such stretch.
    private long _droppedSinceWrite;

    /// <summary>Queues an event; the parameters are copied, so the caller may reuse its dictionary.</summary>
    public void Report(string eventName, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var copy = new List<KeyValuePair<string, object>>();
        foreach (var p in parameters)
        {
            if (p.Value is not (int or long or string))
                throw new ArgumentException($"Analytics parameter '{p.Key}' of '{eventName}' must be an integer or a text, not {p.Value?.GetType().Name ?? "null"}.", nameof(parameters));
            copy.Add(p);
        }
        if (_queue.Count >= MaxPending) DropOldest();
        _queue.Add(new AnalyticsEvent(_clock(), eventName, copy));
    }

    /// <summary>
    /// Appends every queued event to the file, in report order, and empties the queue. The events
    /// go in as one append of whole lines at the end of the file, so other games writing the same
    /// file never tear or cover them. A write that stops part-way (a full disk) leaves the file with
    /// the whole lines it took; just those events leave the queue, the rest wait for the next send,
    /// so each event is in the file once.
    /// </summary>
    public void Send()
    {
        SendRequests++;
        if (_queue.Count == 0) return;
        var text = new StringBuilder();
        foreach (var e in _queue) text.Append(ToJsonLine(e)).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var file = AppendingFile.Open(FilePath)) file.Append(bytes, flushToDisk: true);
            Written(_queue.Count);
        }
        catch (AppendFailedException ex)
        {
            // Each event is one line: the line breaks that went in count the events that did.
            int written = bytes.AsSpan(0, ex.AppendedBytes).Count((byte)'\n');
            int kept = _queue.Count - written;
            Written(written);
            if (kept == 0)
                _log.Error($"Analytics: wrote {written} event(s) to '{FilePath}', but they may not be on the disk yet: {ex.Message}");
            else
                _log.Error($"Analytics: wrote {written} of {written + kept} event(s) to '{FilePath}'; the other {kept} kept for the next send{DroppedSoFar()}: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Analytics: could not write {_queue.Count} event(s) to '{FilePath}', kept for the next send{DroppedSoFar()}: {ex.Message}");
        }
    }

    private void Written(int count)
    {
        if (count == 0) return;
        _queue.RemoveRange(0, count);
        if (_droppedSinceWrite > 0)
        {
            _log.Warning($"Analytics: wrote {count} event(s) to '{FilePath}'; {_droppedSinceWrite} older event(s) were dropped unsent while it could not be written.");
            _droppedSinceWrite = 0;
        }
    }

    private string DroppedSoFar() => _droppedSinceWrite > 0 ? $" ({_droppedSinceWrite} older event(s) dropped so far)" : "";

    private void DropOldest()
    {
        if (_droppedSinceWrite == 0)
            _log.Warning($"Analytics: {MaxPending} event(s) are waiting for a send that keeps failing; from now on the oldest is dropped for each new one.");
        _queue.RemoveAt(0);
        _droppedSinceWrite++;
        Dropped++;
    }

    /// <summary>One event as its line in the file.</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", e.Name);
            json.WriteStartObject("params");
            foreach (var p in e.Parameters)
            {
                switch (p.Value)
                {
                    case int i: json.WriteNumber(p.Key, i); break;
                    case long l: json.WriteNumber(p.Key, l); break;
                    default: json.WriteString(p.Key, (string)p.Value); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
