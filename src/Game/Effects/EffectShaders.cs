/// <summary>
/// The effects' GLSL programs, read from Content/Shaders next to the game and registered under
/// their names on first use, so scenes and passes find them with <see cref="ShaderProgram.Find"/>.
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

    /// <summary>
    /// Held for the whole of the registration, so a second thread waits until the programs are all
    /// there instead of finding half of them.
    /// </summary>
    private static readonly Lock Gate = new();
    private static bool _registered;

    /// <summary>The shader of this name, registering the effects' shaders first; a clear error when none has that name.</summary>
    public static ShaderProgram Find(string name)
    {
        // Must come before the lookup, which would otherwise miss the effects' names on the first
        // call; later calls return at the flag.
        RegisterAll();
        return ShaderProgram.Find(name) ?? throw new InvalidOperationException($"No shader named '{name}'.");
    }

    /// <summary>
    /// May be called any number of times and from any thread; only the first call that succeeds
    /// reads the files.
    /// </summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (_registered) return;
            // Read once and shared: four programs below use the full-screen vertex source, three
            // the particle one.
            string full = Read("fullscreen.vs"), particle = Read("particle.vs");
            ShaderProgram.Register(new ShaderProgram(TexturePaint, Read("texture_paint.vs"), Read("texture_paint.fs")) { CullBack = false, DepthTest = false, DepthWrite = false });
            ShaderProgram.Register(new ShaderProgram(ExtendIslands, full, Read("extend_islands.fs")) { CullBack = false, DepthTest = false, DepthWrite = false });
            ShaderProgram.Register(new ShaderProgram(Paintable, Read("paintable.vs"), Read("paintable.fs")));
            // Unlike the other full-screen programs, this one leaves depth test and depth write at
            // the defaults of ShaderProgram.
            ShaderProgram.Register(new ShaderProgram(BlitToDepth, full, Read("blit_to_depth.fs")) { CullBack = false });
            ShaderProgram.Register(new ShaderProgram(KawaseBlur, full, Read("kawase_blur.fs")) { CullBack = false, DepthTest = false, DepthWrite = false });
            ShaderProgram.Register(new ShaderProgram(MetaballField, particle, Read("metaball_field.fs")) { CullBack = false });
            // Blended over the picture by its alpha: at 0.25 the result is a quarter composite and
            // three quarters what was there.
            ShaderProgram.Register(new ShaderProgram(MetaballComposite, full, Read("metaball_composite.fs"))
            {
                CullBack = false, DepthTest = false, DepthWrite = false,
                SourceBlend = BlendFactor.SrcAlpha, DestinationBlend = BlendFactor.OneMinusSrcAlpha,
            });
            ShaderProgram.Register(new ShaderProgram(MetaballDepth, particle, Read("metaball_depth.fs")) { CullBack = false });
            // Additive: overlapping particles sum, 0.3 and 0.5 giving 0.8, in whatever order they
            // are drawn; without depth writes none hides another.
            ShaderProgram.Register(new ShaderProgram(MetaballParticle, particle, Read("metaball_particle.fs"))
            {
                CullBack = false, DepthWrite = false, SourceBlend = BlendFactor.One, DestinationBlend = BlendFactor.One,
            });
            // Set last, so that a missing file, which throws above, leaves it false and the next
            // call starts again from the first program.
            _registered = true;
        }
    }

    private static string Read(string file)
    {
        // Taken from the program's own folder, so the working directory does not matter.
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Shaders", file);
        if (!File.Exists(path)) throw new FileNotFoundException($"ShaderProgram source '{file}' is missing from {Path.GetDirectoryName(path)}.", path);
        return File.ReadAllText(path);
    }
}
