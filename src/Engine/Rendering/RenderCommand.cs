using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>What one recorded command does.</summary>
public enum RenderCommandKind
{
    SetRenderTarget,
    ClearRenderTarget,
    DrawRenderer,
    Blit,
    GetTemporaryTarget,
    ReleaseTemporaryTarget,
    SetGlobalFloat,
    SetGlobalVector,
    SetGlobalTexture,
    RestoreCameraMatrices,
    EnableScissor,
    DisableScissor,
}

/// <summary>One command of a <see cref="CommandBuffer"/>, as recorded; which fields count depends on <see cref="Kind"/>.</summary>
public readonly record struct RenderCommand
{
    public RenderCommandKind Kind { get; init; }

    /// <summary>The target (set, blit destination) or the texture (global texture).</summary>
    public RenderTargetId Target { get; init; }

    /// <summary>The blit source.</summary>
    public RenderTargetId Source { get; init; }
    public Material? Material { get; init; }
    public Renderer? Renderer { get; init; }
    public int SubMesh { get; init; }

    /// <summary>Temporary target or global property id.</summary>
    public int PropertyId { get; init; }
    public RenderTargetDescription Description { get; init; }
    public FilterMode Filter { get; init; }
    public bool ClearDepth { get; init; }
    public bool ClearColor { get; init; }
    public Color Color { get; init; }
    public float Float { get; init; }
    public Vector4 Vector { get; init; }

    /// <summary>The scissor rectangle in texels from the lower-left corner (x, y, width, height).</summary>
    public (int X, int Y, int Width, int Height) Rect { get; init; }
}
