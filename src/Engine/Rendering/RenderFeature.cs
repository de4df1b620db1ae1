namespace ReelRally.Engine.Rendering;

/// <summary>
/// A part of the render pipeline's set-up: <see cref="Create"/> builds its passes once, when it is
/// added to a <see cref="RenderPipeline"/>; <see cref="AddRenderPasses"/> queues them for every camera
/// drawn, every frame.
/// </summary>
public abstract class RenderFeature
{
    public string Name { get; set; } = "";
    public bool IsActive { get; set; } = true;

    public abstract void Create();

    public abstract void AddRenderPasses(RenderPassQueue queue, CameraFrame frame);
}

/// <summary>The passes queued for the camera being drawn.</summary>
public sealed class RenderPassQueue
{
    private readonly List<RenderPass> _passes = new();

    public IReadOnlyList<RenderPass> Passes => _passes;

    public void EnqueuePass(RenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _passes.Add(pass);
    }

    internal void Clear() => _passes.Clear();

    /// <summary>By event, keeping the queued order within one event (an insertion sort: no allocation, few passes).</summary>
    internal void SortByEvent()
    {
        for (int i = 1; i < _passes.Count; i++)
        {
            var p = _passes[i];
            int j = i - 1;
            while (j >= 0 && _passes[j].Event > p.Event) { _passes[j + 1] = _passes[j]; j--; }
            _passes[j + 1] = p;
        }
    }
}
