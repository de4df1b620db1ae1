namespace ReelRally.Engine.Raylib;

/// <summary>
/// GPU copies of CPU objects (pictures, render targets, meshes, sprites, sounds), keyed by the
/// object's id, each freed once nothing can draw it any more: when every world that used it has
/// been disposed, or when the object itself is gone (a scene load dropped it and the collector took
/// it). Several worlds share one window (tests, benchmarks), so a copy that a live world also uses
/// stays. An object the process keeps on purpose (a static sprite, the primitive meshes, the
/// generated sounds) outlives every world; the next world to use it uploads it again.
/// </summary>
/// <remarks>
/// A lookup only compares the user with the one before (no allocation per frame); the list of users
/// grows only when another world first draws the copy.
/// </remarks>
internal sealed class GpuCache<TGpu>(Action<TGpu> unload)
{
    internal sealed class Entry(object source, TGpu gpu)
    {
        public TGpu Gpu = gpu;
        public int Version = -1;

        /// <summary>Whatever the cache's owner keeps with the copy (an upload buffer, a filter mode).</summary>
        public object? Extra;
        public bool Flag;

        public readonly WeakReference<object> Source = new(source);
        public object? LastUser;
        public readonly List<object> Users = new(2);
    }

    private readonly Dictionary<int, Entry> _byId = new();
    private readonly List<int> _gone = new();
    private object? _user;

    /// <summary>Copies on the GPU now.</summary>
    public int Count => _byId.Count;

    /// <summary>Copies freed so far (by world disposal, collection or removal).</summary>
    public int Freed { get; private set; }

    /// <summary>The world the next lookups draw for; null outside any world's drawing.</summary>
    public object? User
    {
        get => _user;
        set => _user = value;
    }

    public bool TryGet(int id, out Entry entry)
    {
        if (!_byId.TryGetValue(id, out entry!)) return false;
        Touch(entry);
        return true;
    }

    /// <summary>Keeps a new copy of <paramref name="source"/>; the caller has made it.</summary>
    public Entry Add(int id, object source, TGpu gpu)
    {
        if (_byId.Remove(id, out var old)) Free(old);
        var entry = new Entry(source, gpu);
        _byId.Add(id, entry);
        Touch(entry);
        return entry;
    }

    /// <summary>Frees one copy now (its owner released it).</summary>
    public void Remove(int id)
    {
        if (_byId.Remove(id, out var entry)) Free(entry);
    }

    /// <summary>Frees the copies that only <paramref name="user"/> used; a copy another world uses stays.</summary>
    public void ReleaseUser(object user)
    {
        foreach (var (id, entry) in _byId)
        {
            if (!entry.Users.Remove(user)) continue;
            if (ReferenceEquals(entry.LastUser, user)) entry.LastUser = null;
            if (entry.Users.Count == 0) _gone.Add(id);
        }
        if (ReferenceEquals(_user, user)) _user = null;
        FreeGone();
    }

    /// <summary>Frees the copies whose CPU object no longer exists, and those <paramref name="released"/> says are done with.</summary>
    public void Sweep(Func<Entry, bool>? released = null)
    {
        foreach (var (id, entry) in _byId)
            if (!entry.Source.TryGetTarget(out _) || (released is not null && released(entry))) _gone.Add(id);
        FreeGone();
    }

    public void Dispose()
    {
        foreach (var entry in _byId.Values) unload(entry.Gpu);
        _byId.Clear();
    }

    private void Touch(Entry entry)
    {
        var user = _user;
        if (user is null || ReferenceEquals(entry.LastUser, user)) return;
        entry.LastUser = user;
        if (!entry.Users.Contains(user)) entry.Users.Add(user);
    }

    private void FreeGone()
    {
        foreach (var id in _gone)
            if (_byId.Remove(id, out var entry)) Free(entry);
        _gone.Clear();
    }

    private void Free(Entry entry)
    {
        unload(entry.Gpu);
        Freed++;
    }
}
