namespace ReelRally.Engine.Rendering;

/// <summary>Colour formats of render textures. Default is 8-bit RGBA on the desktop backend.</summary>
public enum RenderTextureFormat
{
    Default,
    ARGB32,
    /// <summary>32-bit float red channel, for depth or distances.</summary>
    RFloat,
}

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
