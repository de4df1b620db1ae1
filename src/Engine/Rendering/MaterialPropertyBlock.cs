using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Values that one renderer draws with on top of its material's, without a material of its own (so
/// batching of the material is kept for the others). A renderer keeps the block it is given, not a
/// copy: hand it over again after changing it, as the backend reads it at draw time.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public ShaderProperties Properties { get; } = new();

    public bool IsEmpty => Properties.IsEmpty;

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public void SetFloat(int id, float value) => Properties.SetFloat(ShaderProgram.PropertyName(id), value);
    public void SetInt(string name, int value) => Properties.SetInt(name, value);
    public void SetInt(int id, int value) => Properties.SetInt(ShaderProgram.PropertyName(id), value);
    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);
    public void SetVector(int id, Vector4 value) => Properties.SetVector(ShaderProgram.PropertyName(id), value);
    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);
    public void SetFloatArray(string name, float[] values) => Properties.SetFloatArray(name, values);
    public void SetFloatArray(int id, float[] values) => Properties.SetFloatArray(ShaderProgram.PropertyName(id), values);
    public void SetVectorArray(string name, Vector4[] values) => Properties.SetVectorArray(name, values);
    public void SetVectorArray(int id, Vector4[] values) => Properties.SetVectorArray(ShaderProgram.PropertyName(id), values);

    public float GetFloat(string name) => Properties.GetFloat(name);
    public int GetInt(string name) => Properties.GetInt(name);
    public Vector4 GetVector(string name) => Properties.GetVector(name);
    public ReadOnlySpan<float> GetFloatArray(string name) => Properties.GetFloatArray(name);
    public ReadOnlySpan<Vector4> GetVectorArray(string name) => Properties.GetVectorArray(name);

    public void Clear() => Properties.Clear();
}
