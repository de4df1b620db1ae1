namespace ReelRally.Engine.Rendering;

/// <summary>The camera being drawn, as render passes see it during one frame.</summary>
public sealed class CameraFrame
{
    internal CameraFrame() { }

    public Camera Camera { get; internal set; } = null!;

    /// <summary>The camera's colour target (its size, format and depth), to base a pass's targets on.</summary>
    public RenderTargetDescription CameraTargetDescription { get; internal set; }

    /// <summary>The texture the camera draws into this frame; null when it draws into the window.</summary>
    public RenderTexture? ColorTexture { get; internal set; }

    public RenderTargetId CameraColorTarget => RenderTargetId.CameraColor;
    public RenderTargetId CameraDepthTarget => RenderTargetId.CameraDepth;
}
