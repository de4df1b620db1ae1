/*
 * Makes the demo's canvas and bottom panel, and ties the button to a burst component that must
 * already exist. The returned rectangle matters to the caller: DemoScene hands it to the same
 * DemoClickBurst, which ignores clicks inside it. A press on the button therefore fires only the
 * burst at the middle of the view, not a second one under the pointer.
 */
using System.Numerics;

namespace ReelRally.Game.Demo;

/// <summary>The demo's UI: a panel at the bottom with a caption, a filling bar and a button that fires the burst.</summary>
public static class DemoPanel
{
    public static RectTransform Build(World world, DemoClickBurst burst)
    {
        var canvas = UiObjects.CreateCanvas(world, "Demo Canvas");
        UiObjects.CreateStretched("Root", canvas.Transform);
        var panel = UiObjects.CreateRect("Panel", canvas.Transform, new Vector2(0f, 60f), new Vector2(900f, 360f), anchor: new Vector2(0.5f, 0f));
        UiObjects.AddImage(panel, new Color(0f, 0f, 0f, 0.55f));

        var caption = UiObjects.CreateRect("Caption", panel.Transform, new Vector2(0f, -30f), new Vector2(820f, 80f), anchor: new Vector2(0.5f, 1f));
        UiObjects.AddText<Text>(caption, "Grass grows back", 56f, Color.White);

        var back = UiObjects.CreateRect("Bar Back", panel.Transform, new Vector2(0f, 10f), new Vector2(780f, 50f));
        UiObjects.AddImage(back, new Color(0.15f, 0.15f, 0.15f));
        var fill = UiObjects.CreateStretched("Bar Fill", back.Transform);
        var fillImage = UiObjects.AddImage(fill, new Color(0.45f, 0.85f, 0.25f), type: ImageType.Filled);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        // The filler sets the amount anew each frame from the world's time: with its default 4
        // seconds, time 5 gives 5 % 4 / 4 = 0.25.
        fill.GameObject.AddComponent<DemoBarFiller>().Bar = fillImage;

        var button = UiObjects.CreateButton("Burst Button", panel.Transform, new Vector2(0f, 40f), new Vector2(420f, 110f),
            new Color(0.95f, 0.55f, 0.1f), label: "Burst!", fontSize: 60f, anchor: new Vector2(0.5f, 0f));
        button.OnClick.AddListener(burst.BurstAtCentre);
        return panel;
    }
}
