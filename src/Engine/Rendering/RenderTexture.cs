namespace ReelRally.Engine.Rendering;

/// <summary>
/// An off-screen colour target, with a depth buffer unless made with 0 depth bits. A camera whose
/// <see cref="Camera.TargetTexture"/> is set draws into it; command lists draw and copy into it;
/// materials can sample its colour, and its <see cref="DepthTexture"/>. The backend creates the GPU
/// side on first use, cleared to transparent black, and frees it after <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private RenderTextureDepth? _depthTexture;

    public RenderTexture(int width, int height) : this(width, height, 24) { }

    public RenderTexture(int width, int height, int depthBits, RenderTextureFormat format = RenderTextureFormat.Default) : base(width, height)
    {
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth bits are 0, 16, 24 or 32.");
        DepthBits = depthBits;
        Format = format;
    }

    public RenderTexture(RenderTargetDescription description)
        : this(description.Width, description.Height, description.DepthBits, description.Format) { }

    /// <summary>0 for no depth buffer.</summary>
    public int DepthBits { get; }
    public RenderTextureFormat Format { get; }

    /// <summary>Set by <see cref="Release"/>; the backend frees the GPU side and stops drawing into it.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    /// <summary>The depth buffer as a texture materials can sample; null without depth.</summary>
    public RenderTextureDepth? DepthTexture => DepthBits == 0 ? null : _depthTexture ??= new RenderTextureDepth(this);

    public RenderTargetDescription Description => new(Width, Height, Format, DepthBits);
}

/// <summary>The depth buffer of a <see cref="RenderTexture"/>, to sample (0 near, 1 far in its red channel).</summary>
public sealed class RenderTextureDepth : Texture
{
    internal RenderTextureDepth(RenderTexture owner) : base(owner.Width, owner.Height)
    {
        Owner = owner;
        Bilinear = false;
    }

    public RenderTexture Owner { get; }
}
