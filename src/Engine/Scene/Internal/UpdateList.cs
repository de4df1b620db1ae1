namespace ReelRally.Engine.Scene;

/// <summary>
/// Started components that override one update method, kept sorted by execution order and then by
/// creation. Removal only marks a slot; <see cref="Compact"/> closes the gaps outside iteration, so
/// a loop may destroy objects safely.
/// </summary>
internal sealed class UpdateList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public int Count => _count;
    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        // Components mostly arrive in order, so search from the end.
        int i = _count;
        while (i > 0 && (_items[i - 1] is not { } prev || Before(c, prev))) i--;
        Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = c;
        _count++;
    }

    public void Remove(Component c)
    {
        int i = Array.IndexOf(_items, c, 0, _count);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_items[r] is { } c) _items[w++] = c;
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private static bool Before(Component a, Component b) =>
        a.Callbacks.Order < b.Callbacks.Order || (a.Callbacks.Order == b.Callbacks.Order && a.CreationId < b.CreationId);
}
