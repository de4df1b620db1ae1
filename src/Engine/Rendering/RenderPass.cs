namespace ReelRally.Engine.Rendering;

/// <summary>
/// One step a render feature adds to a camera's frame. Per camera and frame: <see cref="OnCameraSetup"/>
/// (allocate targets, <see cref="ConfigureTarget"/>, <see cref="ConfigureClear"/>), then at its
/// <see cref="Event"/> the configured target is made current and cleared and <see cref="Execute"/>
/// runs, then <see cref="OnCameraCleanup"/> (release targets) once every pass has run.
/// </summary>
public abstract class RenderPass
{
    public RenderPassEvent Event { get; set; } = RenderPassEvent.AfterRenderingOpaques;

    /// <summary>Shown in logs and recorded operations.</summary>
    public string ProfilingLabel { get; set; } = "";

    /// <summary>Where the pass draws; the camera's colour target unless configured.</summary>
    public RenderTargetId ColorTarget { get; private set; } = RenderTargetId.CameraColor;
    public bool ClearsDepth { get; private set; }
    public bool ClearsColor { get; private set; }
    public Color ClearValue { get; private set; }

    protected void ConfigureTarget(RenderTargetId color) => ColorTarget = color;

    protected void ConfigureClear(bool depth, bool color, Color value)
    {
        ClearsDepth = depth;
        ClearsColor = color;
        ClearValue = value;
    }

    internal void ResetConfiguration()
    {
        ColorTarget = RenderTargetId.CameraColor;
        ClearsDepth = ClearsColor = false;
        ClearValue = Color.Clear;
    }

    public virtual void OnCameraSetup(CommandBuffer cmd, CameraFrame frame) { }

    public abstract void Execute(RenderContext context, CameraFrame frame);

    public virtual void OnCameraCleanup(CommandBuffer cmd) { }

    public override string ToString() => ProfilingLabel.Length > 0 ? ProfilingLabel : GetType().Name;
}
