using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Rendering;

/// <summary>A component that draws something: a mesh, or a particle system's quads.</summary>
public abstract class Renderer : Component
{
    private MaterialPropertyBlock? _block;

    /// <summary>The block this renderer draws with on top of its material, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block;

    public bool HasPropertyBlock => _block is not null;

    /// <summary>Draws with <paramref name="block"/>'s values on top of the material's; null removes the block.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => _block = block;

    /// <summary>Copies this renderer's block into <paramref name="into"/> (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_block is null) into.Clear();
        else if (!ReferenceEquals(_block, into)) into.Properties.CopyFrom(_block.Properties);
    }
}
