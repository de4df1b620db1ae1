using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// A list of rendering commands: record them, hand the list to
/// <see cref="RenderWorld.ExecuteCommandBuffer"/> (which runs them at once, on the calling thread)
/// or to a render pass's context, then <see cref="Clear"/> it to record the next batch. The list
/// keeps its storage, so a reused list allocates nothing.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<RenderCommand> _commands = new();

    public string Name { get; set; } = "";

    public IReadOnlyList<RenderCommand> Commands => _commands;
    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void SetRenderTarget(RenderTargetId target) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.SetRenderTarget, Target = target });

    /// <summary>Clears the current target's depth and/or colour (to <paramref name="color"/>).</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color color) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.ClearRenderTarget, ClearDepth = clearDepth, ClearColor = clearColor, Color = color });

    /// <summary>Draws <paramref name="renderer"/>'s mesh at its transform with <paramref name="material"/> into the current target.</summary>
    public void DrawRenderer(Renderer renderer, Material material, int subMeshIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(material);
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.DrawRenderer, Renderer = renderer, Material = material, SubMesh = subMeshIndex });
    }

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through
    /// <paramref name="material"/> (which receives it as "_MainTex"), or copies it when no material is
    /// given. The destination stays the current target.
    /// </summary>
    public void Blit(RenderTargetId source, RenderTargetId destination, Material? material = null) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.Blit, Source = source, Target = destination, Material = material });

    /// <summary>Allocates a temporary target under a property id, for this camera's frame; it is also set as the global texture of that name.</summary>
    public void GetTemporaryRT(int propertyId, RenderTargetDescription description, FilterMode filter = FilterMode.Bilinear) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.GetTemporaryTarget, PropertyId = propertyId, Description = description, Filter = filter });

    public void ReleaseTemporaryRT(int propertyId) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.ReleaseTemporaryTarget, PropertyId = propertyId });

    public void SetGlobalFloat(int propertyId, float value) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.SetGlobalFloat, PropertyId = propertyId, Float = value });

    public void SetGlobalFloat(string name, float value) => SetGlobalFloat(ShaderProgram.PropertyToID(name), value);

    public void SetGlobalVector(int propertyId, Vector4 value) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.SetGlobalVector, PropertyId = propertyId, Vector = value });

    public void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(ShaderProgram.PropertyToID(name), value);

    public void SetGlobalTexture(int propertyId, RenderTargetId texture) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.SetGlobalTexture, PropertyId = propertyId, Target = texture });

    public void SetGlobalTexture(string name, RenderTargetId texture) => SetGlobalTexture(ShaderProgram.PropertyToID(name), texture);

    /// <summary>Goes back to the drawn camera's own view and projection for what follows.</summary>
    public void RestoreCameraMatrices() => _commands.Add(new RenderCommand { Kind = RenderCommandKind.RestoreCameraMatrices });

    /// <summary>Limits what follows (draws, copies and clears) to a rectangle of the target, in texels from its lower-left corner.</summary>
    public void EnableScissorRect(int x, int y, int width, int height) =>
        _commands.Add(new RenderCommand { Kind = RenderCommandKind.EnableScissor, Rect = (x, y, Math.Max(0, width), Math.Max(0, height)) });

    public void DisableScissorRect() => _commands.Add(new RenderCommand { Kind = RenderCommandKind.DisableScissor });

    public override string ToString() => $"{Name} ({_commands.Count} commands)";
}
