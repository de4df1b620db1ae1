using System.Globalization;
using System.Text;
using System.Text.Json;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.Services;

/// <summary>
/// The analytics client: events are queued in memory by <see cref="Report"/> and written by
/// <see cref="Send"/> as JSON lines to <c>analytics.jsonl</c> in the data folder,
/// <c>{"time": "2026-01-02T03:04:05.678Z", "event": "level_start", "params": {"level_count": 0}}</c>.
/// The game never hears of a failure: a send that cannot write logs why and keeps the events for
/// the next send, so nothing reported is lost.
/// </summary>
public sealed class AnalyticsClient
{
    public const string FileName = "analytics.jsonl";

    private readonly List<AnalyticsEvent> _queue = new();
    private readonly Log _log;
    private readonly Func<DateTime> _clock;

    public AnalyticsClient(string dataDirectory, Log log, Func<DateTime>? utcClock = null)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _log = log;
        _clock = utcClock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    /// <summary>Events reported and not yet written.</summary>
    public IReadOnlyList<AnalyticsEvent> Pending => _queue;

    /// <summary>How many times <see cref="Send"/> was asked for, written or not.</summary>
    public int SendRequests { get; private set; }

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
        _queue.Add(new AnalyticsEvent(_clock(), eventName, copy));
    }

    /// <summary>Appends every queued event to the file, in report order, and empties the queue.</summary>
    public void Send()
    {
        SendRequests++;
        if (_queue.Count == 0) return;
        var text = new StringBuilder();
        foreach (var e in _queue) text.Append(ToJsonLine(e)).Append('\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(true);
            }
            _queue.Clear();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Analytics: could not write {_queue.Count} event(s) to '{FilePath}', kept for the next send: {ex.Message}");
        }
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
