using System.Numerics;

/// <summary>
/// An arrow at the screen's edge for every rival that is off the screen but within a few seconds'
/// drive of the player, in the rival's colour, pointing where it is and growing as it nears. The
/// arrows keep to the part of the screen under the leaderboard, the clock and the minimap, and off
/// the window's edge. Runs after the camera has moved, so an arrow sits where the rival is this frame.
/// </summary>
[ExecutionOrder(1100)]
public sealed class RivalMarkers : Component
{
    /// <summary>A rival farther than this many seconds of both driving straight at each other gets no arrow; the view itself already shows about three seconds around the player.</summary>
    public const float WarnSeconds = 10f;

    /// <summary>Canvas units kept clear along the window's sides and bottom (16 px at 1920 high, as the leaderboard keeps).</summary>
    public const float EdgeMargin = 40f;

    /// <summary>Canvas units from the top kept for the leaderboard, the clock, the level bar and the minimap.</summary>
    public const float TopBand = 480f;

    public const float ArrowUnits = 120f;
    public const float FarScale = 0.55f, NearScale = 1.2f;

    /// <summary>One arrow per rival's number (the player's, number 0, stays empty), each with a sprite of its own.</summary>
    public Image?[] Arrows = [];

    /// <summary>The direction each arrow's sprite shows now (see <see cref="HudPictures.DirectionIndex"/>).</summary>
    public int[] Directions = [];

    private readonly HudRoster _roster = new();
    private Canvas? _canvas;

    /// <summary>Seconds until a rival at <paramref name="distance"/> could meet the player, both closing at their speeds.</summary>
    public static float SecondsAway(float distance, float playerSpeed, float rivalSpeed) =>
        distance / MathF.Max(playerSpeed + rivalSpeed, 0.1f);

    /// <summary>The arrow's scale for a rival <paramref name="seconds"/> away: small at the warning's far end, largest when it arrives.</summary>
    public static float ScaleFor(float seconds) =>
        FarScale + (NearScale - FarScale) * Math.Clamp(1f - seconds / WarnSeconds, 0f, 1f);

    /// <summary>
    /// Where on the edge of <paramref name="area"/> (pixels: min x, min y, max x, max y) the arrow
    /// for a point at <paramref name="screen"/> goes, and its direction; a point behind the camera
    /// (z at or below 0) is mirrored through the area's centre, since its projection is.
    /// </summary>
    public static Vector2 EdgePoint(Vector3 screen, Vector4 area, out float radians)
    {
        var centre = new Vector2((area.X + area.Z) * 0.5f, (area.Y + area.W) * 0.5f);
        var half = new Vector2(MathF.Max(1f, (area.Z - area.X) * 0.5f), MathF.Max(1f, (area.W - area.Y) * 0.5f));
        var v = new Vector2(screen.X, screen.Y) - centre;
        if (screen.Z <= 0f) v = -v;
        if (v.LengthSquared() < 1e-6f) v = new Vector2(0f, -1f);
        radians = MathF.Atan2(v.Y, v.X);
        float t = MathF.Min(MathF.Abs(v.X) > 1e-6f ? half.X / MathF.Abs(v.X) : float.MaxValue,
            MathF.Abs(v.Y) > 1e-6f ? half.Y / MathF.Abs(v.Y) : float.MaxValue);
        return centre + v * MathF.Min(t, 1f);
    }

    protected override void Start() => _canvas = GameObject.GetComponentInParent<Canvas>();

    protected override void LateUpdate()
    {
        var camera = World.Rendering.MainCamera;
        bool live = _roster.Refresh(World) && !_roster.Over && camera is not null && _canvas is not null;
        var player = live ? _roster.Harvester(0) : null;
        for (int n = 1; n < Arrows.Length; n++)
        {
            var arrow = Arrows[n];
            if (arrow is null) continue;
            var rival = player is null ? null : _roster.Harvester(n);
            if (rival is null || !Place(n, arrow, camera!, player!, rival)) Hide(arrow.Transform);
        }
    }

    /// <summary>Puts arrow <paramref name="n"/> in place for <paramref name="rival"/>; false when it needs none.</summary>
    private bool Place(int n, Image arrow, Camera camera, GameObject player, GameObject rival)
    {
        var p = player.Transform.Position;
        var r = rival.Transform.Position;
        float distance = new Vector2(r.X - p.X, r.Z - p.Z).Length();
        float seconds = SecondsAway(distance, SpeedOf(player), SpeedOf(rival));
        if (seconds > WarnSeconds) return false;

        float w = World.ScreenWidth, h = World.ScreenHeight;
        var screen = camera.WorldToScreenPoint(r);
        if (screen.Z > 0f && screen.X >= 0f && screen.X <= w && screen.Y >= 0f && screen.Y <= h) return false;

        float k = _canvas!.ScaleFactor;
        if (k <= 0f) return false;
        float scale = ScaleFor(seconds);
        float inset = (EdgeMargin + ArrowUnits * NearScale * 0.5f) * k;
        var area = new Vector4(inset, inset, w - inset, MathF.Max(inset, h - TopBand * k - ArrowUnits * NearScale * 0.5f * k));
        var at = EdgePoint(screen, area, out float radians);

        Turn(n, arrow, HudPictures.DirectionIndex(radians));
        var colour = _roster.Colour(n);
        arrow.Color = new Color(colour.R, colour.G, colour.B, 1f);
        var rect = arrow.RectTransform;
        var position = at / k;
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
        var size = new Vector3(scale, scale, 1f);
        if (arrow.Transform.LocalScale != size) arrow.Transform.LocalScale = size;
        return true;
    }

    /// <summary>Redraws the arrow's own sprite only when it points another way.</summary>
    private void Turn(int n, Image arrow, int direction)
    {
        if (n >= Directions.Length || Directions[n] == direction || arrow.Sprite is null) return;
        Directions[n] = direction;
        HudPictures.CopyArrow(direction, arrow.Sprite);
    }

    private static float SpeedOf(GameObject harvester) => harvester.GetComponent<Locomotion>()?.TrainSpeed ?? MatchScene.BaseSpeed;

    private static void Hide(Transform t)
    {
        if (t.LocalScale != Vector3.Zero) t.LocalScale = Vector3.Zero;
    }
}
