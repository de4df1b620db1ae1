using System.Numerics;

namespace ReelRally.Engine.Rendering;

// A program of the game's own, integer, vector and array properties, shader keywords and tags, and
// the property-id overloads.
public sealed partial class Material
{
    private ShaderProgram? _shader;
    private readonly ShaderProperties _extra = new();
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);

    /// <summary>A material that draws with a program of the game's own.</summary>
    public Material(ShaderProgram shader, string name = "") : this(ShaderNames.Unlit, name)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
    }

    /// <summary>The game's own program this material draws with; null for the built-in one named by <see cref="ShaderName"/>.</summary>
    public ShaderProgram? Shader
    {
        get => _shader;
        set { _shader = value; Version++; }
    }

    /// <summary>Integer, vector and array properties (colours, floats and textures live in the material itself).</summary>
    public ShaderProperties ExtraProperties => _extra;

    public void SetInt(string name, int value) { _extra.SetInt(name, value); Version++; }
    public int GetInt(string name) => _extra.GetInt(name);
    public bool TryGetInt(string name, out int value) => _extra.TryGetInt(name, out value);
    public void SetVector(string name, Vector4 value) { _extra.SetVector(name, value); Version++; }
    public Vector4 GetVector(string name) => _extra.GetVector(name);
    public void SetFloatArray(string name, float[] values) { _extra.SetFloatArray(name, values); Version++; }
    public void SetVectorArray(string name, Vector4[] values) { _extra.SetVectorArray(name, values); Version++; }

    public void SetInt(int id, int value) => SetInt(ShaderProgram.PropertyName(id), value);
    public void SetFloat(int id, float value) => SetFloat(ShaderProgram.PropertyName(id), value);
    public void SetColor(int id, Color value) => SetColor(ShaderProgram.PropertyName(id), value);
    public void SetVector(int id, Vector4 value) => SetVector(ShaderProgram.PropertyName(id), value);
    public void SetTexture(int id, Texture? value) => SetTexture(ShaderProgram.PropertyName(id), value);
    public float GetFloat(int id) => GetFloat(ShaderProgram.PropertyName(id));
    public Texture? GetTexture(int id) => GetTexture(ShaderProgram.PropertyName(id));

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Sets a tag the render pipeline may read ("RenderType"); an empty value clears it.</summary>
    public void SetOverrideTag(string tag, string value)
    {
        if (string.IsNullOrEmpty(value)) _tags.Remove(tag);
        else _tags[tag] = value;
        Version++;
    }

    /// <summary>The tag's value, or "" when unset.</summary>
    public string GetTag(string tag) => _tags.TryGetValue(tag, out var v) ? v : "";

    // Struct enumerators over the material's own values, for backends that walk them every draw.
    public Dictionary<string, Color>.Enumerator ColorProperties => _colors.GetEnumerator();
    public Dictionary<string, float>.Enumerator FloatProperties => _floats.GetEnumerator();
    public Dictionary<string, Texture?>.Enumerator TextureProperties => _textures.GetEnumerator();

    private void CopyExtrasFrom(Material source)
    {
        _shader = source._shader;
        _extra.CopyFrom(source._extra);
        _keywords.Clear();
        foreach (var k in source._keywords) _keywords.Add(k);
        _tags.Clear();
        foreach (var kv in source._tags) _tags[kv.Key] = kv.Value;
    }
}
