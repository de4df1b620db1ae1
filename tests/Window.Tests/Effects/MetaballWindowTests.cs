/*
 * Draws one cluster of particles with each of three metaball techniques and checks pixels of the
 * captured frame. Build makes a grey wall, three particles in the open and three behind the wall,
 * then lets the variant choose the material, the layer and either a component or a render feature.
 * The test projects Open and Hidden to the screen and samples there, so the same expectations hold
 * for each variant.
 */
using System.Numerics;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class MetaballWindowTests(VirtualDisplay display)
{
    public enum Variant { Field, Downsampled, ScreenSpace }

    private static readonly Color Blob = new(1f, 0f, 1f);
    private static readonly Color WallGrey = new(0.5f, 0.5f, 0.5f);
    private static readonly Vector3 Open = new(-2f, 0f, 0f);
    /// <summary>
    /// Behind the wall at z = 2: the line from the camera at z = -10 to this point crosses the
    /// wall's plane at x = 2 * 12 / 15 = 1.6, inside its span of 0.5 to 3.5.
    /// </summary>
    private static readonly Vector3 Hidden = new(2f, 0f, 5f);

    private static void Build(World w, Variant variant)
    {
        EffectShaders.RegisterAll();
        var cam = AddCamera(w, new Vector3(0f, 0f, -10f), background: Color.Black);
        // The camera itself skips layers 8 and 9, so the particles of the two render-feature
        // variants can reach the screen only through their feature. Field leaves its object's
        // layer alone and needs no feature.
        cam.CullingMask = ~((1 << 8) | (1 << 9));
        AddShape(w, "Wall", PrimitiveMeshes.Cube, Unlit(WallGrey), new Vector3(2f, 0f, 2f), new Vector3(3f, 3f, 0.2f));

        var go = w.CreateObject("Blobs");
        var ps = go.AddComponent<ParticleSystem>();
        // Without gravity or speed, and with a lifetime of 100, the particles stay where they are
        // placed below while the frames run.
        ps.GravityModifier = 0f;
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 100f;
        ps.StartSizeMin = ps.StartSizeMax = 0.8f;
        ps.FadeOut = false;
        ps.SetStartColor(Blob);
        ps.Emit(6);
        var particles = new Particle[6];
        int n = ps.GetParticles(particles);
        // The first three go to Open, the rest to Hidden. The x offsets are -0.3, 0 and 0.3, less
        // than the particle size of 0.8, so neighbours overlap and can merge.
        for (int i = 0; i < n; i++) particles[i].Position = (i < 3 ? Open : Hidden) + new Vector3(0.3f * (i % 3) - 0.3f, 0.2f * (i % 2), 0f);
        ps.SetParticles(particles, n);

        var composite = new Material(EffectShaders.Find(EffectShaders.MetaballComposite));
        composite.SetFloat("_Threshold", 0.1f);
        switch (variant)
        {
            case Variant.Field:
                ps.Material = new Material(EffectShaders.Find(EffectShaders.MetaballField)) { Color = Blob };
                ps.Renderer.QuadScale = 2.2f;
                go.AddComponent<MetaballParticleManager>()._particleSystem = ps;
                break;
            case Variant.Downsampled:
                // The layer has to agree with the feature's LayerMask, 1 << 8; otherwise neither
                // camera nor feature would draw the blobs.
                go.Layer = 8;
                ps.Material = new Material(EffectShaders.Find(EffectShaders.MetaballParticle)) { RenderQueue = 3000 };
                ps.Renderer.QuadScale = 1.8f;
                var down = new RenderMetaballs { blitMaterial = composite, downsamplingAmount = 2 };
                down.renderObjectsSettings.FilterSettings.RenderQueueType = RenderQueueType.Transparent;
                down.renderObjectsSettings.FilterSettings.LayerMask = 1 << 8;
                w.Rendering.Pipeline.Add(down);
                break;
            case Variant.ScreenSpace:
                go.Layer = 9;
                ps.Material = new Material(EffectShaders.Find(EffectShaders.MetaballParticle)) { RenderQueue = 3000 };
                ps.Renderer.QuadScale = 1.8f;
                var screen = new RenderMetaballsScreenSpace
                {
                    BlitMaterial = composite,
                    WriteDepthMaterial = new Material(EffectShaders.Find(EffectShaders.MetaballDepth)),
                    BlurPasses = 3,
                };
                screen.FilterSettings.RenderQueueType = RenderQueueType.Transparent;
                screen.FilterSettings.LayerMask = 1 << 9;
                w.Rendering.Pipeline.Add(screen);
                break;
        }
    }

    [Theory]
    [InlineData(Variant.Field)]
    [InlineData(Variant.Downsampled)]
    [InlineData(Variant.ScreenSpace)]
    public void BlobsShowOverTheBackgroundAndStayHiddenBehindAWall(Variant variant)
    {
        using var s = display.Open(320, 320);
        Build(s.World, variant);
        var px = s.Capture(4);
        var shot = Environment.GetEnvironmentVariable("REEL_RALLY_METABALL_SHOT");
        // With the variable set to a path, a frame is saved too; "{variant}" in the path keeps the
        // cases from overwriting one another.
        if (!string.IsNullOrEmpty(shot))
        {
            s.Renderer.RequestScreenshot(shot.Replace("{variant}", variant.ToString()));
            s.RunFrames(1);
        }
        var cam = s.World.Rendering.MainCamera!;
        var open = cam.WorldToScreenPoint(Open);
        var hidden = cam.WorldToScreenPoint(Hidden);
        var blob = px.Average((int)open.X, (int)open.Y, 1);
        // Black fails on red and blue, the grey wall on green, so only a magenta-like colour
        // passes.
        Assert.True(blob.R > 0.35f && blob.B > 0.35f && blob.G < 0.3f, $"{variant}: a magenta blob over the background, got {blob}");
        var wall = px.Average((int)hidden.X, (int)hidden.Y, 1);
        AssertColor(WallGrey, wall, 0.06f, $"{variant}: the wall in front of the hidden blobs");
        AssertColor(Color.Black, px.Average(160, 300, 1), 0.02f, $"{variant}: background far from the blobs");
        // Each temporary target borrowed while drawing must have been handed back by now.
        Assert.Equal(0, s.World.Rendering.TemporaryTargets.LentCount);
    }
}
