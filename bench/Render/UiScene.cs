/*
 * Lays out one canvas with a panel, and places a dial, a bar, a rich text label and a button under
 * that panel. Two of the images get a Sweep component, which changes their fill amount on each
 * update, so the UI differs from frame to frame instead of standing still. Build wires it all up
 * once; after that the world's own updates drive the motion.
 */
using System.Numerics;

namespace ReelRally.Bench.Render;

/// <summary>A screen of UI over a camera: a sliced panel, a radial dial that sweeps every frame, a bar, rich text and a button.</summary>
internal static class UiScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 2f, -8f);
        var canvas = UiObjects.CreateCanvas(world, "Canvas");
        var panel = UiObjects.CreateRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(900, 700));
        UiObjects.AddImage(panel, new Color(0.1f, 0.2f, 0.1f, 0.9f), SpriteFactory.RoundedRect("Panel", 96, 96, 32), ImageType.Sliced);
        var dialRect = UiObjects.CreateRect("Dial", panel.Transform, new Vector2(-250, 100), new Vector2(240, 240));
        var dial = UiObjects.AddImage(dialRect, new Color(1f, 0.6f, 0.1f), SpriteFactory.Circle("Dial", 128), ImageType.Filled);
        dial.FillMethod = FillMethod.Radial360;
        // Sweep does nothing until its Image is assigned, so the assignment has to follow the
        // AddComponent call.
        dialRect.GameObject.AddComponent<Sweep>().Image = dial;
        var barRect = UiObjects.CreateRect("Bar", panel.Transform, new Vector2(150, 100), new Vector2(400, 60));
        var bar = UiObjects.AddImage(barRect, Color.Green, null, ImageType.Filled);
        barRect.GameObject.AddComponent<Sweep>().Image = bar;
        var label = UiObjects.AddText<Text>(UiObjects.CreateRect("Label", panel.Transform, new Vector2(0, 280), new Vector2(800, 100)),
            "Grass <b>cut</b>: <color=#ffcc00>42 %</color>", 64f, Color.White);
        label.SupportRichText = true;
        UiObjects.CreateButton("Go", panel.Transform, new Vector2(0, -200), new Vector2(400, 140), new Color(1f, 0.5f, 0.1f), label: "Burst!");
    }

    private sealed class Sweep : Component
    {
        public Image? Image;

        protected override void Update()
        {
            // The fill climbs in steps of 1/120 and starts over: frame 30 gives 0.25, frame 119
            // about 0.99, frame 120 gives 0 again. Dividing by a float keeps the fraction.
            if (Image is not null) Image.FillAmount = (World.Time.FrameCount % 120) / 120f;
        }
    }
}
