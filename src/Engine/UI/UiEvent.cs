namespace ReelRally.Engine.UI;

/// <summary>A list of parameterless listeners, called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];

    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener; one added twice is called twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Takes out the most recently added occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Calls every listener present when the call began, even if one of them adds or removes
    /// listeners. A listener that throws is reported to <paramref name="onError"/> (when given) and
    /// the rest still run; without <paramref name="onError"/> the first exception propagates.
    /// </summary>
    public void Invoke(Action<Exception>? onError = null)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Action[Math.Max(n, _snapshot.Length * 2)];
        _listeners.CopyTo(_snapshot);
        // The snapshot array can be reused by a nested Invoke from a listener, so take a private copy then.
        var calls = _snapshot;
        _snapshot = [];
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (onError is null)
                {
                    calls[i]();
                    continue;
                }
                try { calls[i](); }
                catch (Exception e) { onError(e); }
            }
        }
        finally
        {
            Array.Clear(calls, 0, n);
            _snapshot = calls;
        }
    }
}
