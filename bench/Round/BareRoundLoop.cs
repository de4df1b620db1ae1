/*
 * Freezes a world's scene into raylib meshes and matrices, then replays it for timing. The
 * constructor builds a plain and an instanced variant of three shaders and takes the first
 * snapshot; Snapshot can be called again between runs to follow the world. It sorts batches into
 * merged chunks for static ones and instanced groups for the others, and Run draws both lists
 * through Prepare, which loads the material values. Chunk meshes live until the next snapshot,
 * while meshes used by groups are cached until Dispose. All of it needs the window's graphics
 * context.
 */
using System.Diagnostics;
using System.Numerics;
using ReelRally.Bench.Render;
using ReelRally.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Color = ReelRally.Engine.Rendering.Color;
using Material = ReelRally.Engine.Rendering.Material;
using Mesh = ReelRally.Engine.Rendering.Mesh;
using RenderBatch = ReelRally.Engine.Rendering.RenderBatch;

namespace ReelRally.Bench.Round;

/// <summary>
/// The yardstick of the round: what the world's main camera draws at the moment of a
/// <see cref="Snapshot"/>, drawn with plain raylib calls through the engine's own GLSL. The static
/// batches (the grass, as cut so far) are merged on the CPU into 16-bit chunks cut at the same
/// slots as the engine's, and each chunk whose box lies outside the view is skipped every frame;
/// the moving meshes (harvesters, wagons) are drawn one instanced call per (mesh, material), those
/// inside the view at the snapshot. The UI is drawn by the same UI pass the game's renderer runs
/// (<see cref="RaylibUiRenderer"/> over the world's canvases, laid out every frame). No shadows,
/// particles or labels: what is left is the least a program must draw to show the same frame.
/// </summary>
internal sealed unsafe class BareRoundLoop : IDisposable
{
    /// <summary>
    /// The mesh belongs to the _meshes cache, not to the group. Matrices are already transposed for
    /// raylib.
    /// </summary>
    private sealed record Group(Raylib_cs.Mesh Mesh, int Kind, Color Color, Vector4 Top, Vector4 Middle, Vector4 Down, float MiddleHeight, bool TwoSided, Matrix4x4[] Matrices);

    /// <summary>
    /// Owns its mesh, whose vertices are in world space, as are Min and Max.
    /// </summary>
    private sealed record Chunk(Raylib_cs.Mesh Mesh, int Kind, Color Color, Vector4 Top, Vector4 Middle, Vector4 Down, float MiddleHeight, bool TwoSided, Vector3 Min, Vector3 Max);

    private readonly World _world;
    private readonly RaylibUiRenderer _ui = new();
    /// <summary>
    /// Keyed by the engine mesh's Id, so repeated snapshots upload a moving mesh only once.
    /// </summary>
    private readonly Dictionary<int, Raylib_cs.Mesh> _meshes = new();
    private readonly List<Group> _groups = new();
    private readonly List<Chunk> _chunks = new();
    // [kind, instanced]: lit, unlit, grass; drawn one mesh at a time or instanced.
    private readonly Raylib_cs.Material[,] _materials = new Raylib_cs.Material[3, 2];
    /// <summary>
    /// Uniform locations, indexed like _materials. They are looked up for all kinds but used only
    /// for grass.
    /// </summary>
    private readonly int[,] _colorTop = new int[3, 2], _colorMiddle = new int[3, 2], _colorDown = new int[3, 2], _middleHeight = new int[3, 2];
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Frustum _frustum;
    private RlColor _background;

    public BareRoundLoop(World world)
    {
        _world = world;
        string vs = BenchShaders.Read("mesh.vs");
        int eol = vs.IndexOf('\n');
        // The define goes in after the first line because GLSL wants its #version directive ahead
        // of it.
        string[] vertex = [vs, vs[..(eol + 1)] + "#define INSTANCED\n" + vs[(eol + 1)..]];
        string[] fragments = ["lit.fs", "unlit.fs", "grass.fs"];
        var rw = world.Rendering;
        for (int k = 0; k < 3; k++)
        for (int inst = 0; inst < 2; inst++)
        {
            var shader = Rl.LoadShaderFromMemory(vertex[inst], BenchShaders.Read(fragments[k]));
            // DrawMeshInstanced feeds its matrices to the attribute stored in this slot, so the
            // slot must hold the per-instance attribute's location instead of a uniform's.
            if (inst == 1) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
            // Light values are uploaded once here; Snapshot doesn't read them again.
            SetVec3(shader, "lightDir", rw.LightDirection);
            SetVec3(shader, "lightColor", new Vector3(rw.LightColor.R, rw.LightColor.G, rw.LightColor.B));
            SetVec3(shader, "ambientColor", new Vector3(rw.AmbientColor.R, rw.AmbientColor.G, rw.AmbientColor.B));
            _colorTop[k, inst] = Rl.GetShaderLocation(shader, "colorTop");
            _colorMiddle[k, inst] = Rl.GetShaderLocation(shader, "colorMiddle");
            _colorDown[k, inst] = Rl.GetShaderLocation(shader, "colorDown");
            _middleHeight[k, inst] = Rl.GetShaderLocation(shader, "middleHeight");
            _materials[k, inst] = Rl.LoadMaterialDefault();
            _materials[k, inst].Shader = shader;
        }
        Snapshot();
    }

    /// <summary>Takes the world's scene as it is now: camera, grass as cut so far, where everything that moves stands.</summary>
    public void Snapshot()
    {
        // Chunks are merged afresh each time, so their old meshes must be released before the list
        // is cleared. Groups only borrow cached meshes, so clearing their list is enough.
        foreach (var c in _chunks) Rl.UnloadMesh(c.Mesh);
        _chunks.Clear();
        _groups.Clear();
        var cam = _world.Rendering.MainCamera ?? throw new InvalidOperationException("The world has no camera.");
        // The engine's matrices follow the row-vector order of System.Numerics; raylib expects the
        // transpose.
        _view = Matrix4x4.Transpose(cam.RenderViewMatrix);
        _projection = Matrix4x4.Transpose(cam.ProjectionMatrix);
        _frustum = Frustum.Of(cam);
        var bg = cam.BackgroundColor;
        _background = new RlColor(Color.ToByte(bg.R), Color.ToByte(bg.G), Color.ToByte(bg.B), (byte)255);
        var matrices = new List<Matrix4x4>();
        var batches = _world.Rendering.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Mesh.TriangleCount == 0 || batch.VisibleCount == 0) continue;
            var m = batch.Material;
            // The numbers must match the order of the fragments array in the constructor. Any
            // other shader name is drawn as lit.
            int kind = m.ShaderName switch { ShaderNames.Grass => 2, ShaderNames.Unlit => 1, _ => 0 };
            bool twoSided = kind == 2 || batch.Mesh.Kind is PrimitiveKind.GrassBlade or PrimitiveKind.Quad;
            var top = Vec(m, "_ColorTop");
            var middle = Vec(m, "_ColorMiddle");
            var down = Vec(m, "_ColorDown");
            float middleHeight = m.TryGetFloat("_MiddleHeight", out var mh) ? mh : 0.5f;
            if (batch.IsStatic)
            {
                // One layer test stands for the whole static batch, taken from its first non-null
                // member. A batch without one is skipped.
                if (FirstMember(batch) is not { } first || !cam.DrawsLayer(first.GameObject.Layer)) continue;
                // Indices are 16-bit, so a chunk may hold only as many pieces as fit the vertex
                // limit. If that limit were 65,535, a 5-vertex piece would give 13,107 slots. The
                // inner Max prevents division by zero and the outer one keeps the slot loop
                // advancing.
                int perChunk = Math.Max(1, Mesh.MaxVertices / Math.Max(1, batch.Mesh.VertexCount));
                // Steps over slots, not visible pieces, so a hidden piece shrinks its own chunk
                // and leaves the borders of the others in place. With 250 slots and 100 per chunk
                // the ranges start at 0, 100 and 200.
                for (int slot = 0; slot < batch.Count; slot += perChunk)
                {
                    matrices.Clear();
                    for (int i = slot; i < Math.Min(batch.Count, slot + perChunk); i++)
                        if (batch.IsSlotVisible(i)) matrices.Add(batch.GetSlotMatrix(i));
                    // Nothing visible in this range means no mesh, and Merge is never handed an
                    // empty list.
                    if (matrices.Count == 0) continue;
                    var gpu = Merge(batch.Mesh, matrices, out var min, out var max);
                    _chunks.Add(new Chunk(gpu, kind, m.Color, top, middle, down, middleHeight, twoSided, min, max));
                }
                continue;
            }
            matrices.Clear();
            for (int i = 0; i < batch.Count; i++)
            {
                var r = batch.GetMember(i);
                if (r is null || !cam.DrawsLayer(r.GameObject.Layer)) continue;
                var world = r.Transform.LocalToWorldMatrix;
                var mesh = batch.Mesh;
                var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
                // The longest matrix row is the largest stretch along an axis, so the sphere still
                // covers an unevenly scaled mesh. A unit cube scaled by (1, 2, 1) gets a radius of
                // 0.866 * 2 = 1.73.
                float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
                if (!_frustum.MayContainSphere(centre, mesh.BoundsSize.Length() * 0.5f * scale)) continue;
                // Transposed only now, because the sphere test above needs the row-vector form.
                matrices.Add(Matrix4x4.Transpose(world));
            }
            if (matrices.Count == 0) continue;
            // The list is reused for the next batch, so the group needs its own array.
            _groups.Add(new Group(MeshOf(batch.Mesh), kind, m.Color, top, middle, down, middleHeight, twoSided, matrices.ToArray()));
        }
    }

    /// <summary>Instances and chunks drawn per frame at the last snapshot (before the chunks' culling).</summary>
    public int Instances
    {
        get
        {
            // A chunk counts as one, however many pieces were merged into it.
            int n = _chunks.Count;
            foreach (var g in _groups) n += g.Matrices.Length;
            return n;
        }
    }

    /// <summary>
    /// Upper limit on the mesh draw calls per frame, since Run may skip chunks outside the view.
    /// </summary>
    public int Groups => _groups.Count + _chunks.Count;

    /// <summary>
    /// Draws the last snapshot the given number of times and returns frames per second. The meshes
    /// and camera stay frozen, but the UI is read from the live world.
    /// </summary>
    public double Run(int frames)
    {
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(_background);
            // Flushes anything raylib has buffered before the matrices change, or it would be
            // drawn with the 3D camera.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            // Saves the current screen projection; the matching pop below brings it back for the
            // UI.
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableDepthTest();
            foreach (var c in _chunks)
            {
                // The answer can't change between snapshots, but testing on each frame keeps the
                // cost of culling in the measured time.
                if (!_frustum.MayContainBox(c.Min, c.Max)) continue;
                ref var material = ref Prepare(c.Kind, 0, c.Color, c.Top, c.Middle, c.Down, c.MiddleHeight);
                if (c.TwoSided) Rlgl.DisableBackfaceCulling();
                // The vertices were moved to world space by Merge, so the model matrix is the
                // identity.
                Rl.DrawMesh(c.Mesh, material, Matrix4x4.Identity);
                if (c.TwoSided) Rlgl.EnableBackfaceCulling();
            }
            foreach (var g in _groups)
            {
                ref var material = ref Prepare(g.Kind, 1, g.Color, g.Top, g.Middle, g.Down, g.MiddleHeight);
                if (g.TwoSided) Rlgl.DisableBackfaceCulling();
                Rl.DrawMeshInstanced(g.Mesh, material, g.Matrices, g.Matrices.Length);
                if (g.TwoSided) Rlgl.EnableBackfaceCulling();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            // The UI is painted over the scene, so the depth left by the meshes must not hide it.
            Rlgl.DisableDepthTest();
            _ui.Draw(_world);
            Rlgl.DrawRenderBatchActive();
            Rl.EndDrawing();
        }
        return frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Returns a reference into _materials, so no copy is made. Batches of one kind share a shader,
    /// and its uniforms keep their last values, so this must run before every draw.
    /// </summary>
    private ref Raylib_cs.Material Prepare(int kind, int instanced, Color color, Vector4 top, Vector4 middle, Vector4 down, float middleHeight)
    {
        ref var material = ref _materials[kind, instanced];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));
        if (kind == 2)
        {
            Rl.SetShaderValue(material.Shader, _colorTop[2, instanced], top, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(material.Shader, _colorMiddle[2, instanced], middle, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(material.Shader, _colorDown[2, instanced], down, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(material.Shader, _middleHeight[2, instanced], middleHeight, ShaderUniformDataType.Float);
        }
        return ref material;
    }

    /// <summary>The pieces merged into one mesh in world space, and the box round them.</summary>
    private static Raylib_cs.Mesh Merge(Mesh piece, List<Matrix4x4> matrices, out Vector3 min, out Vector3 max)
    {
        int vc = piece.VertexCount;
        var gpu = new Raylib_cs.Mesh(vc * matrices.Count, piece.TriangleCount * matrices.Count);
        gpu.AllocVertices(); gpu.AllocNormals(); gpu.AllocTexCoords(); gpu.AllocTexCoords2(); gpu.AllocIndices();
        // Starting from opposite infinities lets the first vertex set both corners. An empty list
        // would leave the box inverted.
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (int b = 0; b < matrices.Count; b++)
        {
            var m = matrices[b];
            for (int i = 0; i < vc; i++)
            {
                // Each copy takes a block of vc vertices: with vc = 5, vertex 3 of copy 2 goes to
                // 13.
                int v = b * vc + i;
                var p = Vector3.Transform(piece.Vertices[i], m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                ((Vector3*)gpu.Vertices)[v] = p;
                ((Vector3*)gpu.Normals)[v] = Vector3.Normalize(Vector3.TransformNormal(piece.Normals[i], m));
                ((Vector2*)gpu.TexCoords)[v] = piece.Uvs[i];
                ((Vector2*)gpu.TexCoords2)[v] = new Vector2(piece.HeightFraction(i), 0f);
            }
            // Indices shift by the same block offset. The cast to ushort loses nothing as long as
            // the caller keeps the chunk within the vertex limit.
            for (int i = 0; i < piece.Indices.Length; i++) gpu.Indices[b * piece.Indices.Length + i] = (ushort)(b * vc + piece.Indices[i]);
        }
        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>
    /// Slots can be empty, so slot 0 can't be relied on to describe the batch.
    /// </summary>
    private static MeshRenderer? FirstMember(RenderBatch batch)
    {
        for (int i = 0; i < batch.Count; i++)
            if (batch.GetMember(i) is { } r) return r;
        return null;
    }

    private Raylib_cs.Mesh MeshOf(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var gpu)) _meshes[mesh.Id] = gpu = BareLoop.Upload(mesh);
        return gpu;
    }

    private static Vector4 Vec(Material m, string name)
    {
        // A gradient colour the material lacks falls back to its main colour, so a material with
        // none of them gets three equal stops.
        var c = m.TryGetColor(name, out var v) ? v : m.Color;
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    private static void SetVec3(Shader s, string name, Vector3 v)
    {
        int loc = Rl.GetShaderLocation(s, name);
        // A location of -1 means the linked shader has no such active uniform, so the value is
        // skipped.
        if (loc >= 0) Rl.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Group meshes are released through the cache, once each, even when several groups share one.
    /// Call it while the window is still open, since the unloads go to OpenGL.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in _chunks) Rl.UnloadMesh(c.Mesh);
        foreach (var m in _meshes.Values) Rl.UnloadMesh(m);
        foreach (var m in _materials) Rl.UnloadShader(m.Shader);
    }
}
