namespace ReelRally.Engine.Rendering;

/// <summary>The pass names filtered drawing knows; a render pass that names none draws these.</summary>
public static class ShaderPassNames
{
    public const string DefaultUnlit = "DefaultUnlit";
    public const string Forward = "Forward";
    public const string ForwardOnly = "ForwardOnly";
    public const string LegacyForward = "LegacyForward";

    /// <summary>The default unlit pass and the three forward tags, in that order.</summary>
    public static string[] Defaults() => [DefaultUnlit, Forward, ForwardOnly, LegacyForward];
}
