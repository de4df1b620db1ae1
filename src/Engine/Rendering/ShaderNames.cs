namespace ReelRally.Engine.Rendering;

/// <summary>The shaders the backends know, by the name a material carries.</summary>
public static class ShaderNames
{
    /// <summary>Directional light plus soft ambient, tinted by "_Color" and "_MainTex".</summary>
    public const string Lit = "Lit";

    /// <summary>Plain "_Color" times "_MainTex", no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Blends "_ColorDown", "_ColorMiddle" and "_ColorTop" by the vertex's height within its mesh.</summary>
    public const string Grass = "Grass";
}
