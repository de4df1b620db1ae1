/*
 * Fills a world with a main camera, a second camera that renders into a texture, lit spheres that
 * cast soft shadows, a text label and a running particle system. Build makes all of it in one pass
 * and keeps no state, so the caller only has to step frames afterwards. Shape is its helper for
 * the quad and the spheres.
 */
using System.Numerics;

namespace ReelRally.Bench.Render;

/// <summary>Everything besides batches that a frame draws: shadow blobs, a steady particle stream, labels and a render-texture camera.</summary>
internal static class EffectsScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 6f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();

        // One texture object joins the two halves: the second camera draws into it and the unlit
        // quad samples it.
        var target = new RenderTexture(256, 256);
        var rtCam = world.CreateObject("Minimap");
        rtCam.Transform.Position = new Vector3(0f, 20f, 0f);
        // The view runs straight down, parallel to Y, so Z is passed as the up direction.
        rtCam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var c = rtCam.AddComponent<Camera>();
        c.Orthographic = true;
        c.TargetTexture = target;
        c.Depth = -1f;

        var screen = new Material(ShaderNames.Unlit) { MainTexture = target };
        Shape(world, PrimitiveMeshes.Quad, screen, new Vector3(3f, 2f, 0f), false);
        var lit = new Material { Color = Color.Yellow };
        // Five columns by four rows: i = 7 lands at x = 0, z = -1.
        for (int i = 0; i < 20; i++) Shape(world, PrimitiveMeshes.Sphere, lit, new Vector3(i % 5 - 2f, 0.5f, i / 5 - 2f), true);

        var label = world.CreateObject("Label");
        label.Transform.Position = new Vector3(0f, 2.5f, 0f);
        label.AddComponent<TextLabel3D>().Text = "Leader 42%";

        var stream = world.CreateObject("Stream");
        var ps = stream.AddComponent<ParticleSystem>();
        ps.EmissionRate = 300f;
        ps.MaxParticles = 400;
        ps.PlayOnEnable = true;
        // PlayOnEnable was set after the component was added, so switching off and on gives it an
        // enable with the flag already true.
        ps.Enabled = false;
        ps.Enabled = true;
    }

    private static void Shape(World world, Mesh mesh, Material m, Vector3 p, bool shadow)
    {
        var go = world.CreateObject(mesh.Name);
        go.Transform.Position = p;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        r.CastsSoftShadow = shadow;
    }
}
