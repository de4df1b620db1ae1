using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;
using Color = ReelRally.Engine.Rendering.Color;
using Material = ReelRally.Engine.Rendering.Material;
using RenderBatch = ReelRally.Engine.Rendering.RenderBatch;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Draws the world into the window: every camera by depth (render-texture cameras first), each with
/// one instanced call per (mesh, material) batch and one call per merged static chunk, leaving out
/// the pieces and chunks whose bounds lie outside its view, then shadow blobs, particles and
/// labels, then the UI in screen space.
/// </summary>
/// <remarks>
/// Our world is left-handed; OpenGL is right-handed. The view and projection matrices are built
/// left-handed and handed to raylib as they are, so +x lands on the screen's right when looking
/// along +z, and meshes wind their front faces counter-clockwise on screen.
/// </remarks>
public sealed unsafe partial class RaylibRenderer : IRenderBackend
{
    private readonly ShaderLibrary _shaders = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly StaticChunks _chunks = new();
    private readonly EffectDrawer _effects = new();
    private readonly RaylibUiRenderer _ui = new();
    private readonly RlTexture _white;
    private string? _screenshotPath;
    private bool _captureRequested;
    private int _collections = -1;
    private int _interpolationVersion;

    internal RaylibRenderer()
    {
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public ScreenshotResult? LastScreenshot { get; private set; }

    /// <summary>The frame read back after <see cref="RequestCapture"/>, with the UI on it.</summary>
    public FramePixels? CapturedFrame { get; private set; }

    /// <summary>Draw calls of the last frame (batches, chunks and single draws), for benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The metrics the UI's texts are laid out with when drawn.</summary>
    internal ITextMeasurer UiFonts => _ui.Fonts;

    /// <summary>Soft shadow blobs the last frame drew, over all its cameras.</summary>
    public int ShadowBlobs { get; private set; }

    /// <summary>Merged static chunks on the GPU over all worlds, and how many were ever built, for tests and benchmarks.</summary>
    public int StaticChunkCount => _chunks.ChunkCount;
    public int StaticChunksBuilt => _chunks.ChunksBuilt;

    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>
    /// What the window holds on the GPU for the worlds' textures, render targets, meshes and UI
    /// sprites now; a disposed world's own go with it, and copies of objects that are gone are freed.
    /// </summary>
    public (int Pictures, int Targets, int Meshes, int Sprites) GpuResources =>
        (_textures.PictureCount, _textures.TargetCount, _meshes.Count, _ui.SpriteCount);

    /// <summary>
    /// Frees what only this world drew: its chunks, textures, render targets, meshes and sprites. The
    /// built-in shaders, the fonts, the effect sprites and the game's registered shader programs are
    /// the window's own, loaded once and kept until it closes.
    /// </summary>
    public void ReleaseWorld(World world)
    {
        var rw = world.Rendering;
        _chunks.Release(rw);
        _textures.ReleaseUser(rw);
        _meshes.ReleaseUser(rw);
        _ui.ReleaseUser(rw);
    }

    // Copies of objects that are gone are looked for only after the collector ran: before that none
    // can be gone.
    private bool CollectorRan()
    {
        int count = GC.CollectionCount(0);
        if (count == _collections) return false;
        _collections = count;
        return true;
    }

    private void DrawFor(RenderWorld rw)
    {
        _textures.User = rw;
        _meshes.User = rw;
    }

    /// <summary>Reads the next drawn frame back into <see cref="CapturedFrame"/>.</summary>
    public void RequestCapture() => _captureRequested = true;

    public void Render(World world)
    {
        var rw = world.Rendering;
        DrawCalls = 0;
        ShadowBlobs = 0;
        // Batches made from now on get their draw caches as they are made, inside whatever made them.
        rw.BackendStateFactory ??= InstanceCache.For;
        rw.PrepareFrame();
        _chunks.Sync(rw);
        DrawFor(rw);
        bool collected = CollectorRan();
        _textures.Sweep(collected);
        if (collected)
        {
            _meshes.SweepCollected();
            _ui.SweepCollected();
        }
        _shaders.SetLight(rw);
        PublishLight(rw);
        _interpolationVersion = rw.InterpolationVersion;

        var cams = rw.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var rt = cams[i].TargetTexture;
            if (rt is null || rt.IsReleased) continue;
            Rl.BeginTextureMode(_textures.GetTarget(rt));
            DrawCamera(rw, cams[i]);
            Rl.EndTextureMode();
        }

        Rl.BeginDrawing();
        bool drewScreen = false;
        for (int i = 0; i < cams.Count; i++)
        {
            if (cams[i].TargetTexture is not null) continue;
            if (!drewScreen && cams[i].ClearFlags != CameraClearFlags.SolidColor) Rl.ClearBackground(new RlColor(0, 0, 0, 255));
            if (rw.Pipeline.HasActiveFeatures) DrawCameraThroughPipeline(rw, cams[i]);
            else DrawCamera(rw, cams[i]);
            drewScreen = true;
        }
        if (!drewScreen) Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        Rlgl.DrawRenderBatchActive();
        _ui.Draw(world);
        Rlgl.DrawRenderBatchActive();
        if (_screenshotPath is not null || _captureRequested) ReadBack();
        Rl.EndDrawing();
    }

    private void DrawCamera(RenderWorld rw, Camera cam)
    {
        Rlgl.DrawRenderBatchActive();
        var bg = cam.BackgroundColor;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Rl.ClearBackground(ToRl(bg));
                break;
            case CameraClearFlags.DepthOnly:
                // glClear honours the colour mask, so this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.RenderViewMatrix));
        Rlgl.EnableDepthTest();

        var view = Frustum.Of(cam);
        var batches = rw.Batches;
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Material.RenderQueue < 3000) DrawBatch(batches[i], cam, view);
        ShadowBlobs += _effects.DrawShadows(rw, cam);
        RunPassesAfterOpaques(cam);
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Material.RenderQueue >= 3000) DrawBatch(batches[i], cam, view);
        _effects.DrawParticles(rw, cam);
        DrawCustomParticles(rw, cam);
        _effects.DrawLabels(rw, cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>One batch: its chunks, or one instanced call for the members that may be seen in <paramref name="view"/>.</summary>
    private void DrawBatch(RenderBatch batch, Camera cam, in Frustum view)
    {
        if (batch.VisibleCount == 0 || batch.Mesh.TriangleCount == 0) return;
        if (batch.Material.Shader is not null) { DrawCustomBatch(batch, cam); return; }
        var material = batch.Material;
        var kind = ShaderLibrary.KindOf(material.ShaderName);
        bool twoSided = kind == ShaderKind.Grass || batch.Mesh.Kind is PrimitiveKind.GrassBlade or PrimitiveKind.Quad;
        if (twoSided) Rlgl.DisableBackfaceCulling();

        if (batch.IsStatic)
        {
            var first = FirstMember(batch);
            if (first is not null && cam.DrawsLayer(first.GameObject.Layer))
            {
                ref var rlm = ref Prepare(material, kind, instanced: false);
                DrawCalls += _chunks.Draw(batch, rlm, view);
            }
        }
        else
        {
            int n = 0;
            var cache = InstanceCache.Of(batch);
            cache.Begin(batch, _interpolationVersion);
            var visible = cache.Visible;
            for (int i = 0; i < batch.Count; i++)
            {
                var r = batch.GetMember(i)!;
                if (!cam.DrawsLayer(r.GameObject.Layer)) continue;
                ref readonly var transposed = ref cache.Get(batch, i, r, out var sphere);
                if (!view.MayContainSphere(new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W)) continue;
                visible[n++] = transposed;
            }
            if (n > 0)
            {
                var mesh = _meshes.Get(batch.Mesh);
                if (n == 1)
                {
                    ref var rlm = ref Prepare(material, kind, instanced: false);
                    Rl.DrawMesh(mesh, rlm, visible[0]);
                }
                else
                {
                    ref var rlm = ref Prepare(material, kind, instanced: true);
                    Rl.DrawMeshInstanced(mesh, rlm, visible, n);
                }
                DrawCalls++;
            }
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private static MeshRenderer? FirstMember(RenderBatch batch)
    {
        for (int i = 0; i < batch.Count; i++)
            if (batch.GetMember(i) is { } r) return r;
        return null;
    }

    private ref RlMaterial Prepare(Material material, ShaderKind kind, bool instanced)
    {
        ref var rlm = ref _shaders.Get(kind, instanced);
        rlm.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        rlm.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.MainTexture, _white);
        if (kind == ShaderKind.Grass)
        {
            var loc = _shaders.Locations(kind, instanced);
            SetColor(rlm.Shader, loc.ColorTop, material, "_ColorTop");
            SetColor(rlm.Shader, loc.ColorMiddle, material, "_ColorMiddle");
            SetColor(rlm.Shader, loc.ColorDown, material, "_ColorDown");
            float middle = material.TryGetFloat("_MiddleHeight", out var m) ? m : 0.5f;
            Rl.SetShaderValue(rlm.Shader, loc.MiddleHeight, middle, ShaderUniformDataType.Float);
        }
        return ref rlm;
    }

    private static void SetColor(Raylib_cs.Shader shader, int loc, Material material, string name)
    {
        if (loc < 0) return;
        var c = material.TryGetColor(name, out var v) ? v : material.Color;
        Rl.SetShaderValue(shader, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    private void ReadBack()
    {
        var img = Rl.LoadImageFromScreen();
        try
        {
            if (_captureRequested)
            {
                _captureRequested = false;
                var colors = Rl.LoadImageColors(img);
                var bytes = new byte[img.Width * img.Height * 4];
                new ReadOnlySpan<byte>(colors, bytes.Length).CopyTo(bytes);
                Rl.UnloadImageColors(colors);
                CapturedFrame = new FramePixels(img.Width, img.Height, bytes);
            }
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                LastScreenshot = WriteScreenshot(img, path);
            }
        }
        finally
        {
            Rl.UnloadImage(img);
        }
    }

    /// <summary>Encodes the frame as PNG in memory and writes it to exactly <paramref name="path"/>, whatever its extension.</summary>
    private static ScreenshotResult WriteScreenshot(RlImage img, string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new ScreenshotResult(path, false, $"Not a usable screenshot path '{path}': {e.Message}");
        }
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = (byte*)Rl.ExportImageToMemory(img, (sbyte*)type, &size);
        if (png is null || size <= 0) return new ScreenshotResult(full, false, "The frame could not be encoded as PNG.");
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return new ScreenshotResult(full, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ScreenshotResult(full, false, $"Could not write the screenshot to '{full}': {e.Message}");
        }
        finally
        {
            Rl.MemFree(png);
        }
    }

    private static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    internal void Unload()
    {
        UnloadEffects();
        _ui.Unload();
        _effects.Dispose();
        _chunks.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
