namespace ReelRally.Engine.Rendering;

/// <summary>What a render pass draws through: command lists run at once, and filtered drawing of the scene.</summary>
public sealed class RenderContext
{
    private readonly CommandRunner _runner;

    internal RenderContext(CommandRunner runner) => _runner = runner;

    internal CameraFrame Frame { get; set; } = null!;

    public void ExecuteCommandBuffer(CommandBuffer cmd) => _runner.Run(cmd, Frame);

    /// <summary>Draws what passes the filter into the current target, as the frame's camera sees it.</summary>
    public void DrawRenderers(in DrawingSettings drawing, in RenderFilter filter, RenderStateBlock state = default) =>
        _runner.DrawFiltered(Frame, drawing, filter);
}
