using System.Numerics;
using Orvel;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Rendering;

/// <summary>What the window keeps on the GPU while worlds come and go and scenes reload.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuResourceLifetimeTests(VirtualDisplay display)
{
    private static int Total((int Pictures, int Targets, int Meshes, int Sprites) r) => r.Pictures + r.Targets + r.Meshes + r.Sprites;

    // Held by the test for the whole run, as a game keeps its generated sprites.
    private static readonly Sprite Shared = SpriteFactory.Circle("Shared Circle", 32);

    /// <summary>A scene of its own (a picture, a mesh, a sprite, a render target) and two things every world shares.</summary>
    private static void BuildOwnScene(World world, int n)
    {
        var picture = new Texture2D(8, 8) { Name = "Picture " + n };
        picture.Fill(Color.Red);
        picture.Apply();
        var b = new MeshBuilder();
        int v0 = b.Add(new Vector3(-1f, 0f, -1f), Vector3.UnitY, Vector2.Zero);
        int v1 = b.Add(new Vector3(1f, 0f, -1f), Vector3.UnitY, Vector2.UnitX);
        int v2 = b.Add(new Vector3(0f, 0f, 1f), Vector3.UnitY, Vector2.One);
        b.Triangle(v0, v2, v1);
        var mesh = b.Build("Own Triangle " + n);

        AddCamera(world, new Vector3(0f, 5f, -5f)).Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        var offscreen = AddCamera(world, new Vector3(0f, 5f, -5f));
        offscreen.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        offscreen.TargetTexture = new RenderTexture(32, 32);
        AddShape(world, "Own", mesh, new Material(ShaderNames.Unlit) { MainTexture = picture }, Vector3.Zero);
        AddShape(world, "Primitive", PrimitiveMeshes.Cube, Unlit(Color.Blue), new Vector3(1.5f, 0f, 0f));

        var canvas = UiObjects.CreateCanvas(world, "Canvas");
        UiObjects.AddImage(UiObjects.CreateRect("Own Image", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f)), Color.White, SpriteFactory.Ring("Ring " + n, 32, 4f));
        UiObjects.AddImage(UiObjects.CreateRect("Shared Image", canvas.Transform, new Vector2(200f, 0f), new Vector2(100f, 100f)), Color.White, Shared);
    }

    [Fact]
    public void Worlds_built_and_disposed_in_turn_leave_the_loaded_count_where_it_was_and_keep_what_a_live_world_shares()
    {
        using var s = display.Open(240, 320);
        BuildOwnScene(s.World, 0);
        s.RunFrames(2);
        var renderer = s.Renderer;
        int before = Total(renderer.GpuResources);

        for (int i = 1; i <= 6; i++)
        {
            using var data = new TempFolder();
            var world = new World(new WorldOptions { Seed = i, DataDirectory = data.Path }, s.Platform);
            BuildOwnScene(world, i);
            var loop = new GameLoop(world);
            loop.RunFrame();
            loop.RunFrame();
            s.RunFrames(1); // the two worlds take turns, as a benchmark's do
            var during = renderer.GpuResources;
            // Its own picture, mesh, target and ring are on the GPU beside the first world's.
            Assert.True(Total(during) >= before + 4, $"world {i}: {during} against {before} before");
            world.Dispose();
            Assert.Equal(before, Total(renderer.GpuResources));
        }

        // The first world still draws everything it shared with the others.
        var frame = s.Capture();
        Assert.Equal(before, Total(renderer.GpuResources));
        Assert.True(frame.Average(120, 160, 30).B > 0.05f || frame.Average(120, 160, 30).R > 0.05f);
    }

    [Fact]
    public void Rounds_played_and_restarted_again_and_again_keep_the_loaded_count_steady()
    {
        using var s = GameSceneWindow.Open(display, 270, 480);
        var counts = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            GameSceneWindow.Play(s, new Vector2(s.World.ScreenWidth * 0.75f, s.World.ScreenHeight * 0.4f));
            s.RunFrames(10);
            Bootstrap.GameRestart(0);
            s.RunFrames(2);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            s.RunFrames(2);
            counts.Add(Total(s.Renderer.GpuResources));
        }
        // Every round makes its own field, sprites and meshes; those of the rounds before are freed once collected.
        Assert.True(counts[^1] <= counts[0], string.Join(", ", counts));
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "reel-rally-gpu-" + Guid.NewGuid().ToString("N"));

        public TempFolder() => Directory.CreateDirectory(Path);

        public void Dispose()
        {
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }
}
