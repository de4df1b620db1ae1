namespace ReelRally.Engine.Rendering;

/// <summary>What a texture shows outside its 0..1 coordinates, and so what bilinear sampling blends into its border texels.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge texels carry on: a sprite's border keeps its own colour when scaled.</summary>
    Clamp,
    /// <summary>The picture tiles: the border blends with the opposite edge, for seamless repeating patterns only.</summary>
    Repeat,
}
