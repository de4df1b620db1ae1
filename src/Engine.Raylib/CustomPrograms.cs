/*
 * Compiles shader programs on demand, caches them by shader id, and prepares them for mesh draws
 * or batched quads. Apply writes plain uniforms straight away but gathers textures by name first,
 * so that only the winning texture for each sampler takes a slot. BeginState and EndState bracket
 * a draw: both flush the pending batch before they touch the render state, which is global to the
 * graphics context. The sampler table is scratch space shared by all programs, so one Apply must
 * finish before the next begins.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using EngineShader = ReelRally.Engine.Rendering.ShaderProgram;
using Material = ReelRally.Engine.Rendering.Material;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// The game's own GLSL programs, compiled on first use, and the feeding of their uniforms from the
/// world's globals, the material and a renderer's property block (later ones win), plus the render
/// state each program draws with.
/// </summary>
internal sealed unsafe class CustomPrograms : IDisposable
{
    // Material map slots raylib binds as 2D textures when drawing a mesh (7 to 9 are cube maps).
    private static readonly int[] MeshSlots = [0, 1, 2, 3, 4, 5, 6, 10, 11];

    private readonly Dictionary<int, Program> _byShader = new();
    /// <summary>
    /// Filled and emptied within one Apply. A null texture is still an entry, so it replaces one
    /// set by an earlier source.
    /// </summary>
    private readonly Dictionary<string, Texture?> _samplers = new(StringComparer.Ordinal);

    /// <summary>
    /// Shader and Material.Shader are struct copies that share one native Locs array, so a location
    /// written through either is seen by both.
    /// </summary>
    internal sealed class Program(RlShader shader, RlMaterial material, EngineShader source)
    {
        public RlShader Shader = shader;
        public RlMaterial Material = material;
        public readonly EngineShader Source = source;
        /// <summary>
        /// Uniform locations by name, including the negative ones of names the program lacks, so
        /// each name is looked up in the driver once.
        /// </summary>
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
    }

    public Program Get(EngineShader shader)
    {
        if (_byShader.TryGetValue(shader.Id, out var p)) return p;
        var s = Rl.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        // Throws before anything is cached, so a failed shader is compiled again at the next
        // request.
        if (!Rl.IsShaderValid(s)) throw new InvalidOperationException($"Shader '{shader.Name}' did not compile or link; see the log above.");
        var m = Rl.LoadMaterialDefault();
        m.Shader = s;
        p = new Program(s, m, shader);
        _byShader.Add(shader.Id, p);
        return p;
    }

    private static int Location(Program p, string name)
    {
        if (p.Locations.TryGetValue(name, out int loc)) return loc;
        loc = Rl.GetShaderLocation(p.Shader, name);
        p.Locations.Add(name, loc);
        return loc;
    }

    /// <summary>
    /// Sets every uniform the program has from the three sources. Textures go into material map
    /// slots for a mesh draw, or into the immediate batch's sampler slots for quads.
    /// </summary>
    public void Apply(Program p, Material material, MaterialPropertyBlock? block, ShaderProperties globals, GpuTextures textures, RlTexture white, bool forQuads)
    {
        _samplers.Clear();
        // The order of these calls is the precedence: a later write to the same uniform replaces
        // the earlier one, so globals come first and the block last.
        SetAll(p, globals);
        var colors = material.ColorProperties;
        while (colors.MoveNext()) SetVec4(p, colors.Current.Key, new Vector4(colors.Current.Value.R, colors.Current.Value.G, colors.Current.Value.B, colors.Current.Value.A));
        var floats = material.FloatProperties;
        while (floats.MoveNext()) SetFloat(p, floats.Current.Key, floats.Current.Value);
        var tex = material.TextureProperties;
        while (tex.MoveNext()) _samplers[tex.Current.Key] = tex.Current.Value;
        SetAll(p, material.ExtraProperties);
        if (block is not null) SetAll(p, block.Properties);

        if (!forQuads)
        {
            ref var m = ref p.Material;
            // The maps outlive the draw, so slots filled by an earlier Apply are emptied;
            // otherwise their textures would be bound again.
            for (int i = 0; i < MeshSlots.Length; i++) m.Maps[MeshSlots[i]].Texture = default;
            m.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        }
        int slot = 0;
        foreach (var kv in _samplers)
        {
            int loc = Location(p, kv.Key);
            // Skipped before a slot is taken, so textures the program does not sample use up none
            // of the nine mesh slots.
            if (loc < 0) continue;
            var gpu = textures.Get(kv.Value, white);
            if (forQuads)
            {
                // Quads go through raylib's batch, which keeps its own list of extra textures, so
                // the material maps play no part here.
                Rl.SetShaderValueTexture(p.Shader, loc, gpu);
                continue;
            }
            if (slot >= MeshSlots.Length) break;
            int s = MeshSlots[slot++];
            p.Material.Maps[s].Texture = gpu;
            // When drawing a mesh, raylib binds map s to texture unit s and writes s to the
            // uniform at this location. For example, the eighth sampler in use has index 7, gets
            // map 10 and so reads from unit 10.
            p.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + s] = loc;
        }
        _samplers.Clear();
    }

    private void SetAll(Program p, ShaderProperties props)
    {
        var f = props.Floats;
        while (f.MoveNext()) SetFloat(p, f.Current.Key, f.Current.Value);
        var n = props.Ints;
        while (n.MoveNext())
        {
            int loc = Location(p, n.Current.Key);
            if (loc >= 0) Rl.SetShaderValue(p.Shader, loc, n.Current.Value, ShaderUniformDataType.Int);
        }
        var v = props.Vectors;
        while (v.MoveNext()) SetVec4(p, v.Current.Key, v.Current.Value);
        var t = props.Textures;
        while (t.MoveNext()) _samplers[t.Current.Key] = t.Current.Value;
        var fa = props.FloatArrays;
        while (fa.MoveNext())
        {
            int loc = Location(p, fa.Current.Key);
            var a = fa.Current.Value;
            // Only the first Count values are uploaded. An empty array is skipped, since there
            // would be nothing to point at.
            if (loc >= 0 && a.Count > 0) fixed (float* ptr = a.Values) Rl.SetShaderValueV(p.Shader, loc, ptr, ShaderUniformDataType.Float, a.Count);
        }
        var va = props.VectorArrays;
        while (va.MoveNext())
        {
            int loc = Location(p, va.Current.Key);
            var a = va.Current.Value;
            if (loc >= 0 && a.Count > 0) fixed (Vector4* ptr = a.Values) Rl.SetShaderValueV(p.Shader, loc, ptr, ShaderUniformDataType.Vec4, a.Count);
        }
    }

    private static void SetFloat(Program p, string name, float value)
    {
        int loc = Location(p, name);
        if (loc >= 0) Rl.SetShaderValue(p.Shader, loc, value, ShaderUniformDataType.Float);
    }

    private static void SetVec4(Program p, string name, Vector4 value)
    {
        int loc = Location(p, name);
        if (loc >= 0) Rl.SetShaderValue(p.Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    /// <summary>Sets blending, culling and depth as the program and material ask; <see cref="EndState"/> puts the defaults back.</summary>
    public static void BeginState(EngineShader shader, Material material, bool depthTarget)
    {
        // Quads queued earlier are drawn now, while the state they were queued under still holds.
        Rlgl.DrawRenderBatchActive();
        // An integer on the material overrides the program's own factor; it is cast unchecked, and
        // a value outside the enum ends up as factor 1 in Gl.
        var src = material.TryGetInt("_SrcBlend", out int sb) ? (BlendFactor)sb : shader.SourceBlend;
        var dst = material.TryGetInt("_DstBlend", out int db) ? (BlendFactor)db : shader.DestinationBlend;
        // One and Zero give source × 1 + destination × 0, which is just the source, so blending
        // can be off.
        if (src == BlendFactor.One && dst == BlendFactor.Zero) Rlgl.DisableColorBlend();
        else
        {
            Rlgl.EnableColorBlend();
            // The factors must be set before the custom mode is chosen, because choosing it is
            // what applies them.
            Rlgl.SetBlendFactors(Gl(src), Gl(dst), 0x8006);
            Rlgl.SetBlendMode(BlendMode.Custom);
        }
        // Culling is only ever switched off here; it relies on being on already, as EndState
        // leaves it.
        if (!shader.CullBack) Rlgl.DisableBackfaceCulling();
        bool write = material.TryGetInt("_ZWrite", out int zw) ? zw != 0 : shader.DepthWrite;
        // The test needs both a program that asks for it and a target with a depth buffer. With
        // the test off, OpenGL writes no depth either, whatever the mask says.
        if (shader.DepthTest && depthTarget) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        if (write) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
    }

    public static void EndState(bool depthTest)
    {
        // Draws the quads queued since BeginState while the program's blending and depth state are
        // still in force.
        Rlgl.DrawRenderBatchActive();
        // A mesh draw leaves the last texture unit it bound active; everything else expects unit 0.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // The caller passes whether the surrounding pass tests depth, as that differs between
        // passes and has no single default.
        if (depthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Maps the engine's factors to the OpenGL constants that Rlgl expects.
    /// </summary>
    private static int Gl(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        _ => 1,
    };

    public void Dispose()
    {
        // Unloading also frees the native location array, so a Program obtained from Get must not
        // be used after this.
        foreach (var p in _byShader.Values) Rl.UnloadShader(p.Shader);
        _byShader.Clear();
    }
}
