using System.Numerics;
using Orvel;

namespace ReelRally.Window.Tests.Gameplay;

[Collection(WindowCollection.Name)]
public sealed class MatchWindowTests(VirtualDisplay display)
{
    /// <summary>A colour with its brightest channel brought to 1: lighting scales it, the chroma stays.</summary>
    private static Vector3 Chroma(Color c)
    {
        float m = MathF.Max(c.R, MathF.Max(c.G, c.B));
        return m < 0.05f ? Vector3.Zero : new Vector3(c.R, c.G, c.B) / m;
    }

    [Fact]
    public void TheMatchShowsFiveHarvestersInFiveColoursOnAColouredField()
    {
        using var s = display.Open(540, 960);
        var w = s.World;
        GameScene.Register(w);
        w.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        s.RunFrames(1);
        w.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        var match = w.FindObjectOfType<StartGame>()!;
        for (int i = 0; i < 120 && !match.Ready; i++) s.RunFrames(1);
        Assert.True(match.Ready);

        // Pull the camera back over the middle of the spawns, along the game's own view, and widen
        // it, so that all five are in the portrait frame.
        var camera = w.Rendering.MainCamera!;
        camera.Transform.Parent!.Position = new Vector3(0f, 1f, -8f);
        camera.Transform.LocalPosition = MatchScene.OffsetFor(-45f, 55f, 79f);
        camera.FieldOfView = 80f;
        w.Find("TutorialScreen")!.Transform.LocalScale = Vector3.Zero;
        var px = s.Capture(2);

        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "five-harvesters.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        s.Renderer.RequestScreenshot(shot);
        s.RunFrames(1);
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 10_000, "the screenshot was written");

        var harvesters = w.FindObjectsOfType<Locomotion>();
        Assert.Equal(5, harvesters.Length);
        var seen = new HashSet<Material>();
        foreach (var loco in harvesters)
        {
            var body = My.FindChildByName(loco.Transform, "Tracktor_Color")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
            seen.Add(body);
            // The top of the body in front of the cab shows the paint.
            var p = camera.WorldToScreenPoint(loco.Transform.TransformPoint(new Vector3(0.3f, 0.4f, 0.5f)));
            Assert.InRange(p.X, 8f, 532f);
            Assert.InRange(p.Y, 8f, 952f);
            var want = Chroma(body.Color);
            float best = float.MaxValue;
            for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
                best = MathF.Min(best, Vector3.Distance(Chroma(px.GetPixel((int)p.X + dx, (int)p.Y + dy)), want));
            Assert.True(best < 0.12f, $"harvester {loco.PlayerNumber} shows its paint ({best:0.00} off) at {p}");
        }
        Assert.Equal(5, seen.Count);

        // The field is coloured: the zones' colours reach the frame, not only the base green.
        var sky = camera.BackgroundColor;
        int zoned = 0;
        for (int y = 40; y < 920; y += 40)
        for (int x = 20; x < 520; x += 40)
        {
            var c = px.GetPixel(x, y);
            Assert.False(sky.Approximately(c, 0.02f), $"the field fills the frame at {x}, {y}");
            if (c.R > c.G * 1.1f || c.B > c.G * 1.1f) zoned++;
        }
        Assert.True(zoned > 20, $"{zoned} samples in the zones' colours");
    }
}
