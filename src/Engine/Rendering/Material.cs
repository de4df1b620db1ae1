namespace ReelRally.Engine.Rendering;

/// <summary>
/// A shader name with named colour, float and texture properties. Renderers that share one mesh
/// and one material are drawn as one batch, so give renderers their own instance
/// (<see cref="MeshRenderer.Material"/>) only when they must look different.
/// </summary>
public sealed partial class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private static int _nextId;

    private readonly Dictionary<string, Color> _colors;
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Texture?> _textures;

    public Material(string shaderName = ShaderNames.Lit, string name = "")
    {
        ShaderName = shaderName;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal) { [ColorProperty] = Color.White };
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(StringComparer.Ordinal);
    }

    /// <summary>A copy with the same shader and property values, named "<c>name (Instance)</c>".</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ShaderName = source.ShaderName;
        Name = source.Name.EndsWith(" (Instance)", StringComparison.Ordinal) ? source.Name : source.Name + " (Instance)";
        Id = Interlocked.Increment(ref _nextId);
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture?>(source._textures, StringComparer.Ordinal);
        RenderQueue = source.RenderQueue;
        CopyExtrasFrom(source);
    }

    /// <summary>Stable identity, for batch keys and backend caches.</summary>
    public int Id { get; }
    public string Name { get; set; }

    /// <summary>One of <see cref="ShaderNames"/>; unknown names draw with the lit shader.</summary>
    public string ShaderName
    {
        get => _shaderName;
        set { _shaderName = value ?? ShaderNames.Lit; Version++; }
    }
    private string _shaderName = ShaderNames.Lit;

    /// <summary>Bumped on every change, so batches and backends can refresh what they cached.</summary>
    public int Version { get; private set; }

    /// <summary>Draw order among materials; higher draws later (transparent things last).</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set { _renderQueue = value; Version++; }
    }
    private int _renderQueue = 2000;

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public void SetColor(string name, Color value)
    {
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value;
        Version++;
    }

    /// <summary>The colour property, or transparent black when the material has none of that name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void SetTexture(string name, Texture? value)
    {
        if (_textures.TryGetValue(name, out var old) && ReferenceEquals(old, value)) return;
        _textures[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>True when a colour, float or texture property of this name was set.</summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>Copies every property and the shader of <paramref name="other"/> into this material.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _shaderName = other._shaderName;
        _colors.Clear(); foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        _floats.Clear(); foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        _textures.Clear(); foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        _renderQueue = other._renderQueue;
        CopyExtrasFrom(other);
        Version++;
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"Material#{Id} ({ShaderName})" : Name;
}
