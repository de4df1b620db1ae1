/*
 * Draws small scenes in a window of a known size and checks single pixels or small averages
 * against places worked out from the camera, then checks screenshots by reading the written file.
 * Pixel rows count up from the bottom, as the camera's screen points do, so a larger y is higher
 * in the picture. One-shot scenes go through display.Render, while tests that change the scene
 * between frames open a session and capture it repeatedly.
 */
using System.Buffers.Binary;
using System.Numerics;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class RaylibRendererTests(VirtualDisplay display)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlusXIsOnTheRightWhenLookingAlongPlusZ(bool orthographic)
    {
        Vector3 right = default, left = default, up = default;
        Camera cam = null!;
        var px = display.Render(320, 240, w =>
        {
            cam = AddCamera(w, Vector3.Zero, orthographic, size: 3f);
            AddShape(w, "Right", PrimitiveMeshes.Cube, Unlit(Color.Red), new Vector3(2f, 0f, 8f));
            AddShape(w, "Left", PrimitiveMeshes.Cube, Unlit(Color.Blue), new Vector3(-2f, 0f, 8f));
            AddShape(w, "Up", PrimitiveMeshes.Cube, Unlit(Color.Green), new Vector3(0f, 2f, 8f));
            // The screen points are taken while the scene is built and used for the lookups after
            // it is drawn. In the orthographic case 240 px show 6 units, 40 px each, so x = 2
            // lands at pixel 160 + 80 = 240.
            right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 8f));
            left = cam.WorldToScreenPoint(new Vector3(-2f, 0f, 8f));
            up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 8f));
        });
        // The samples below follow the camera's projection, so a projection and a picture mirrored
        // together would still match in colour. This check pins the directions themselves.
        Assert.True(right.X > 160 && left.X < 160 && up.Y > 120, "the camera's own projection must put +x right and +y up");
        AssertColor(Color.Red, px.Average((int)right.X, (int)right.Y, 2), where: "+x");
        AssertColor(Color.Blue, px.Average((int)left.X, (int)left.Y, 2), where: "-x");
        AssertColor(Color.Green, px.Average((int)up.X, (int)up.Y, 2), where: "+y");
        AssertColor(Color.Black, px.GetPixel(160, 120), where: "centre");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GrassShaderBlendsThreeBandsByHeight(bool merged)
    {
        var down = new Color(1f, 0f, 0f);
        var middle = new Color(0f, 1f, 0f);
        var top = new Color(0f, 0f, 1f);
        var px = display.Render(200, 400, w =>
        {
            AddCamera(w, new Vector3(0f, 0f, -10f), orthographic: true, size: 4f);
            var grass = new Material(ShaderNames.Grass);
            grass.SetColor("_ColorTop", top);
            grass.SetColor("_ColorMiddle", middle);
            grass.SetColor("_ColorDown", down);
            // Two pieces so the instanced path (not the single-draw one) is what gets checked.
            for (int i = 0; i < 2; i++)
            {
                var r = AddShape(w, "Blade", PrimitiveMeshes.Cube, grass, new Vector3(i == 0 ? -1f : 1f, 0f, 0f), new Vector3(1.5f, 6f, 0.2f));
                r.StaticGrass = merged;
            }
        });
        // 400 px for 8 world units: 50 px a unit, the piece spans y = -3 .. 3, i.e. pixels 50 .. 350.
        int x = 100 - 50;
        // Heights run from 0 at pixel 50 to 1 at pixel 350. Pixel 53 is at 0.01, just inside the
        // edge and almost pure bottom colour; pixel 125 is at 0.25, halfway through the lower
        // blend, which ends at 0.5.
        AssertColor(down, px.Average(x, 53, 1), where: "bottom");
        AssertColor(Color.Lerp(down, middle, 0.5f), px.Average(x, 125, 1), where: "quarter");
        AssertColor(middle, px.Average(x, 200, 1), where: "middle");
        AssertColor(Color.Lerp(middle, top, 0.5f), px.Average(x, 275, 1), where: "three quarters");
        AssertColor(top, px.Average(x, 347, 1), where: "top");
    }

    [Fact]
    public void HiddenStaticPiecesDisappearAndComeBack()
    {
        using var s = display.Open(200, 200);
        // Size 2 shows 4 units over 200 px, 50 px each, so the pieces at x = -1, 0 and 1 are
        // centred on pixels 50, 100 and 150.
        AddCamera(s.World, new Vector3(0f, 0f, -10f), orthographic: true, size: 2f);
        var mat = Unlit(Color.White);
        var pieces = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            pieces[i] = AddShape(s.World, "Grass", PrimitiveMeshes.Cube, mat, new Vector3(i - 1f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            pieces[i].StaticGrass = true;
        }
        var before = s.Capture(2);
        // Static pieces can leave the picture by being deactivated or destroyed, so one of each is
        // tried in the same step, with the left piece as the control.
        pieces[1].GameObject.SetActive(false);
        s.World.Destroy(pieces[2].GameObject);
        var after = s.Capture(2); // a destroyed object goes at the end of its frame
        pieces[1].GameObject.SetActive(true);
        // Moving a static piece has to clear its old place as well as fill the new one: y = 1 is
        // 50 px above the centre, at row 150.
        pieces[0].Transform.Position = new Vector3(-1f, 1f, 0f);
        var again = s.Capture();

        AssertColor(Color.White, before.GetPixel(100, 100), where: "middle piece before");
        AssertColor(Color.Black, after.GetPixel(100, 100), where: "middle piece hidden");
        AssertColor(Color.Black, after.GetPixel(150, 100), where: "right piece destroyed");
        AssertColor(Color.White, after.GetPixel(50, 100), where: "left piece untouched");
        AssertColor(Color.White, again.GetPixel(100, 100), where: "middle piece shown again");
        AssertColor(Color.Black, again.GetPixel(50, 100), where: "left piece moved away");
        AssertColor(Color.White, again.GetPixel(50, 150), where: "left piece at its new place");
    }

    [Theory]
    [InlineData(540, 960, "frame.png")]
    [InlineData(320, 200, "last frame")]
    public void ScreenshotIsAPngOfTheWindowsSize(int width, int height, string file)
    {
        using var s = display.Open(width, height);
        AddCamera(s.World, new Vector3(0f, 1f, -5f), background: new Color(0.2f, 0.4f, 0.6f));
        AddShape(s.World, "Ball", PrimitiveMeshes.Sphere, new Material { Color = Color.Yellow }, Vector3.Zero);
        // The test does not create the shots folder itself. The second case's name has a space and
        // no extension, yet the file must still be a PNG.
        var path = Path.Combine(s.DataDirectory, "shots", file);
        s.RunFrames(2);
        s.Renderer.RequestScreenshot(path);
        // The request is carried out by a frame, so the result and the file are read only after
        // this one has run.
        s.RunFrames(1);

        Assert.Equal(new ScreenshotResult(path, true, null), s.Renderer.LastScreenshot);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the big-endian width at byte 16 and the height at byte 20.
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Fact]
    public void ScreenshotToAnUnwritablePlaceReportsTheFailure()
    {
        using var s = display.Open(160, 120);
        AddCamera(s.World, Vector3.Zero);
        // An ordinary file stands where the screenshot's folder would have to be, so the write
        // fails whatever rights the test runs with.
        var blocker = Path.Combine(s.DataDirectory, "file");
        File.WriteAllText(blocker, "not a folder");
        s.Renderer.RequestScreenshot(Path.Combine(blocker, "shot.png"));
        s.RunFrames(1);
        var result = s.Renderer.LastScreenshot;
        Assert.NotNull(result);
        Assert.False(result.Written);
        Assert.NotNull(result.Error);
    }
}
