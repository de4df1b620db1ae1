/*
 * Compiles six GLSL programs, one vertex source paired with three fragment sources, each with and
 * without the INSTANCED define. The constructor fills four arrays indexed by ShaderKind, so a
 * material and its uniform locations at the same index belong to the same program. Callers turn a
 * shader name into a kind with KindOf, then fetch the pair with Get and Locations, passing the
 * same instanced flag to both. SetLight writes the light into the programs, where uniforms persist
 * until set again.
 */
using System.Reflection;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace ReelRally.Engine.Raylib;

/// <summary>Which fragment program a material draws with.</summary>
internal enum ShaderKind
{
    /// <summary>
    /// The values index the library's arrays, so their order must match the fragment list in its
    /// constructor, and KindCount must grow with them.
    /// </summary>
    Lit,
    Unlit,
    Grass,
}

/// <summary>
/// The GLSL 330 programs, each in a single-draw and an instanced variant, with one raylib material
/// per program whose diffuse colour and texture are set before each draw. Sources are read from
/// "Content/Shaders" next to the executable when present, else from this assembly.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private const int KindCount = 3;
    private readonly RlMaterial[] _single = new RlMaterial[KindCount];
    private readonly RlMaterial[] _instanced = new RlMaterial[KindCount];
    private readonly ShaderLocations[] _locSingle = new ShaderLocations[KindCount];
    private readonly ShaderLocations[] _locInstanced = new ShaderLocations[KindCount];

    /// <summary>
    /// Needs a current GL context, since it compiles the programs. One failed variant throws and
    /// stops the whole library.
    /// </summary>
    public ShaderLibrary()
    {
        string vs = ReadSource("mesh.vs");
        string[] fragments = [ReadSource("lit.fs"), ReadSource("unlit.fs"), ReadSource("grass.fs")];
        for (int k = 0; k < KindCount; k++)
        {
            var single = Rl.LoadShaderFromMemory(vs, fragments[k]);
            var instanced = Rl.LoadShaderFromMemory(WithDefine(vs, "INSTANCED"), fragments[k]);
            if (!Rl.IsShaderValid(single) || !Rl.IsShaderValid(instanced))
                throw new InvalidOperationException($"The {(ShaderKind)k} shader did not compile; see the log above.");
            // Without this raylib never feeds the per-instance matrices, and instances stay invisible.
            instanced.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(instanced, "instanceTransform");
            _single[k] = MakeMaterial(single);
            _instanced[k] = MakeMaterial(instanced);
            _locSingle[k] = new ShaderLocations(single);
            _locInstanced[k] = new ShaderLocations(instanced);
        }
    }

    /// <summary>
    /// Names match exactly; an unknown one falls back to Lit instead of failing.
    /// </summary>
    public static ShaderKind KindOf(string shaderName) => shaderName switch
    {
        ShaderNames.Grass => ShaderKind.Grass,
        ShaderNames.Unlit => ShaderKind.Unlit,
        _ => ShaderKind.Lit,
    };

    /// <summary>
    /// Returned by reference, so a colour or texture set by the caller lands in the stored
    /// material, not in a copy.
    /// </summary>
    public ref RlMaterial Get(ShaderKind kind, bool instanced) => ref instanced ? ref _instanced[(int)kind] : ref _single[(int)kind];
    public ShaderLocations Locations(ShaderKind kind, bool instanced) => instanced ? _locInstanced[(int)kind] : _locSingle[(int)kind];

    /// <summary>Sets the frame's light on every lit program.</summary>
    public void SetLight(RenderWorld rw)
    {
        var dir = rw.LightDirection;
        var light = rw.LightColor;
        var ambient = rw.AmbientColor;
        for (int k = 0; k < KindCount; k++)
        {
            SetLight(_single[k].Shader, _locSingle[k], dir, light, ambient);
            SetLight(_instanced[k].Shader, _locInstanced[k], dir, light, ambient);
        }
    }

    /// <summary>
    /// A location is -1 when the linked program has no such uniform, so that value is skipped.
    /// Colours go in as three floats; alpha is dropped.
    /// </summary>
    private static void SetLight(RlShader s, ShaderLocations loc, System.Numerics.Vector3 dir, Color light, Color ambient)
    {
        if (loc.LightDir >= 0) Rl.SetShaderValue(s, loc.LightDir, dir, Raylib_cs.ShaderUniformDataType.Vec3);
        if (loc.LightColor >= 0) Rl.SetShaderValue(s, loc.LightColor, new System.Numerics.Vector3(light.R, light.G, light.B), Raylib_cs.ShaderUniformDataType.Vec3);
        if (loc.Ambient >= 0) Rl.SetShaderValue(s, loc.Ambient, new System.Numerics.Vector3(ambient.R, ambient.G, ambient.B), Raylib_cs.ShaderUniformDataType.Vec3);
    }

    private static RlMaterial MakeMaterial(RlShader shader)
    {
        var m = Rl.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>
    /// GLSL wants #version before anything else, so the define goes in after the first line: with
    /// "#version 330\n" eol is 12 and the split falls at 13.
    /// </summary>
    private static string WithDefine(string source, string define)
    {
        int eol = source.IndexOf('\n');
        return source[..(eol + 1)] + "#define " + define + "\n" + source[(eol + 1)..];
    }

    /// <summary>
    /// The disk copy wins, so an edited shader takes effect at the next start without a rebuild.
    /// </summary>
    internal static string ReadSource(string file)
    {
        var onDisk = Path.Combine(AppContext.BaseDirectory, "Content", "Shaders", file);
        if (File.Exists(onDisk)) return File.ReadAllText(onDisk);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + file)
            ?? throw new FileNotFoundException($"Shader '{file}' is neither in Content/Shaders nor built in.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Frees the programs, so no material from Get may be drawn afterwards.
    /// </summary>
    public void Dispose()
    {
        for (int k = 0; k < KindCount; k++)
        {
            Rl.UnloadShader(_single[k].Shader);
            Rl.UnloadShader(_instanced[k].Shader);
        }
    }
}
