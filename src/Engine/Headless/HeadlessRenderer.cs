using ReelRally.Engine.Core;
using ReelRally.Engine.Rendering;
namespace ReelRally.Engine.Headless;

/// <summary>
/// Draws nothing; counts frames so tests can see the render phase run. Render features run their
/// passes for every camera as in a window, and what they and command lists would draw can be kept
/// in <see cref="Operations"/> (with <see cref="RecordOperations"/>) for tests to read.
/// </summary>
public sealed class HeadlessRenderer : IRenderBackend, IRenderCommandSink
{
    private readonly List<RecordedRenderOp> _ops = new();
    private string? _requested;
    private RenderTexture? _target;

    public int FramesRendered { get; private set; }
    public ScreenshotResult? LastScreenshot { get; private set; }

    /// <summary>Keep every drawing operation in <see cref="Operations"/>; off by default, so long runs keep nothing.</summary>
    public bool RecordOperations { get; set; }
    public IReadOnlyList<RecordedRenderOp> Operations => _ops;
    public void ClearOperations() => _ops.Clear();

    public void Render(World world)
    {
        FramesRendered++;
        var rw = world.Rendering;
        rw.PrepareFrame();
        if (rw.Pipeline.HasActiveFeatures)
        {
            var cams = rw.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                var target = cams[i].TargetTexture ?? rw.Pipeline.CameraTarget(cams[i]);
                rw.Pipeline.BeginCamera(cams[i], target);
                rw.Pipeline.EndCamera();
            }
        }
        if (_requested is null) return;
        LastScreenshot = new ScreenshotResult(_requested, false, "Screenshots need the window; this run is headless.");
        _requested = null;
    }

    public void RequestScreenshot(string path) => _requested = path;

    public void BeginCommands(RenderWorld rendering) { }

    public void SetTarget(RenderTexture? color)
    {
        _target = color;
        Record(new RecordedRenderOp(RecordedRenderOpKind.SetTarget, color, null, null, null, default));
    }

    public void Clear(bool depth, bool color, Color value) =>
        Record(new RecordedRenderOp(RecordedRenderOpKind.Clear, _target, null, null, null, default) { ClearDepth = depth, ClearColor = color, ClearValue = value });

    public void SetScissor(bool enabled, int x, int y, int width, int height) { }

    public void DrawRenderer(Renderer renderer, Material material, int subMesh, Camera? camera) =>
        Record(new RecordedRenderOp(RecordedRenderOpKind.DrawRenderer, _target, null, material, renderer, default));

    public void DrawFiltered(Camera camera, in DrawingSettings drawing, in RenderFilter filter) =>
        Record(new RecordedRenderOp(RecordedRenderOpKind.DrawFiltered, _target, null, drawing.OverrideMaterial, null, filter));

    public void Blit(Texture? source, Material? material) =>
        Record(new RecordedRenderOp(RecordedRenderOpKind.Blit, _target, source, material, null, default));

    public bool ReadPixels(RenderTexture source, Texture2D into) => false;

    private void Record(in RecordedRenderOp op)
    {
        if (RecordOperations) _ops.Add(op);
    }
}
