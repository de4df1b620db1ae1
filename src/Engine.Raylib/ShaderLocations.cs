/*
 * Looks up uniform locations by name at construction, so the shader must already be loaded; a name
 * the linked program lacks yields -1, which ShaderLibrary tests for before setting a light value.
 */
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;

namespace ReelRally.Engine.Raylib;

/// <summary>Uniform locations of one program, looked up once.</summary>
internal sealed class ShaderLocations(RlShader shader)
{
    public readonly int LightDir = Rl.GetShaderLocation(shader, "lightDir");
    public readonly int LightColor = Rl.GetShaderLocation(shader, "lightColor");
    public readonly int Ambient = Rl.GetShaderLocation(shader, "ambientColor");
    public readonly int ColorTop = Rl.GetShaderLocation(shader, "colorTop");
    public readonly int ColorMiddle = Rl.GetShaderLocation(shader, "colorMiddle");
    public readonly int ColorDown = Rl.GetShaderLocation(shader, "colorDown");
    public readonly int MiddleHeight = Rl.GetShaderLocation(shader, "middleHeight");
}
