using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Named values for a program's uniforms: floats, integers, vectors, colours, textures and arrays
/// of floats and vectors. Arrays are copied into storage kept from the first set, so a caller that
/// hands the same arrays over every frame allocates nothing after the first.
/// </summary>
public sealed class ShaderProperties
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FloatArray> _floatArrays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VectorArray> _vectorArrays = new(StringComparer.Ordinal);

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => _floats.Count == 0 && _ints.Count == 0 && _vectors.Count == 0 && _textures.Count == 0 && _floatArrays.Count == 0 && _vectorArrays.Count == 0;

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public void SetInt(string name, int value) { _ints[name] = value; Version++; }
    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));
    public void SetTexture(string name, Texture? value) { _textures[name] = value; Version++; }

    /// <summary>Copies the first <paramref name="count"/> values (all when negative).</summary>
    public void SetFloatArray(string name, float[] values, int count = -1)
    {
        ArgumentNullException.ThrowIfNull(values);
        int n = count < 0 ? values.Length : Math.Min(count, values.Length);
        if (!_floatArrays.TryGetValue(name, out var a) || a.Values.Length < n) _floatArrays[name] = a = new FloatArray(new float[Math.Max(n, 1)]);
        Array.Copy(values, a.Values, n);
        a.Count = n;
        Version++;
    }

    /// <summary>Copies the first <paramref name="count"/> values (all when negative).</summary>
    public void SetVectorArray(string name, Vector4[] values, int count = -1)
    {
        ArgumentNullException.ThrowIfNull(values);
        int n = count < 0 ? values.Length : Math.Min(count, values.Length);
        if (!_vectorArrays.TryGetValue(name, out var a) || a.Values.Length < n) _vectorArrays[name] = a = new VectorArray(new Vector4[Math.Max(n, 1)]);
        Array.Copy(values, a.Values, n);
        a.Count = n;
        Version++;
    }

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
    public bool TryGetInt(string name, out int value) => _ints.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out Texture? value) => _textures.TryGetValue(name, out value);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>The stored values of an array property (empty when unset); valid until the next set.</summary>
    public ReadOnlySpan<float> GetFloatArray(string name) => _floatArrays.TryGetValue(name, out var a) ? new(a.Values, 0, a.Count) : default;
    public ReadOnlySpan<Vector4> GetVectorArray(string name) => _vectorArrays.TryGetValue(name, out var a) ? new(a.Values, 0, a.Count) : default;

    public bool Has(string name) =>
        _floats.ContainsKey(name) || _ints.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name)
        || _floatArrays.ContainsKey(name) || _vectorArrays.ContainsKey(name);

    public void Clear()
    {
        _floats.Clear(); _ints.Clear(); _vectors.Clear(); _textures.Clear(); _floatArrays.Clear(); _vectorArrays.Clear();
        Version++;
    }

    public void CopyFrom(ShaderProperties other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Clear();
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in other._floatArrays) SetFloatArray(kv.Key, kv.Value.Values, kv.Value.Count);
        foreach (var kv in other._vectorArrays) SetVectorArray(kv.Key, kv.Value.Values, kv.Value.Count);
    }

    // Struct enumerators, so a backend walking the values every draw allocates nothing.
    public Dictionary<string, float>.Enumerator Floats => _floats.GetEnumerator();
    public Dictionary<string, int>.Enumerator Ints => _ints.GetEnumerator();
    public Dictionary<string, Vector4>.Enumerator Vectors => _vectors.GetEnumerator();
    public Dictionary<string, Texture?>.Enumerator Textures => _textures.GetEnumerator();
    public Dictionary<string, FloatArray>.Enumerator FloatArrays => _floatArrays.GetEnumerator();
    public Dictionary<string, VectorArray>.Enumerator VectorArrays => _vectorArrays.GetEnumerator();

    /// <summary>Storage of one float array property: the first <see cref="Count"/> values count.</summary>
    public sealed class FloatArray(float[] values)
    {
        public float[] Values { get; } = values;
        public int Count { get; internal set; }
    }

    /// <summary>Storage of one vector array property: the first <see cref="Count"/> values count.</summary>
    public sealed class VectorArray(Vector4[] values)
    {
        public Vector4[] Values { get; } = values;
        public int Count { get; internal set; }
    }
}
