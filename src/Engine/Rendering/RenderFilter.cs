namespace ReelRally.Engine.Rendering;

/// <summary>Which renderers a filtered draw takes: by their material's render queue and their object's layer.</summary>
public readonly record struct RenderFilter(RenderQueueRange QueueRange, int LayerMask, uint RenderingLayerMask = uint.MaxValue)
{
    public bool Accepts(int layer, int renderQueue) => (LayerMask & (1 << layer)) != 0 && QueueRange.Contains(renderQueue);
}

/// <summary>How a filtered draw draws: the shader passes it takes, its order, and a material that replaces every renderer's own.</summary>
public readonly record struct DrawingSettings(string[] PassNames, SortingCriteria Sorting, Material? OverrideMaterial = null, int OverrideMaterialPassIndex = 0)
{
    /// <summary>True when a material of this shader pass is drawn.</summary>
    public bool TakesPass(string passName)
    {
        if (PassNames is null || PassNames.Length == 0) return true;
        for (int i = 0; i < PassNames.Length; i++) if (string.Equals(PassNames[i], passName, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>Render state a pass overrides for its filtered draw; the default overrides nothing.</summary>
public readonly record struct RenderStateBlock(bool OverridesNothing = true);
