/*
 * Draws one 200 by 200 frame in which a second camera renders two cubes into a texture and the
 * main camera looks at a quad wearing that texture, then samples three spots. The cubes stand
 * around x = 100, far outside the main camera's view, so their colours can reach the window only
 * through the texture, and a flipped or mirrored one would put them in the wrong place.
 */
using System.Numerics;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class RenderTextureTests(VirtualDisplay display)
{
    [Fact]
    public void ACameraDrawsIntoATextureThatKeepsItsOrientation()
    {
        var px = display.Render(200, 200, w =>
        {
            // Off to the side, out of the main camera's view: red at its right, blue at its top.
            var target = new RenderTexture(64, 64);
            var rtCam = AddCamera(w, new Vector3(100f, 0f, -10f), orthographic: true, size: 2f, background: Color.Black);
            // AddCamera tags its camera "MainCamera"; dropping the tag here leaves it to the
            // camera added below.
            rtCam.GameObject.Tag = "Untagged";
            rtCam.TargetTexture = target;
            AddShape(w, "Right", PrimitiveMeshes.Cube, Unlit(Color.Red), new Vector3(101f, 0f, 0f), new Vector3(1.5f));
            AddShape(w, "Top", PrimitiveMeshes.Cube, Unlit(Color.Blue), new Vector3(100f, 1f, 0f), new Vector3(1.5f));

            AddCamera(w, new Vector3(0f, 0f, -10f), orthographic: true, size: 1f, background: Color.White);
            var screen = new Material(ShaderNames.Unlit) { MainTexture = target };
            AddShape(w, "Screen", PrimitiveMeshes.Quad, screen, Vector3.Zero, new Vector3(2f, 2f, 1f));
        });
        // Pixel (175, 100) is three quarters of the way from centre to right edge, which the
        // texture camera (size 2) saw at x = 101.5, inside the red cube's 100.25 to 101.75.
        AssertColor(Color.Red, px.Average(175, 100, 2), where: "right of the texture");
        AssertColor(Color.Blue, px.Average(100, 175, 2), where: "top of the texture");
        AssertColor(Color.Black, px.Average(25, 25, 2), where: "bottom left of the texture");
    }
}
