namespace ReelRally.Engine.Rendering;

/// <summary>
/// Render targets lent out for part of a camera's frame under a property id, and taken back. Taken
/// back targets are kept for reuse by the next request of the same size; those unused for a while
/// are released.
/// </summary>
public sealed class TemporaryTargets
{
    private const int FramesKept = 60;
    private readonly Dictionary<int, RenderTexture> _lent = new();
    private readonly List<(RenderTexture Texture, int FreedFrame)> _free = new();
    private int _frame;

    /// <summary>Targets lent out now.</summary>
    public int LentCount => _lent.Count;

    /// <summary>Targets made so far (lent or kept).</summary>
    public int Created { get; private set; }

    public bool IsLent(int propertyId) => _lent.ContainsKey(propertyId);

    public RenderTexture? Find(int propertyId) => _lent.TryGetValue(propertyId, out var t) ? t : null;

    /// <summary>Lends a target; asking again for a lent id gives back the previous one first.</summary>
    public RenderTexture Get(int propertyId, RenderTargetDescription description, FilterMode filter)
    {
        if (_lent.ContainsKey(propertyId)) Release(propertyId);
        var d = description.WithSize(description.Width, description.Height);
        RenderTexture? texture = null;
        for (int i = 0; i < _free.Count; i++)
        {
            var t = _free[i].Texture;
            if (t.Width != d.Width || t.Height != d.Height || t.DepthBits != d.DepthBits || t.Format != d.Format) continue;
            texture = t;
            _free.RemoveAt(i);
            break;
        }
        if (texture is null)
        {
            texture = new RenderTexture(d) { Name = ShaderProgram.PropertyName(propertyId) };
            Created++;
        }
        texture.Bilinear = filter != FilterMode.Point;
        _lent.Add(propertyId, texture);
        return texture;
    }

    public void Release(int propertyId)
    {
        if (!_lent.Remove(propertyId, out var t)) return;
        _free.Add((t, _frame));
    }

    /// <summary>Takes back every lent target (the end of a camera's frame).</summary>
    public void ReleaseAll()
    {
        foreach (var t in _lent.Values) _free.Add((t, _frame));
        _lent.Clear();
    }

    /// <summary>Counts a frame and frees targets nobody asked for in a while.</summary>
    public void EndFrame()
    {
        _frame++;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            if (_frame - _free[i].FreedFrame < FramesKept) continue;
            _free[i].Texture.Release();
            _free.RemoveAt(i);
        }
    }
}
