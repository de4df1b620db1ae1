namespace ReelRally.Engine.Rendering;

/// <summary>Size, colour format and depth of a render target to make.</summary>
public readonly record struct RenderTargetDescription(int Width, int Height, RenderTextureFormat Format = RenderTextureFormat.Default, int DepthBits = 24)
{
    /// <summary>The same description at another size (kept at least 1 × 1).</summary>
    public RenderTargetDescription WithSize(int width, int height) => this with { Width = Math.Max(1, width), Height = Math.Max(1, height) };
}
