/*
 * Carries out a game's draw commands on OpenGL through raylib: switching targets, clearing,
 * drawing meshes and particles, copying full targets and reading pixels back. It also gives the
 * frame renderer its path for materials with their own program. BeginCommands names the world
 * first; after that SetTarget, Clear, the draws and Blit act on whichever target is bound. Mesh
 * draws meet in DrawMeshWith and particle draws in DrawQuads. raylib queues vertices before
 * drawing them, so state changes here flush that queue first, or queued work would be drawn under
 * the new state.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Color = ReelRally.Engine.Rendering.Color;
using Material = ReelRally.Engine.Rendering.Material;
using Mesh = ReelRally.Engine.Rendering.Mesh;
using EngineShader = ReelRally.Engine.Rendering.ShaderProgram;
using Texture2D = ReelRally.Engine.Rendering.Texture2D;
using RenderBatch = ReelRally.Engine.Rendering.RenderBatch;

namespace ReelRally.Engine.Raylib;

// Command lists, render passes and the game's own programs: drawing off-screen, copies through
// materials, filtered drawing, and cameras drawn through the render features.
public sealed unsafe partial class RaylibRenderer : IRenderCommandSink
{
    /// <summary>
    /// raylib looks up vertexPosition, vertexTexCoord and mvp by these names, so renaming one here
    /// would leave it unfed.
    /// </summary>
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main() { fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord); }
        """;

    private readonly CustomPrograms _programs = new();
    /// <summary>
    /// Depth test, depth writes and culling are off so that a copy covers the whole target,
    /// whatever depth it already holds.
    /// </summary>
    private readonly Material _copy = new(new EngineShader("Engine/Copy", CopyVertex, CopyFragment) { CullBack = false, DepthTest = false, DepthWrite = false }, "Copy");
    private Mesh? _screenQuad;
    private RlTexture _softBlob;
    /// <summary>
    /// The world whose globals and batches the commands use. DrawFiltered throws while it is null;
    /// Globals falls back to an empty set.
    /// </summary>
    private RenderWorld? _commandsOf;
    /// <summary>
    /// Set together with _inTarget, in SetTarget alone; null stands for the window. Rebind and Blit
    /// rely on it to know where drawing goes.
    /// </summary>
    private RenderTexture? _bound;
    private bool _inTarget;
    /// <summary>
    /// True only while DrawCameraThroughPipeline is inside DrawCamera; it tells
    /// RunPassesAfterOpaques whether there are feature passes to run.
    /// </summary>
    private bool _throughPipeline;

    /// <summary>
    /// DrawFor also records the world as the user of the textures and meshes drawn from here on,
    /// which is how ReleaseWorld later finds what to free.
    /// </summary>
    public void BeginCommands(RenderWorld rendering)
    {
        _commandsOf = rendering;
        DrawFor(rendering);
    }

    /// <summary>
    /// A null or released target means the window. EndTextureMode runs only if a target was begun
    /// here, so asking for the window twice does no harm.
    /// </summary>
    public void SetTarget(RenderTexture? color)
    {
        Rlgl.DrawRenderBatchActive();
        if (color is null || color.IsReleased)
        {
            if (_inTarget) Rl.EndTextureMode();
            _inTarget = false;
            _bound = null;
            return;
        }
        // Fetched before BeginTextureMode, because making a target on first use binds the window's
        // framebuffer and would undo the switch.
        var gpu = _textures.GetTarget(color);
        Rl.BeginTextureMode(gpu);
        _inTarget = true;
        _bound = color;
    }

    /// <summary>
    /// The GL call clears colour and depth together, so the part to keep is shielded by its write
    /// mask: with depth true and color false, colour writes are masked and only depth changes. Both
    /// masks are switched on afterwards, whatever they were before.
    /// </summary>
    public void Clear(bool depth, bool color, Color value)
    {
        Rlgl.DrawRenderBatchActive();
        if (!depth && !color) return;
        Rlgl.ClearColor(Color.ToByte(value.R), Color.ToByte(value.G), Color.ToByte(value.B), Color.ToByte(value.A));
        // glClear honours the colour and depth write masks.
        if (!color) Rlgl.ColorMask(false, false, false, false);
        if (!depth) Rlgl.DisableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The rectangle goes to OpenGL as it is, so x and y count in pixels from the bottom left
    /// corner of the target.
    /// </summary>
    public void SetScissor(bool enabled, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (!enabled)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    /// <summary>
    /// Anything but a mesh renderer whose mesh has triangles is skipped silently. Without a camera
    /// the view and projection are identity, so the model matrix alone must bring vertices into the
    /// -1 to 1 range, and the material is applied as for a target without depth.
    /// </summary>
    public void DrawRenderer(Renderer renderer, Material material, int subMesh, Camera? camera)
    {
        if (renderer is not MeshRenderer { Mesh: { TriangleCount: > 0 } mesh } mr) return;
        var saved = SaveMatrices();
        SetMatrices(camera);
        // System.Numerics keeps translation in the fourth row and raylib expects it in the fourth
        // column, hence the transpose.
        DrawMeshWith(mesh, Matrix4x4.Transpose(mr.Transform.DrawnLocalToWorldMatrix), material, mr.PropertyBlock, camera is not null);
        RestoreMatrices(saved);
    }

    public void DrawFiltered(Camera camera, in DrawingSettings drawing, in RenderFilter filter)
    {
        var rw = _commandsOf ?? throw new InvalidOperationException("Filtered drawing outside a world's commands.");
        var saved = SaveMatrices();
        SetMatrices(camera);
        Rlgl.EnableDepthTest();
        var eye = camera.DrawnPosition;
        rw.Globals.SetVector("_CameraPosition", new Vector4(eye, 1f));
        // The list is reused between calls to spare allocations. It is emptied here in case an
        // earlier call threw midway, and again at the end so that it keeps no renderers alive.
        _filtered.Clear();
        var batches = rw.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var own = batch.Material;
            // Queue and pass belong to the material, so a whole batch is accepted or dropped at
            // once; layers differ by member and are tested below.
            if (!filter.QueueRange.Contains(own.RenderQueue) || !drawing.TakesPass(own.Shader?.PassName ?? ShaderPassNames.Forward)) continue;
            for (int i = 0; i < batch.Count; i++)
            {
                var r = batch.GetMember(i);
                // Each layer is one bit of the mask: layer 3 passes when the bit worth 8 is set.
                // Static batches also skip slots that are hidden.
                if (r is null || (batch.IsStatic && !batch.IsSlotVisible(i)) || (filter.LayerMask & (1 << r.GameObject.Layer)) == 0) continue;
                _filtered.Add(new FilteredDraw(Vector3.DistanceSquared(eye, r.Transform.Position), batch, r, null));
            }
        }
        var systems = rw.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            // A system without a material counts as queue 3000, where DrawCamera's transparent
            // half begins.
            int queue = ps.Material?.RenderQueue ?? 3000;
            if (!filter.Accepts(ps.GameObject.Layer, queue) || !drawing.TakesPass(ps.Material?.Shader?.PassName ?? ShaderPassNames.Forward)) continue;
            _filtered.Add(new FilteredDraw(Vector3.DistanceSquared(eye, ps.Transform.Position), null, null, ps));
        }
        // Opaque things near to far (the depth test then skips hidden work), transparent ones far to near.
        _filtered.Sort(drawing.Sorting == SortingCriteria.CommonTransparent ? FarFirst : NearFirst);
        for (int i = 0; i < _filtered.Count; i++)
        {
            var d = _filtered[i];
            // An override replaces the material only after filtering, so things are still chosen
            // by their own queue and pass. A system left with no material is drawn as soft blobs.
            if (d.System is { } ps) DrawQuads(ps, camera, drawing.OverrideMaterial ?? ps.Material);
            else DrawMeshWith(d.Batch!.Mesh, Matrix4x4.Transpose(d.Renderer!.Transform.DrawnLocalToWorldMatrix), drawing.OverrideMaterial ?? d.Batch.Material, d.Renderer.PropertyBlock, true);
        }
        _filtered.Clear();
        RestoreMatrices(saved);
    }

    /// <summary>
    /// Holds either a batch with its renderer or a particle system, never both. Distance is
    /// squared, which sorts the same and saves a root.
    /// </summary>
    private readonly record struct FilteredDraw(float Distance, RenderBatch? Batch, MeshRenderer? Renderer, ParticleSystem? System);

    private readonly List<FilteredDraw> _filtered = new();
    private static readonly Comparison<FilteredDraw> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<FilteredDraw> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>
    /// Without a material, source is copied unchanged. With one, source is not read here: the
    /// material brings its own textures.
    /// </summary>
    public void Blit(Texture? source, Material? material)
    {
        var mat = material ?? _copy;
        if (material is null) _copy.MainTexture = source;
        var saved = SaveMatrices();
        SetMatrices(null);
        _screenQuad ??= ScreenQuad();
        // The quad's corners already lie at -1 and 1, so identity matrices stretch it over the
        // whole target. The window counts as having no depth here, since _bound is then null.
        DrawMeshWith(_screenQuad, Matrix4x4.Identity, mat, null, _bound is { DepthBits: > 0 });
        RestoreMatrices(saved);
    }

    /// <summary>
    /// Returns false for a released target and throws when the sizes differ, as pixels are copied
    /// one to one without scaling.
    /// </summary>
    public bool ReadPixels(RenderTexture source, Texture2D into)
    {
        if (source.IsReleased) return false;
        if (into.Width != source.Width || into.Height != source.Height)
            throw new ArgumentException($"Cannot read {source.Width}x{source.Height} into a {into.Width}x{into.Height} picture.", nameof(into));
        // Queued draws must reach the target before it is read, and Rebind undoes the framebuffer
        // switch in case GetTarget had to make the target.
        Rlgl.DrawRenderBatchActive();
        var gpu = _textures.GetTarget(source);
        Rebind();
        var img = Rl.LoadImageFromTexture(gpu.Texture);
        var colors = Rl.LoadImageColors(img);
        try
        {
            // The GPU keeps rows from the bottom, as the picture does.
            var px = into.Pixels;
            for (int i = 0; i < px.Length; i++) px[i] = Color.FromBytes(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
            into.Apply();
        }
        finally
        {
            Rl.UnloadImageColors(colors);
            Rl.UnloadImage(img);
        }
        return true;
    }

    /// <summary>The camera drawn into its own colour target, the features' passes at their events, then the target on screen.</summary>
    private void DrawCameraThroughPipeline(RenderWorld rw, Camera cam)
    {
        var target = rw.Pipeline.CameraTarget(cam);
        _commandsOf = rw;
        SetTarget(target);
        rw.Pipeline.BeginCamera(cam, target);
        // DrawCamera calls back into RunPassesAfterOpaques between its opaque and transparent
        // halves. The flag is cleared even on an exception, so that a later camera drawn directly
        // does not run passes.
        _throughPipeline = true;
        try { DrawCamera(rw, cam); }
        finally { _throughPipeline = false; }
        rw.Pipeline.EndCamera();
        // The window must be bound before the copy, or the target would be read while being drawn
        // into.
        SetTarget(null);
        Blit(target, null);
    }

    private void RunPassesAfterOpaques(Camera cam)
    {
        if (!_throughPipeline) return;
        _commandsOf!.Pipeline.ExecutePasses(RenderPassEvent.BeforeRenderingTransparents);
        // A pass may leave other matrices or the depth test off, so the camera's own are set again
        // before its transparent batches.
        SetMatrices(cam);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Members are drawn singly because each may carry its own property block: three drawn members
    /// add three to DrawCalls.
    /// </summary>
    private void DrawCustomBatch(RenderBatch batch, Camera cam)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            var r = batch.GetMember(i);
            if (r is null || (batch.IsStatic && !batch.IsSlotVisible(i)) || !cam.DrawsLayer(r.GameObject.Layer)) continue;
            DrawMeshWith(batch.Mesh, Matrix4x4.Transpose(r.Transform.DrawnLocalToWorldMatrix), batch.Material, r.PropertyBlock, true);
            DrawCalls++;
        }
    }

    private void DrawCustomParticles(RenderWorld rw, Camera cam)
    {
        _commandsOf = rw;
        var systems = rw.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.Material?.Shader is null || !cam.DrawsLayer(ps.GameObject.Layer)) continue;
            DrawQuads(ps, cam, ps.Material);
        }
    }

    private void DrawMeshWith(Mesh mesh, Matrix4x4 modelTransposed, Material material, MaterialPropertyBlock? block, bool depthTarget)
    {
        var gpuMesh = _meshes.Get(mesh);
        if (material.Shader is { } shader)
        {
            var p = _programs.Get(shader);
            // Apply may have to make a render target the material samples, which binds the
            // window's framebuffer. A changed count reveals that, and Rebind keeps the mesh from
            // landing in the window.
            int made = RenderTargets.Created;
            _programs.Apply(p, material, block, Globals, _textures, _white, forQuads: false);
            if (RenderTargets.Created != made) Rebind();
            CustomPrograms.BeginState(shader, material, depthTarget);
            Rl.DrawMesh(gpuMesh, p.Material, modelTransposed);
            CustomPrograms.EndState(depthTarget);
            return;
        }
        // Without a program of its own, the material uses the built-in one chosen by its shader
        // name; the property block and depthTarget play no part.
        ref var rlm = ref Prepare(material, ShaderLibrary.KindOf(material.ShaderName), instanced: false);
        Rl.DrawMesh(gpuMesh, rlm, modelTransposed);
    }

    /// <summary>Camera-facing quads, one per live particle, with the system's program or as soft tinted blobs.</summary>
    private void DrawQuads(ParticleSystem ps, Camera cam, Material? material)
    {
        var particles = ps.Particles;
        if (particles.Length == 0) return;
        var renderer = ps.GetComponent<ParticleSystemRenderer>();
        float scale = renderer?.QuadScale ?? 1f;
        var ct = cam.Transform;
        // The camera's own right and up axes span each quad, so quads lie parallel to the screen
        // rather than turning towards the eye point.
        var right = ct.Right;
        var up = ct.Up;
        var shader = material?.Shader;
        Rlgl.DrawRenderBatchActive();
        if (shader is not null)
        {
            var p = _programs.Get(shader);
            int made = RenderTargets.Created;
            _programs.Apply(p, material!, renderer?.PropertyBlock, Globals, _textures, _white, forQuads: true);
            if (RenderTargets.Created != made) Rebind();
            CustomPrograms.BeginState(shader, material!, true);
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetShader(p.Shader.Id, p.Shader.Locs);
            Rlgl.SetTexture(_white.Id);
        }
        else
        {
            if (_softBlob.Id == 0) _softBlob = SoftBlob();
            Rlgl.DisableBackfaceCulling();
            // Blobs are see-through, so they write no depth; otherwise a nearer one drawn first
            // would cut out those behind it.
            Rlgl.DisableDepthMask();
            Rlgl.SetTexture(_softBlob.Id);
        }
        var tint = material?.Color ?? Color.White;
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var pt = ref particles[i];
            var c = pt.Color * tint;
            Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
            // Half the edge length: size 2 with scale 1.5 gives 1.5, a quad 3 units wide.
            float h = pt.Size * 0.5f * scale;
            var a = pt.Position - right * h - up * h;
            var b = pt.Position + right * h - up * h;
            var d = pt.Position + right * h + up * h;
            var e = pt.Position - right * h + up * h;
            // Corners run counter-clockwise from the lower left; v is 1 at the bottom and 0 at the
            // top, so the picture's first row ends up on top.
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        }
        Rlgl.End();
        // Begin and End only queue the quads, so they must be flushed while the program, texture
        // and depth state set above still hold.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (shader is not null)
        {
            Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            CustomPrograms.EndState(true);
        }
        else
        {
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>The sun and ambient light as globals, for the game's own lit programs.</summary>
    private void PublishLight(RenderWorld rw)
    {
        var d = rw.LightDirection;
        // w is 0 for a direction, whereas DrawFiltered gives _CameraPosition a w of 1.
        rw.Globals.SetVector("_LightDirection", new Vector4(d, 0f));
        rw.Globals.SetColor("_LightColor", rw.LightColor);
        rw.Globals.SetColor("_AmbientColor", rw.AmbientColor);
    }

    private ShaderProperties Globals => _commandsOf?.Globals ?? EmptyGlobals;
    private static readonly ShaderProperties EmptyGlobals = new();

    /// <summary>The camera's view and projection for what follows, or identity (full-target copies, texture-space draws).</summary>
    private static void SetMatrices(Camera? cam)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(cam is null ? Matrix4x4.Identity : Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(cam is null ? Matrix4x4.Identity : Matrix4x4.Transpose(cam.RenderViewMatrix));
    }

    /// <summary>
    /// The matrices of whoever called, to put back afterwards: the window's projection is set once
    /// per resize, not per frame, so a copy or draw that left identity behind would put the UI off
    /// screen for good.
    /// </summary>
    private static (Matrix4x4 Projection, Matrix4x4 View) SaveMatrices()
    {
        Rlgl.DrawRenderBatchActive();
        return (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
    }

    /// <summary>
    /// Nothing is transposed here, because the saved matrices came from raylib in its own layout.
    /// </summary>
    private static void RestoreMatrices((Matrix4x4 Projection, Matrix4x4 View) saved)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.View);
    }

    /// <summary>Making a render target binds the window's framebuffer; bind ours again.</summary>
    private void Rebind()
    {
        // Only the framebuffer is switched back. Calling BeginTextureMode again would also reset
        // the viewport and the matrices in the middle of a draw.
        if (_bound is not null && _inTarget) Rlgl.EnableFramebuffer(_textures.GetTarget(_bound).Id);
        else Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Texture coordinates start at the bottom left like a target's rows, so a copy is not turned
    /// upside down.
    /// </summary>
    private static Mesh ScreenQuad() => new("Screen quad",
        [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>
    /// White throughout, fading only in alpha, so the tint alone gives the colour and the rim does
    /// not darken when filtered.
    /// </summary>
    private static RlTexture SoftBlob()
    {
        var img = Rl.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        var tex = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
        Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>
    /// Needs the GL context, so it must run before the window closes. An Id of 0 means the blob was
    /// never made.
    /// </summary>
    private void UnloadEffects()
    {
        _programs.Dispose();
        if (_softBlob.Id != 0) Rl.UnloadTexture(_softBlob);
    }
}
