namespace ReelRally.Engine.Rendering;

/// <summary>
/// A GLSL 330 program of the game's own (a vertex and a fragment source) with the fixed render
/// state it draws with. Materials that carry one (<see cref="Material.Shader"/>) draw with it instead
/// of a built-in <see cref="ShaderNames"/> program; the backend compiles it on first use. Shaders are
/// assets: registered once by name and found with <see cref="Find"/>.
/// </summary>
/// <remarks>
/// Every material property reaches the program as the uniform of the same name: colours and vectors
/// as vec4, floats and integers as float and int, textures as sampler2D, arrays as uniform arrays.
/// Properties the material lacks fall back to the world's global properties.
/// </remarks>
public sealed class ShaderProgram
{
    private static readonly Dictionary<string, ShaderProgram> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> PropertyNames = new();
    private static readonly Lock Gate = new();
    private static int _nextId;

    public ShaderProgram(string name, string vertexSource, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(vertexSource);
        ArgumentException.ThrowIfNullOrEmpty(fragmentSource);
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>The pass name the filtered drawing of render passes matches against.</summary>
    public string PassName { get; init; } = ShaderPassNames.Forward;

    /// <summary>Back faces are not drawn.</summary>
    public bool CullBack { get; init; } = true;

    /// <summary>Fragments are tested against the target's depth (when it has one).</summary>
    public bool DepthTest { get; init; } = true;

    /// <summary>Fragments write the target's depth; needs <see cref="DepthTest"/>.</summary>
    public bool DepthWrite { get; init; } = true;

    /// <summary>Blend factors; One / Zero writes the colour as it is. Materials may override them with the integers "_SrcBlend" and "_DstBlend".</summary>
    public BlendFactor SourceBlend { get; init; } = BlendFactor.One;
    public BlendFactor DestinationBlend { get; init; } = BlendFactor.Zero;

    /// <summary>Makes the shader findable by its name; a second shader of the same name replaces the first.</summary>
    public static ShaderProgram Register(ShaderProgram shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (Gate) ByName[shader.Name] = shader;
        return shader;
    }

    /// <summary>The registered shader of this name, or null.</summary>
    public static ShaderProgram? Find(string name)
    {
        lock (Gate) return ByName.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>A process-wide number for a property name, stable for the run; the same name always gives the same number.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (PropertyIds.TryGetValue(name, out int id)) return id;
            id = PropertyNames.Count;
            PropertyNames.Add(name);
            PropertyIds.Add(name, id);
            return id;
        }
    }

    /// <summary>The property name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string PropertyName(int id)
    {
        lock (Gate)
        {
            if ((uint)id >= (uint)PropertyNames.Count) throw new ArgumentOutOfRangeException(nameof(id), id, "Not a property id.");
            return PropertyNames[id];
        }
    }

    public override string ToString() => Name;
}

/// <summary>Blend factors, numbered as material integers ("_SrcBlend", "_DstBlend") carry them.</summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    DstColor = 2,
    SrcColor = 3,
    OneMinusDstColor = 4,
    SrcAlpha = 5,
    OneMinusSrcColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
    SrcAlphaSaturate = 9,
    OneMinusSrcAlpha = 10,
}
