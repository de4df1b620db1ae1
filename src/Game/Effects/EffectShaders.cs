/// <summary>
/// The effects' GLSL programs, read from Content/Shaders next to the game and registered under
/// their names on first use, so scenes and passes find them with <see cref="Shader.Find"/>.
/// </summary>
public static class EffectShaders
{
    public const string TexturePaint = "Painting/TexturePaint";
    public const string ExtendIslands = "Painting/ExtendIslands";
    public const string Paintable = "Painting/Paintable";
    public const string BlitToDepth = "Hidden/BlitToDepth";
    public const string KawaseBlur = "Hidden/KawaseBlur";
    public const string MetaballField = "Metaballs/Field";
    public const string MetaballComposite = "Metaballs/Composite";
    public const string MetaballDepth = "Metaballs/WriteDepth";
    public const string MetaballParticle = "Metaballs/Particle";

    private static readonly Lock Gate = new();
    private static bool _registered;

    /// <summary>The shader of this name, registering the effects' shaders first; a clear error when none has that name.</summary>
    public static Shader Find(string name)
    {
        RegisterAll();
        return Shader.Find(name) ?? throw new InvalidOperationException($"No shader named '{name}'.");
    }

    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (_registered) return;
            string full = Read("fullscreen.vs"), particle = Read("particle.vs");
            Shader.Register(new Shader(TexturePaint, Read("texture_paint.vs"), Read("texture_paint.fs")) { CullBack = false, DepthTest = false, DepthWrite = false });
            Shader.Register(new Shader(ExtendIslands, full, Read("extend_islands.fs")) { CullBack = false, DepthTest = false, DepthWrite = false });
            Shader.Register(new Shader(Paintable, Read("paintable.vs"), Read("paintable.fs")));
            Shader.Register(new Shader(BlitToDepth, full, Read("blit_to_depth.fs")) { CullBack = false });
            Shader.Register(new Shader(KawaseBlur, full, Read("kawase_blur.fs")) { CullBack = false, DepthTest = false, DepthWrite = false });
            Shader.Register(new Shader(MetaballField, particle, Read("metaball_field.fs")) { CullBack = false });
            Shader.Register(new Shader(MetaballComposite, full, Read("metaball_composite.fs"))
            {
                CullBack = false, DepthTest = false, DepthWrite = false,
                SourceBlend = BlendFactor.SrcAlpha, DestinationBlend = BlendFactor.OneMinusSrcAlpha,
            });
            Shader.Register(new Shader(MetaballDepth, particle, Read("metaball_depth.fs")) { CullBack = false });
            Shader.Register(new Shader(MetaballParticle, particle, Read("metaball_particle.fs"))
            {
                CullBack = false, DepthWrite = false, SourceBlend = BlendFactor.One, DestinationBlend = BlendFactor.One,
            });
            _registered = true;
        }
    }

    private static string Read(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Shaders", file);
        if (!File.Exists(path)) throw new FileNotFoundException($"Shader source '{file}' is missing from {Path.GetDirectoryName(path)}.", path);
        return File.ReadAllText(path);
    }
}
