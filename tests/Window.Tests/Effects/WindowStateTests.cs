/*
 * Samples one pixel of an orange UI panel after something else has drawn off screen. The case
 * string picks what that is: a RenderMetaballs feature in the pipeline, or a paint on a Paintable.
 * The pixel is checked in the same session and again in a second one, opened once the first is
 * disposed.
 */
using System.Numerics;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Effects;

/// <summary>Off-screen drawing puts the window back as it found it: the UI drawn after it, and in the next world, still shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStateTests(VirtualDisplay display)
{
    private static readonly Color Orange = new(1f, 0.6f, 0.1f);

    private static void Panel(World w)
    {
        var canvas = UiObjects.CreateCanvas(w, "Canvas");
        var rect = UiObjects.CreateRect("Panel", canvas.Transform, new Vector2(-200, -250), new Vector2(300, 300));
        UiObjects.AddImage(rect, Orange);
    }

    [Theory]
    [InlineData("features")]
    [InlineData("paint")]
    public void TheUiStillShowsAfterRenderFeaturesOrPainting(string what)
    {
        using (var s = display.Open(540, 960))
        {
            EffectShaders.RegisterAll();
            AddCamera(s.World, new Vector3(0, 0, -10));
            Panel(s.World);
            if (what == "features")
            {
                var down = new RenderMetaballs { blitMaterial = new Material(EffectShaders.Find(EffectShaders.MetaballComposite)) };
                // Nothing is put on layer 8, so the feature has no objects to draw and only its
                // effect on the window is tested.
                down.renderObjectsSettings.FilterSettings.LayerMask = 1 << 8;
                s.World.Rendering.Pipeline.Add(down);
            }
            else
            {
                s.World.CreateObject("PaintManager").AddComponent<PaintManager>();
                var r = AddShape(s.World, "Board", PrimitiveMeshes.Plane, new Material(EffectShaders.Find(EffectShaders.Paintable)), Vector3.Zero, new Vector3(4f));
                var p = r.GameObject.AddComponent<Paintable>();
                s.RunFrames(2);
                PaintManager.instance.paint(p, Vector3.Zero, 1f, 1f, 1f);
            }
            // This is the panel's centre at two canvas units to a pixel: 270 - 200 / 2 = 170 and
            // 480 - 250 / 2 = 355. Moving the panel or changing the window size means moving the
            // sample.
            var same = s.Capture(3).GetPixel(170, 355);
            Assert.True(Orange.Approximately(same, 0.05f), $"{what}: the UI of the same frame, got {same}");
        }
        using var next = display.Open(540, 960);
        Panel(next.World);
        var c = next.Capture(2).GetPixel(170, 355);
        Assert.True(Orange.Approximately(c, 0.05f), $"{what}: the UI of the next world, got {c}");
    }
}
