using System.Numerics;

/// <summary>
/// The "YOU" marker on the player's harvester: a flat white ring round its body (white is no
/// harvester's colour) and a "YOU" tag floating above it where a rival's name sign would be, with
/// a pointer down to it. Both follow the harvester on the screen and keep its size on the ground as
/// the camera pulls out. Runs after the camera has moved; hidden once the round is over.
/// </summary>
[ExecutionOrder(1100)]
public sealed class PlayerMarker : Component
{
    public const string Text = "YOU";

    /// <summary>The ring's radius, in world units: round the body, short of the first wagon (the ring is drawn over everything).</summary>
    public const float RingRadius = 2f;

    /// <summary>Height over the ground of the tag's lower edge, in world units: over the reel's top when the harvester heads up the screen.</summary>
    public const float TagHeight = 7f;

    public RectTransform? Ring;
    public RectTransform? Label;

    private readonly HudRoster _roster = new();
    private Canvas? _canvas;

    protected override void Start() => _canvas = GameObject.GetComponentInParent<Canvas>();

    protected override void LateUpdate()
    {
        var camera = World.Rendering.MainCamera;
        var player = _roster.Refresh(World) && !_roster.Over ? _roster.Harvester(0) : null;
        float k = _canvas?.ScaleFactor ?? 0f;
        if (player is null || camera is null || k <= 0f || !Place(camera, player.Transform.Position, k)) Show(false);
    }

    private bool Place(Camera camera, Vector3 position, float k)
    {
        var ground = new Vector3(position.X, 0f, position.Z);
        // Round the body at its own height, so that the ring frames it rather than cutting across it.
        var centre = camera.WorldToScreenPoint(position);
        if (centre.Z <= 0f) return false;
        var right = camera.Transform.Right;
        var ahead = camera.Transform.Forward;
        right = Vector3.Normalize(new Vector3(right.X, 0f, right.Z));
        ahead = new Vector3(ahead.X, 0f, ahead.Z);
        if (ahead.LengthSquared() < 1e-6f) return false;
        ahead = Vector3.Normalize(ahead);
        var across = camera.WorldToScreenPoint(position + right * RingRadius);
        var along = camera.WorldToScreenPoint(position + ahead * RingRadius);
        var top = camera.WorldToScreenPoint(ground + new Vector3(0f, TagHeight, 0f));
        var size = new Vector2(
            2f * new Vector2(across.X - centre.X, across.Y - centre.Y).Length(),
            2f * new Vector2(along.X - centre.X, along.Y - centre.Y).Length()) / k;
        Show(true);
        if (Ring is not null)
        {
            Set(Ring, new Vector2(centre.X, centre.Y) / k, size);
        }
        if (Label is not null)
        {
            var at = new Vector2(top.X, top.Y) / k + new Vector2(0f, Label.SizeDelta.Y * 0.5f);
            if (Label.AnchoredPosition != at) Label.AnchoredPosition = at;
        }
        return true;
    }

    private static void Set(RectTransform rect, Vector2 position, Vector2 size)
    {
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
        if (rect.SizeDelta != size) rect.SizeDelta = size;
    }

    private void Show(bool shown)
    {
        var scale = shown ? Vector3.One : Vector3.Zero;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
