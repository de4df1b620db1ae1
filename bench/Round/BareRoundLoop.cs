using System.Diagnostics;
using System.Numerics;
using ReelRally.Bench.Render;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Color = ReelRally.Engine.Rendering.Color;
using Material = ReelRally.Engine.Rendering.Material;
using Mesh = ReelRally.Engine.Rendering.Mesh;

namespace ReelRally.Bench.Round;

/// <summary>
/// The yardstick of the round: a snapshot of every mesh the world's main camera draws (the same
/// meshes, materials' colours, world matrices and camera), drawn with plain raylib calls, one
/// instanced call per (mesh, material) group, through the engine's own GLSL. No UI, no shadows.
/// </summary>
internal sealed unsafe class BareRoundLoop : IDisposable
{
    private sealed record Group(Raylib_cs.Mesh Mesh, int Kind, Color Color, Vector4 Top, Vector4 Middle, Vector4 Down, float MiddleHeight, bool TwoSided, Matrix4x4[] Matrices);

    private readonly Dictionary<int, Raylib_cs.Mesh> _meshes = new();
    private readonly List<Group> _groups = new();
    private readonly Raylib_cs.Material[] _materials = new Raylib_cs.Material[3];
    private readonly int[] _colorTop = new int[3], _colorMiddle = new int[3], _colorDown = new int[3], _middleHeight = new int[3];
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly RlColor _background;

    public BareRoundLoop(World world)
    {
        var cam = world.Rendering.MainCamera ?? throw new InvalidOperationException("The world has no camera.");
        _view = Matrix4x4.Transpose(cam.ViewMatrix);
        _projection = Matrix4x4.Transpose(cam.ProjectionMatrix);
        var bg = cam.BackgroundColor;
        _background = new RlColor(Color.ToByte(bg.R), Color.ToByte(bg.G), Color.ToByte(bg.B), (byte)255);
        string vs = BenchShaders.Read("mesh.vs");
        int eol = vs.IndexOf('\n');
        string instancedVs = vs[..(eol + 1)] + "#define INSTANCED\n" + vs[(eol + 1)..];
        string[] fragments = ["lit.fs", "unlit.fs", "grass.fs"];
        var rw = world.Rendering;
        for (int k = 0; k < 3; k++)
        {
            var shader = Rl.LoadShaderFromMemory(instancedVs, BenchShaders.Read(fragments[k]));
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
            SetVec3(shader, "lightDir", rw.LightDirection);
            SetVec3(shader, "lightColor", new Vector3(rw.LightColor.R, rw.LightColor.G, rw.LightColor.B));
            SetVec3(shader, "ambientColor", new Vector3(rw.AmbientColor.R, rw.AmbientColor.G, rw.AmbientColor.B));
            _colorTop[k] = Rl.GetShaderLocation(shader, "colorTop");
            _colorMiddle[k] = Rl.GetShaderLocation(shader, "colorMiddle");
            _colorDown[k] = Rl.GetShaderLocation(shader, "colorDown");
            _middleHeight[k] = Rl.GetShaderLocation(shader, "middleHeight");
            _materials[k] = Rl.LoadMaterialDefault();
            _materials[k].Shader = shader;
        }
        var matrices = new List<Matrix4x4>();
        var batches = rw.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Mesh.TriangleCount == 0) continue;
            matrices.Clear();
            for (int i = 0; i < batch.Count; i++)
            {
                var r = batch.GetMember(i);
                if (r is null || !cam.DrawsLayer(r.GameObject.Layer)) continue;
                if (batch.IsStatic && !batch.IsSlotVisible(i)) continue;
                matrices.Add(Matrix4x4.Transpose(batch.IsStatic ? batch.GetSlotMatrix(i) : r.Transform.LocalToWorldMatrix));
            }
            if (matrices.Count == 0) continue;
            var m = batch.Material;
            int kind = m.ShaderName switch { ShaderNames.Grass => 2, ShaderNames.Unlit => 1, _ => 0 };
            bool twoSided = kind == 2 || batch.Mesh.Kind is PrimitiveKind.GrassBlade or PrimitiveKind.Quad;
            _groups.Add(new Group(MeshOf(batch.Mesh), kind, m.Color, Vec(m, "_ColorTop"), Vec(m, "_ColorMiddle"), Vec(m, "_ColorDown"),
                m.TryGetFloat("_MiddleHeight", out var mh) ? mh : 0.5f, twoSided, matrices.ToArray()));
        }
    }

    /// <summary>Instances drawn per frame, over all groups.</summary>
    public int Instances
    {
        get
        {
            int n = 0;
            foreach (var g in _groups) n += g.Matrices.Length;
            return n;
        }
    }

    public int Groups => _groups.Count;

    /// <summary>Triangles drawn per frame, over all groups.</summary>
    public long Triangles
    {
        get
        {
            long n = 0;
            foreach (var g in _groups) n += (long)g.Matrices.Length * g.Mesh.TriangleCount;
            return n;
        }
    }

    public IEnumerable<string> Describe()
    {
        foreach (var g in _groups) yield return $"{g.Matrices.Length} x {g.Mesh.TriangleCount} tris kind {g.Kind}";
    }

    private Raylib_cs.Mesh MeshOf(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var gpu)) _meshes[mesh.Id] = gpu = BareLoop.Upload(mesh);
        return gpu;
    }

    private static Vector4 Vec(Material m, string name)
    {
        var c = m.TryGetColor(name, out var v) ? v : m.Color;
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    public double Run(int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(_background);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableDepthTest();
            foreach (var g in _groups)
            {
                ref var material = ref _materials[g.Kind];
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(Color.ToByte(g.Color.R), Color.ToByte(g.Color.G), Color.ToByte(g.Color.B), Color.ToByte(g.Color.A));
                if (g.Kind == 2)
                {
                    Rl.SetShaderValue(material.Shader, _colorTop[2], g.Top, ShaderUniformDataType.Vec4);
                    Rl.SetShaderValue(material.Shader, _colorMiddle[2], g.Middle, ShaderUniformDataType.Vec4);
                    Rl.SetShaderValue(material.Shader, _colorDown[2], g.Down, ShaderUniformDataType.Vec4);
                    Rl.SetShaderValue(material.Shader, _middleHeight[2], g.MiddleHeight, ShaderUniformDataType.Float);
                }
                if (g.TwoSided) Rlgl.DisableBackfaceCulling();
                Rl.DrawMeshInstanced(g.Mesh, material, g.Matrices, g.Matrices.Length);
                if (g.TwoSided) Rlgl.EnableBackfaceCulling();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rl.EndDrawing();
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    private static void SetVec3(Shader s, string name, Vector3 v)
    {
        int loc = Rl.GetShaderLocation(s, name);
        if (loc >= 0) Rl.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Rl.UnloadMesh(m);
        foreach (var m in _materials) Rl.UnloadShader(m.Shader);
    }
}
