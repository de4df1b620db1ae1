using ReelRally.Engine.Rendering;
namespace ReelRally.Engine.Headless;

public enum RecordedRenderOpKind { SetTarget, Clear, DrawRenderer, DrawFiltered, Blit }

/// <summary>One drawing operation the headless renderer was asked for, with the target current at the time.</summary>
public readonly record struct RecordedRenderOp(RecordedRenderOpKind Kind, RenderTexture? Target, Texture? Source, Material? Material, Renderer? Renderer, RenderFilter Filter)
{
    public bool ClearDepth { get; init; }
    public bool ClearColor { get; init; }
    public Color ClearValue { get; init; }
}
