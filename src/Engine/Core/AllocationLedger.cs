namespace ReelRally.Engine.Core;

/// <summary>
/// Managed bytes allocated on the thread that runs the world inside the events the game marks as
/// ones that may allocate (a wagon made, a harvester brought back, an effect started), by kind. A
/// measurement of steady play reads it to tell what those events cost from what the rest of the
/// frame costs; the game itself never reads it.
/// </summary>
/// <remarks>
/// Marks may nest (a wagon made inside a level-up): only the outermost one counts, under its own
/// kind. Kinds are compared by reference, so pass a constant string.
/// </remarks>
public sealed class AllocationLedger
{
    private readonly List<string> _kinds = new(8);
    private readonly List<long> _bytes = new(8);
    private readonly List<int> _counts = new(8);
    private int _depth;
    private int _open;
    private long _start;

    /// <summary>Bytes allocated inside marked events since the last <see cref="Reset"/>, all kinds together.</summary>
    public long EventBytes { get; private set; }

    /// <summary>The kinds seen since the last <see cref="Reset"/>, in the order first seen.</summary>
    public IReadOnlyList<string> Kinds => _kinds;

    /// <summary>Bytes allocated inside events of <paramref name="kind"/>; 0 for a kind not seen.</summary>
    public long BytesOf(string kind)
    {
        int i = IndexOf(kind);
        return i < 0 ? 0 : _bytes[i];
    }

    /// <summary>How many events of <paramref name="kind"/> were counted.</summary>
    public int CountOf(string kind)
    {
        int i = IndexOf(kind);
        return i < 0 ? 0 : _counts[i];
    }

    /// <summary>Marks an event of <paramref name="kind"/> until the scope is disposed.</summary>
    public Scope Event(string kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (_depth++ > 0) return new Scope(this);
        int i = IndexOf(kind);
        if (i < 0)
        {
            // Made before the clock starts, so a kind's first event does not count its own entry.
            _kinds.Add(kind);
            _bytes.Add(0);
            _counts.Add(0);
            i = _kinds.Count - 1;
        }
        _open = i;
        _start = GC.GetAllocatedBytesForCurrentThread();
        return new Scope(this);
    }

    /// <summary>Forgets every count, as at the start of a measurement; not inside an event.</summary>
    public void Reset()
    {
        if (_depth > 0) throw new InvalidOperationException("An event is still open; reset between frames.");
        _kinds.Clear();
        _bytes.Clear();
        _counts.Clear();
        EventBytes = 0;
    }

    private void End()
    {
        if (_depth == 0 || --_depth > 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        _bytes[_open] += bytes;
        _counts[_open]++;
        EventBytes += bytes;
    }

    private int IndexOf(string kind)
    {
        for (int i = 0; i < _kinds.Count; i++)
            if (ReferenceEquals(_kinds[i], kind)) return i;
        return -1;
    }

    /// <summary>The open mark of an event; disposing it ends the event.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly AllocationLedger? _ledger;

        internal Scope(AllocationLedger ledger) => _ledger = ledger;

        public void Dispose() => _ledger?.End();
    }
}
