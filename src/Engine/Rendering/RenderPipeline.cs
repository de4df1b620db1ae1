namespace ReelRally.Engine.Rendering;

/// <summary>
/// The render features of a world and the running of their passes for each camera. A camera drawn
/// while features are present draws into a colour target of its own (with a depth texture the
/// passes can read), which the backend then puts on screen. Per camera: every active feature queues
/// its passes, all passes set up, each runs at its event, all clean up; temporary targets a pass
/// forgets to release are taken back at the end.
/// </summary>
public sealed class RenderPipeline
{
    private readonly List<RenderFeature> _features = new();
    private readonly RenderWorld _rendering;
    private readonly RenderPassQueue _queue = new();
    private readonly CommandBuffer _cmd = new() { Name = "Render pass set-up" };
    private readonly CameraFrame _frame = new();
    private readonly CommandRunner _runner;
    private readonly RenderContext _context;
    private readonly Dictionary<Camera, RenderTexture> _cameraTargets = new();
    private int _next;

    internal RenderPipeline(RenderWorld rendering, CommandRunner runner)
    {
        _rendering = rendering;
        _runner = runner;
        _context = new RenderContext(runner) { Frame = _frame };
    }

    public IReadOnlyList<RenderFeature> Features => _features;

    /// <summary>The passes queued for the camera being drawn (or last drawn), in the order they run.</summary>
    public IReadOnlyList<RenderPass> QueuedPasses => _queue.Passes;

    /// <summary>Adds a feature and lets it build its passes.</summary>
    public T Add<T>(T feature) where T : RenderFeature
    {
        ArgumentNullException.ThrowIfNull(feature);
        feature.Create();
        _features.Add(feature);
        return feature;
    }

    public bool Remove(RenderFeature feature) => _features.Remove(feature);

    /// <summary>True when some active feature may add passes, so cameras draw through their own target.</summary>
    public bool HasActiveFeatures
    {
        get
        {
            for (int i = 0; i < _features.Count; i++) if (_features[i].IsActive) return true;
            return false;
        }
    }

    /// <summary>The colour target (with depth) the camera draws into while features are present; remade when the camera's size changes.</summary>
    public RenderTexture CameraTarget(Camera camera)
    {
        int w = camera.PixelWidth, h = camera.PixelHeight;
        if (_cameraTargets.TryGetValue(camera, out var t) && t.Width == w && t.Height == h && !t.IsReleased) return t;
        t?.Release();
        t = new RenderTexture(w, h, 24) { Name = camera.Name + " colour" };
        _cameraTargets[camera] = t;
        return t;
    }

    /// <summary>Queues the camera's passes and sets them up; <paramref name="colorTarget"/> is where the camera draws (null: the window).</summary>
    public void BeginCamera(Camera camera, RenderTexture? colorTarget)
    {
        _frame.Camera = camera;
        _frame.Rendering = _rendering;
        _frame.ColorTexture = colorTarget;
        _frame.CameraTargetDescription = colorTarget?.Description ?? new RenderTargetDescription(camera.PixelWidth, camera.PixelHeight);
        _queue.Clear();
        _next = 0;
        for (int i = 0; i < _features.Count; i++)
            if (_features[i].IsActive) _features[i].AddRenderPasses(_queue, _frame);
        _queue.SortByEvent();
        var passes = _queue.Passes;
        for (int i = 0; i < passes.Count; i++)
        {
            passes[i].ResetConfiguration();
            _cmd.Clear();
            passes[i].OnCameraSetup(_cmd, _frame);
            _runner.Run(_cmd, _frame);
        }
        _cmd.Clear();
    }

    /// <summary>Runs the queued passes whose event comes before <paramref name="before"/> and have not run yet; the camera's target is current again afterwards.</summary>
    public void ExecutePasses(RenderPassEvent before = (RenderPassEvent)int.MaxValue)
    {
        var passes = _queue.Passes;
        var sink = _runner.Sink;
        bool ran = false;
        while (_next < passes.Count && passes[_next].Event < before)
        {
            var pass = passes[_next++];
            _runner.SetTarget(sink, _runner.ResolveTarget(pass.ColorTarget, _frame));
            if (pass.ClearsDepth || pass.ClearsColor) sink?.Clear(pass.ClearsDepth, pass.ClearsColor, pass.ClearValue);
            try { pass.Execute(_context, _frame); }
            catch (Exception e) { _rendering.World.Log.Error($"Render pass {pass}: {e}"); }
            ran = true;
        }
        if (ran) _runner.SetTarget(sink, _frame.ColorTexture);
    }

    /// <summary>Runs what is left, cleans every pass up, and takes back the temporary targets.</summary>
    public void EndCamera()
    {
        ExecutePasses();
        var passes = _queue.Passes;
        for (int i = 0; i < passes.Count; i++)
        {
            _cmd.Clear();
            passes[i].OnCameraCleanup(_cmd);
            _runner.Run(_cmd, _frame);
        }
        _cmd.Clear();
        _rendering.TemporaryTargets.ReleaseAll();
    }
}
