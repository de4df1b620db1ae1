namespace ReelRally.Engine.Rendering;

/// <summary>
/// How a particle system's quads are drawn: its material (that of <see cref="ParticleSystem.Material"/>)
/// and a property block. A material with a shader of the game's own draws every quad with that
/// program; otherwise quads are soft round blobs tinted by the material's colour.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>The particle system on the same object, or null.</summary>
    public ParticleSystem? System => GetComponent<ParticleSystem>();

    public Material? SharedMaterial
    {
        get => System?.Material;
        set { if (System is { } ps) ps.Material = value; }
    }

    /// <summary>Quads are this many times the particle's size across (a field shader needs room around each particle).</summary>
    public float QuadScale { get; set; } = 1f;
}
