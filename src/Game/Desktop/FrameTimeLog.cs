using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace ReelRally.Game.Desktop;

/// <summary>
/// <c>--frame-times FILE</c>: one line per frame with the wall time of that frame in milliseconds
/// (three decimals), the time from the previous frame's update to this one's, so a line holds a
/// whole turn of the loop: input, updates, drawing and the wait for the display. The first line is
/// counted from when the log was opened, just before the first frame. Runs first in the frame.
/// </summary>
/// <remarks>
/// Written through a buffered stream with the number formatted into a span, so the log itself
/// allocates nothing per frame and costs next to nothing beside the frame it measures.
/// </remarks>
[ExecutionOrder(-1000)]
public sealed class FrameTimeLog : Component
{
    private StreamWriter? _writer;
    private long _last;
    private string _path = "";

    /// <summary>Frames written so far.</summary>
    public int Lines { get; private set; }

    /// <summary>
    /// Adds the log to <paramref name="host"/> (an object kept across scene loads), writing to
    /// <paramref name="path"/>. A file that cannot be made is told once in the log and the run goes
    /// on without it, as with the log file.
    /// </summary>
    public static FrameTimeLog? Attach(GameObject host, string path)
    {
        StreamWriter writer;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), new UTF8Encoding(false), 1 << 14);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            host.World.Log.Warning($"The frame-time file {QuotedPath.Of(path)} cannot be written ({QuotedPath.Escaped(e.Message)}); the run goes on without it.");
            return null;
        }
        var log = host.AddComponent<FrameTimeLog>();
        log._writer = writer;
        log._path = path;
        log._last = Stopwatch.GetTimestamp();
        return log;
    }

    protected override void Update()
    {
        if (_writer is null) return;
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
        Span<char> text = stackalloc char[32];
        if (!ms.TryFormat(text, out int written, "0.000", CultureInfo.InvariantCulture)) return;
        text[written++] = '\n';
        try
        {
            _writer.Write(text[..written]);
            Lines++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close($"The frame-time file {QuotedPath.Of(_path)} took no more lines ({QuotedPath.Escaped(e.Message)}); the run goes on without it.");
        }
    }

    protected override void OnApplicationQuit() => Close(null);

    protected override void OnDestroy() => Close(null);

    private void Close(string? problem)
    {
        var writer = _writer;
        if (writer is null) return;
        _writer = null;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem ??= $"The frame-time file {QuotedPath.Of(_path)} could not be finished ({QuotedPath.Escaped(e.Message)}).";
        }
        if (problem is not null) World.Log.Warning(problem);
    }
}
