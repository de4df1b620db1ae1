/*
 * Draws the benchmark's grass field, ground and four boxes straight through raylib and returns
 * frames per second. The constructor uploads the meshes, loads the shaders and prepares the blades
 * in one of two forms: a matrix array for a single instanced call, or chunks with the transforms
 * already baked into the vertices. Run then draws whichever form was prepared, and Dispose
 * releases the GPU objects. Since all of these make graphics calls, the window must be open from
 * construction until Dispose has finished.
 */
using System.Diagnostics;
using System.Numerics;
using ReelRally.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace ReelRally.Bench.Render;

/// <summary>
/// The yardstick: the same meshes and shader drawn with plain raylib calls, no engine in between:
/// the blades as one instanced call, or merged on the CPU into 16-bit indexed chunks drawn one call
/// each; one draw per box and the ground.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Raylib_cs.Mesh _blade;
    private readonly Raylib_cs.Mesh _cube;
    private readonly Raylib_cs.Mesh _plane;
    private readonly Raylib_cs.Material _grass;
    private readonly Raylib_cs.Material _lit;
    private readonly Matrix4x4[] _blades;
    /// <summary>
    /// Stays empty unless the blades are merged; Run picks its drawing path by this count.
    /// </summary>
    private readonly List<Raylib_cs.Mesh> _chunks = new();

    public BareLoop(bool merged = false)
    {
        _blade = Upload(PrimitiveMeshes.GrassBlade);
        _cube = Upload(PrimitiveMeshes.Cube);
        _plane = Upload(PrimitiveMeshes.Plane);
        string vs = BenchShaders.Read("mesh.vs");
        // GLSL wants #version ahead of any other directive, so the INSTANCED define is slipped in
        // after the first line instead of being put in front of the source.
        int eol = vs.IndexOf('\n');
        var instanced = merged
            ? Rl.LoadShaderFromMemory(vs, BenchShaders.Read("grass.fs"))
            : Rl.LoadShaderFromMemory(vs[..(eol + 1)] + "#define INSTANCED\n" + vs[(eol + 1)..], BenchShaders.Read("grass.fs"));
        // DrawMeshInstanced binds the per-instance matrices to the attribute stored in the
        // MatrixModel slot, so without this the blades would not get their transforms.
        if (!merged) instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(instanced, "instanceTransform");
        _grass = Rl.LoadMaterialDefault();
        _grass.Shader = instanced;
        var g = GrassField.GrassMaterial();
        SetVec4(instanced, "colorDown", g.GetColor("_ColorDown"));
        SetVec4(instanced, "colorMiddle", g.GetColor("_ColorMiddle"));
        SetVec4(instanced, "colorTop", g.GetColor("_ColorTop"));
        Rl.SetShaderValue(instanced, Rl.GetShaderLocation(instanced, "middleHeight"), 0.5f, ShaderUniformDataType.Float);
        _lit = Rl.LoadMaterialDefault();
        _lit.Shader = Rl.LoadShaderFromMemory(vs, BenchShaders.Read("lit.fs"));
        var src = GrassField.BladeMatrices();
        _blades = new Matrix4x4[src.Length];
        // System.Numerics keeps translation in the last row and raylib expects it in the last
        // column, hence the transpose here and for the matrices in Run. BuildChunks takes the
        // untransposed ones, because Vector3.Transform follows the System.Numerics layout.
        for (int i = 0; i < src.Length; i++) _blades[i] = Matrix4x4.Transpose(src[i]);
        if (merged) BuildChunks(src);
    }

    private void BuildChunks(Matrix4x4[] blades)
    {
        var blade = PrimitiveMeshes.GrassBlade;
        int vc = blade.VertexCount;
        // Rounds down to whole blades, so no blade is split between chunks. With room for 4 blades
        // per chunk, 10 blades would give chunks of 4, 4 and 2.
        int perChunk = ReelRally.Engine.Rendering.Mesh.MaxVertices / vc;
        for (int first = 0; first < blades.Length; first += perChunk)
        {
            int n = Math.Min(perChunk, blades.Length - first);
            var gpu = new Raylib_cs.Mesh(vc * n, blade.TriangleCount * n);
            gpu.AllocVertices(); gpu.AllocNormals(); gpu.AllocTexCoords(); gpu.AllocTexCoords2(); gpu.AllocIndices();
            for (int b = 0; b < n; b++)
            {
                var m = blades[first + b];
                for (int i = 0; i < vc; i++)
                {
                    // Blade b owns the vertices from b * vc on. Position and normal are moved into
                    // world space here, while the height fraction comes from the untransformed
                    // blade and so does not depend on its placement.
                    int v = b * vc + i;
                    ((Vector3*)gpu.Vertices)[v] = Vector3.Transform(blade.Vertices[i], m);
                    ((Vector3*)gpu.Normals)[v] = Vector3.Normalize(Vector3.TransformNormal(blade.Normals[i], m));
                    ((Vector2*)gpu.TexCoords)[v] = blade.Uvs[i];
                    ((Vector2*)gpu.TexCoords2)[v] = new Vector2(blade.HeightFraction(i), 0f);
                }
                // Indices are shifted to the blade's own vertices: with 5 vertices per blade,
                // index 2 of blade 3 becomes 17. Limiting the chunk to MaxVertices is what keeps
                // the sum within the ushort cast.
                for (int i = 0; i < blade.Indices.Length; i++) gpu.Indices[b * blade.Indices.Length + i] = (ushort)(b * vc + blade.Indices[i]);
            }
            Rl.UploadMesh(ref gpu, false);
            _chunks.Add(gpu);
        }
    }

    public double Run(int frames)
    {
        var ground = Matrix4x4.Transpose(Matrix4x4.CreateScale(40f, 1f, 40f) * Matrix4x4.CreateTranslation(0, -0.01f, 4f));
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new RlColor(140, 191, 242, 255));
            // Flushes whatever raylib has batched under its 2D matrices before they are replaced;
            // the flush after the scene does the same in the other direction.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            // Saves raylib's screen projection, which the matching pop restores before EndDrawing.
            // A push without its pop would pile up on the matrix stack frame after frame.
            Rlgl.PushMatrix();
            float aspect = Rl.GetScreenWidth() / (float)Rl.GetScreenHeight();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, aspect, 0.3f, 1000f)));
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Matrix4x4.CreateLookAtLeftHanded(GrassField.Eye, GrassField.Target, Vector3.UnitY)));
            Rlgl.EnableDepthTest();
            // The ground and the boxes share one material. DrawMesh draws at once instead of
            // batching, so recolouring between calls does not affect what is already drawn.
            _lit.Maps[0].Color = new RlColor(107, 84, 51, 255);
            Rl.DrawMesh(_plane, _lit, ground);
            _lit.Maps[0].Color = new RlColor(217, 51, 38, 255);
            for (int i = 0; i < 4; i++) Rl.DrawMesh(_cube, _lit, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-6f + 4f * i, 0.5f, -4f)));
            // Blades must show from both sides, so culling is off for them alone and comes back on
            // right after.
            Rlgl.DisableBackfaceCulling();
            // Chunk vertices are already in world space, so they take the identity matrix; any
            // other would move them a second time.
            if (_chunks.Count == 0) Rl.DrawMeshInstanced(_blade, _grass, _blades, _blades.Length);
            else foreach (var chunk in _chunks) Rl.DrawMesh(chunk, _grass, Matrix4x4.Identity);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rl.EndDrawing();
        }
        // The time covers whole frames, EndDrawing and its buffer swap included, so a frame cap or
        // vertical sync would limit the result.
        return frames / sw.Elapsed.TotalSeconds;
    }

    private static void SetVec4(Raylib_cs.Shader s, string name, ReelRally.Engine.Rendering.Color c) =>
        Rl.SetShaderValue(s, Rl.GetShaderLocation(s, name), new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);

    /// <summary>
    /// Copies an engine mesh into raylib's own buffers and uploads it. Normals and Uvs need an
    /// entry for each vertex, and the height fraction travels in the x of the second texture
    /// coordinates, as it does in the merged chunks.
    /// </summary>
    internal static Raylib_cs.Mesh Upload(ReelRally.Engine.Rendering.Mesh m)
    {
        var gpu = new Raylib_cs.Mesh(m.VertexCount, m.TriangleCount);
        gpu.AllocVertices(); gpu.AllocNormals(); gpu.AllocTexCoords(); gpu.AllocTexCoords2(); gpu.AllocIndices();
        for (int i = 0; i < m.VertexCount; i++)
        {
            ((Vector3*)gpu.Vertices)[i] = m.Vertices[i];
            ((Vector3*)gpu.Normals)[i] = m.Normals[i];
            ((Vector2*)gpu.TexCoords)[i] = m.Uvs[i];
            ((Vector2*)gpu.TexCoords2)[i] = new Vector2(m.HeightFraction(i), 0f);
        }
        for (int i = 0; i < m.Indices.Length; i++) gpu.Indices[i] = m.Indices[i];
        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        Rl.UnloadMesh(_blade);
        Rl.UnloadMesh(_cube);
        Rl.UnloadMesh(_plane);
        foreach (var chunk in _chunks) Rl.UnloadMesh(chunk);
        Rl.UnloadShader(_grass.Shader);
        Rl.UnloadShader(_lit.Shader);
    }
}
