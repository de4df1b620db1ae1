namespace ReelRally.Engine.Rendering;

/// <summary>
/// The drawing a backend does for command lists and render passes, with every target already
/// resolved to a texture. Render backends that can draw off-screen implement it.
/// </summary>
public interface IRenderCommandSink
{
    /// <summary>Commands of <paramref name="rendering"/>'s world follow (its globals, its scene).</summary>
    void BeginCommands(RenderWorld rendering);

    /// <summary>Draws into <paramref name="color"/> from now on (null: the window).</summary>
    void SetTarget(RenderTexture? color);

    void Clear(bool depth, bool color, Color value);

    /// <summary>Limits drawing to a rectangle of the current target (texels from the lower-left), or lifts the limit.</summary>
    void SetScissor(bool enabled, int x, int y, int width, int height);

    /// <summary>Draws the renderer's mesh at its transform with the material; <paramref name="camera"/> gives view and projection (null: identity).</summary>
    void DrawRenderer(Renderer renderer, Material material, int subMesh, Camera? camera);

    /// <summary>Draws every renderer and particle system that passes the filter, as <paramref name="camera"/> sees them.</summary>
    void DrawFiltered(Camera camera, in DrawingSettings drawing, in RenderFilter filter);

    /// <summary>Covers the current target with <paramref name="source"/> through <paramref name="material"/> (a plain copy when null).</summary>
    void Blit(Texture? source, Material? material);

    /// <summary>Reads the colour of <paramref name="source"/> into <paramref name="into"/>'s pixels (rows from the bottom); false when it cannot.</summary>
    bool ReadPixels(RenderTexture source, Texture2D into);
}
