/*
 * Replays a CommandBuffer in recorded order. Run turns each command's target ids into textures
 * through ResolveTarget and ResolveTexture, updates the world's temporary targets and globals
 * itself, and passes draws, clears and scissors to the sink. The current target and the scissor
 * flag are shared state that outlives a single Run, and SetTarget, EndList and DrawFiltered can
 * also be called from outside a command list. BeginCommands goes to the sink before anything else,
 * so it knows which world's globals and scene apply.
 */
namespace ReelRally.Engine.Rendering;

/// <summary>
/// Runs recorded commands: targets and globals are resolved here, on the engine's side, so every
/// backend sees the same lifetimes; the drawing itself goes to the backend's sink.
/// </summary>
internal sealed class CommandRunner(RenderWorld rendering)
{
    /// <summary>
    /// Written only by SetTarget; null means the window. ResolveTarget falls back to it for id
    /// kinds it does not list.
    /// </summary>
    private RenderTexture? _current;
    private bool _scissor;

    /// <summary>
    /// Null when the renderer cannot take commands. Run then still resolves targets, allocates
    /// temporaries and sets globals, and only the drawing is skipped.
    /// </summary>
    public IRenderCommandSink? Sink => rendering.World.Platform.Renderer as IRenderCommandSink;

    /// <summary>
    /// With a null frame, camera colour resolves to null (the window as a target, no texture as a
    /// source) and DrawRenderer gets no camera.
    /// </summary>
    public void Run(CommandBuffer cmd, CameraFrame? frame)
    {
        var sink = Sink;
        sink?.BeginCommands(rendering);
        var commands = cmd.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case RenderCommandKind.SetRenderTarget:
                    SetTarget(sink, ResolveTarget(c.Target, frame));
                    break;
                case RenderCommandKind.ClearRenderTarget:
                    sink?.Clear(c.ClearDepth, c.ClearColor, c.Color);
                    break;
                case RenderCommandKind.DrawRenderer:
                    sink?.DrawRenderer(c.Renderer!, c.Material!, c.SubMesh, frame?.Camera);
                    break;
                case RenderCommandKind.Blit:
                    // Resolved before the target changes, so an unallocated temporary source
                    // throws with the previous target still set.
                    var source = ResolveTexture(c.Source, frame);
                    SetTarget(sink, ResolveTarget(c.Target, frame));
                    // This writes to the material itself, so the texture stays on it after the
                    // blit; a null source leaves its present texture alone.
                    if (c.Material is { } m && source is not null) m.MainTexture = source;
                    sink?.Blit(source, c.Material);
                    break;
                case RenderCommandKind.GetTemporaryTarget:
                    var t = rendering.TemporaryTargets.Get(c.PropertyId, c.Description, c.Filter);
                    // Publishing the texture under the same property name lets later draws sample
                    // it as a global.
                    rendering.Globals.SetTexture(ShaderProgram.PropertyName(c.PropertyId), t);
                    break;
                case RenderCommandKind.ReleaseTemporaryTarget:
                    rendering.TemporaryTargets.Release(c.PropertyId);
                    break;
                case RenderCommandKind.SetGlobalFloat:
                    rendering.Globals.SetFloat(ShaderProgram.PropertyName(c.PropertyId), c.Float);
                    break;
                case RenderCommandKind.SetGlobalVector:
                    rendering.Globals.SetVector(ShaderProgram.PropertyName(c.PropertyId), c.Vector);
                    break;
                case RenderCommandKind.SetGlobalTexture:
                    // The texture to bind travels in Target, not Source; going through
                    // ResolveTexture allows the camera's depth here, which ResolveTarget rejects.
                    rendering.Globals.SetTexture(ShaderProgram.PropertyName(c.PropertyId), ResolveTexture(c.Target, frame));
                    break;
                case RenderCommandKind.EnableScissor:
                    _scissor = true;
                    sink?.SetScissor(true, c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
                    break;
                case RenderCommandKind.DisableScissor:
                    _scissor = false;
                    sink?.SetScissor(false, 0, 0, 0, 0);
                    break;
                case RenderCommandKind.RestoreCameraMatrices:
                    // Every filtered draw takes the camera's own matrices; nothing is overridden that needs undoing.
                    break;
            }
        }
        EndList(sink);
    }

    /// <summary>Lifts a scissor a list left on, so it cannot clip what others draw next.</summary>
    public void EndList(IRenderCommandSink? sink)
    {
        // Enable then disable leaves nothing to lift; enable alone sends one lift, and a second
        // call does nothing.
        if (!_scissor) return;
        _scissor = false;
        sink?.SetScissor(false, 0, 0, 0, 0);
    }

    /// <summary>
    /// Sets no target of its own, so the sink draws into whichever was set last.
    /// </summary>
    public void DrawFiltered(CameraFrame frame, in DrawingSettings drawing, in RenderFilter filter)
    {
        var sink = Sink;
        sink?.BeginCommands(rendering);
        sink?.DrawFiltered(frame.Camera, drawing, filter);
    }

    public void SetTarget(IRenderCommandSink? sink, RenderTexture? target)
    {
        // Recorded even without a sink, so later ids still resolve against it.
        _current = target;
        sink?.SetTarget(target);
    }

    /// <summary>The texture a target id stands for now; null for the window.</summary>
    public RenderTexture? ResolveTarget(RenderTargetId id, CameraFrame? frame) => id.Kind switch
    {
        RenderTargetId.Kinds.Texture => id.Texture as RenderTexture
            ?? throw new InvalidOperationException($"Cannot draw into '{id}': only render textures are targets."),
        RenderTargetId.Kinds.Temporary => rendering.TemporaryTargets.Find(id.PropertyId)
            ?? throw new InvalidOperationException($"Temporary target '{id}' is not allocated (allocate it in the pass's set-up, release it in its clean-up)."),
        RenderTargetId.Kinds.CameraColor => frame?.ColorTexture,
        RenderTargetId.Kinds.CameraDepth => throw new InvalidOperationException("The camera's depth is read, not drawn into."),
        _ => _current,
    };

    /// <summary>
    /// Unlike ResolveTarget, accepts any texture and gives null, not the current target, for
    /// unlisted kinds; an unallocated temporary still throws.
    /// </summary>
    public Texture? ResolveTexture(RenderTargetId id, CameraFrame? frame) => id.Kind switch
    {
        RenderTargetId.Kinds.Texture => id.Texture,
        RenderTargetId.Kinds.Temporary => ResolveTarget(id, frame),
        RenderTargetId.Kinds.CameraColor => frame?.ColorTexture,
        RenderTargetId.Kinds.CameraDepth => frame?.ColorTexture?.DepthTexture,
        _ => null,
    };
}
