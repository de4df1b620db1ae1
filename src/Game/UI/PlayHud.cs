using System.Numerics;
using static RoundLook;

/// <summary>
/// Adds the play HUD's markers to the play screen: the rivals' edge arrows, the player's "YOU"
/// marker, the minimap in the top-right corner (across the clock from the leaderboard) and the
/// clock's last-seconds alarm. Made after the rest of the scene and holding nothing but UI, so the
/// match's own objects are made in the same order as without it and no physics sees it.
/// </summary>
public static class PlayHud
{
    /// <summary>The minimap card's side and its distance from the window's top and right, in canvas units.</summary>
    public const float MinimapSide = 320f, MinimapTop = 46f, MinimapRight = 40f;

    private static readonly Color RingColour = new(1f, 1f, 1f, 0.9f);

    public static void Build(Transform canvas)
    {
        var screen = canvas.Find("GameScreen") ?? throw new InvalidOperationException("The canvas has no GameScreen.");
        var panel = screen.GetChild(0);
        BuildRivalMarkers(panel);
        BuildPlayerMarker(panel);
        BuildMinimap(panel);
        BuildClockAlarm(panel);
    }

    private static void BuildRivalMarkers(Transform panel)
    {
        var layer = UiObjects.CreateStretched("RivalMarkers", panel);
        var markers = layer.GameObject.AddComponent<RivalMarkers>();
        markers.Arrows = new Image?[PlayScreen.Panels];
        markers.Directions = new int[PlayScreen.Panels];
        for (int n = 1; n < PlayScreen.Panels; n++)
        {
            var rect = UiObjects.CreateRect("RivalMarker" + n, layer.Transform, Vector2.Zero, new Vector2(RivalMarkers.ArrowUnits), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var image = UiObjects.AddImage(rect, Color.White, HudPictures.NewArrow("RivalMarker" + n, 0f));
            image.RaycastTarget = false;
            markers.Arrows[n] = Hidden(image);
        }
    }

    private static void BuildPlayerMarker(Transform panel)
    {
        var layer = UiObjects.CreateStretched("YouMarker", panel);
        var marker = layer.GameObject.AddComponent<PlayerMarker>();
        var ring = UiObjects.CreateRect("YouRing", layer.Transform, Vector2.Zero, new Vector2(200f, 160f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        UiObjects.AddImage(ring, RingColour, HudPictures.YouRing).RaycastTarget = false;
        var tag = UiObjects.CreateRect("YouTag", layer.Transform, Vector2.Zero, new Vector2(150f, 70f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Sliced(tag, Cream, Pill).RaycastTarget = false;
        var text = UiObjects.CreateRect("YouText", tag.Transform, new Vector2(0f, 1f), new Vector2(140f, 62f));
        var label = UiObjects.AddText<Text>(text, PlayerMarker.Text, 46f, Ink);
        label.Bold = true;
        label.Wrap = false;
        label.RaycastTarget = false;
        var pointer = UiObjects.CreateRect("YouPointer", tag.Transform, new Vector2(0f, -50f), new Vector2(44f, 44f));
        UiObjects.AddImage(pointer, Cream, HudPictures.NewArrow("YouPointer", -MathF.PI / 2f)).RaycastTarget = false;
        marker.Ring = ring;
        marker.Label = tag;
        Hidden(layer);
    }

    private static void BuildMinimap(Transform panel)
    {
        var card = UiObjects.CreateRect("Minimap", panel, new Vector2(-MinimapRight, -MinimapTop), new Vector2(MinimapSide), new Vector2(1f, 1f));
        Sliced(card, Card).RaycastTarget = false;
        var picture = UiObjects.CreateRect("MinimapPicture", card.Transform, Vector2.Zero, new Vector2(MinimapSide - 24f));
        var image = UiObjects.AddImage(picture, Color.White);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var map = card.GameObject.AddComponent<Minimap>();
        map.Picture = image;
        Hidden(card);
    }

    private static void BuildClockAlarm(Transform panel)
    {
        var clock = panel.Find("Clock") ?? throw new InvalidOperationException("The play screen has no Clock.");
        var alarm = panel.GameObject.World.CreateObject("ClockAlarm", panel).AddComponent<ClockAlarm>();
        alarm.Clock = clock;
        alarm.Figures = clock.Find("ClockText")?.GameObject.GetComponent<Graphic>();
        alarm.Ring = clock.Find("ClockImage")?.GameObject.GetComponent<Graphic>();
    }
}
