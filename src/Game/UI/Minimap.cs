using System.Numerics;

/// <summary>
/// The minimap in the play HUD's corner: the loaded field with its cut and uncut grass on a coarse
/// grid, every harvester's train as a line and the harvester as a dot in its colour, the player's
/// ringed. Turned with the camera, so what is right of the player on the screen is right of their
/// dot. Runs after the camera has moved; hidden once the round is over or when there is no field.
/// </summary>
[ExecutionOrder(1100)]
public sealed class Minimap : Component
{
    /// <summary>Cells across the field's longer side.</summary>
    public const int Cells = 28;

    /// <summary>Grass pieces looked at per frame for cuts.</summary>
    public const int ScanBudget = 1200;

    /// <summary>Frames at least between two redraws of the field layer.</summary>
    public const int FieldRedrawFrames = 6;

    /// <summary>
    /// The picture is drawn and sent to the screen every this many frames: a harvester crosses a
    /// pixel of the map in about a quarter of a second, so ten pictures a second move it smoothly,
    /// and the upload, the minimap's main cost, is made a sixth as often as the frames.
    /// </summary>
    public const int DrawFrames = 6;

    public Image? Picture;
    public int PictureSize = 160;

    private readonly HudRoster _roster = new();
    private MinimapPicture? _map;
    private GrassGrid? _grid;
    private bool _fieldDirty;
    private int _sinceField, _sinceDraw;

    public GrassGrid? Grid => _grid;
    public MinimapPicture? Map => _map;

    protected override void LateUpdate()
    {
        if (!_roster.Refresh(World) || _roster.Over)
        {
            Show(false);
            return;
        }
        if (_map is null || _grid is null)
        {
            Show(false);
            return;
        }
        bool first = Transform.LocalScale == Vector3.Zero;
        Show(true);
        if (_grid.Scan(ScanBudget)) _fieldDirty = true;
        _sinceField++;
        if (_fieldDirty && _sinceField >= FieldRedrawFrames)
        {
            _map.DrawField(_grid);
            _fieldDirty = false;
            _sinceField = 0;
        }
        if (++_sinceDraw < DrawFrames && !first) return;
        _sinceDraw = 0;
        Draw(_map);
    }

    private void Draw(MinimapPicture map)
    {
        map.BeginFrame();
        for (int n = _roster.Count - 1; n >= 0; n--)
        {
            var h = _roster.Harvester(n);
            if (h is null) continue;
            var colour = _roster.Colour(n);
            var loco = h.GetComponent<Locomotion>();
            if (loco is not null)
            {
                var cars = loco.LocoWagons;
                for (int i = 1; i < cars.Count; i++)
                    if (cars[i].Exists() && cars[i - 1].Exists()) map.Line(cars[i - 1].Position, cars[i].Position, colour);
            }
        }
        // The dots over every line, the player's last so that it is never hidden.
        for (int n = _roster.Count - 1; n >= 0; n--)
        {
            var h = _roster.Harvester(n);
            if (h is not null) map.Dot(h.Transform.Position, n == 0 ? 4.5f : 3.5f, _roster.Colour(n), ringed: n == 0);
        }
        map.Sprite.Apply();
    }

    /// <summary>
    /// Once, when the play screen first opens (the level is loaded by then): the field's rectangle,
    /// its grass and the picture's axes.
    /// </summary>
    protected override void Start()
    {
        var level = World.FindObjectOfType<LevelSpaner>(true)?.LoadedLevel;
        if (!level.Exists()) return;
        var ground = My.FindChildByName(level!.Transform, "Ground");
        if (ground is null) return;
        var centre = ground.Position;
        var half = new Vector2(MathF.Abs(ground.LossyScale.X), MathF.Abs(ground.LossyScale.Z)) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f) return;
        var min = new Vector2(centre.X, centre.Z) - half;
        var max = new Vector2(centre.X, centre.Z) + half;
        float cell = MathF.Max(half.X, half.Y) * 2f / Cells;
        var pieces = new List<GameObject>();
        CollectGrass(level.Transform, pieces);
        _grid = new GrassGrid(pieces, min, max, (int)MathF.Ceiling(half.X * 2f / cell), (int)MathF.Ceiling(half.Y * 2f / cell));
        _map = new MinimapPicture(PictureSize);
        Axes(out var right, out var up);
        _map.Layout(_grid, right, up);
        _map.DrawField(_grid);
        if (Picture is not null) Picture.Sprite = _map.Sprite;
    }

    /// <summary>The camera's right and forward laid flat on the ground; world x and z when there is no camera.</summary>
    private void Axes(out Vector2 right, out Vector2 up)
    {
        right = Vector2.UnitX;
        up = Vector2.UnitY;
        var camera = World.Rendering.MainCamera;
        if (camera is null) return;
        var f = camera.Transform.Forward;
        var forward = new Vector2(f.X, f.Z);
        if (forward.LengthSquared() < 1e-6f) return;
        up = Vector2.Normalize(forward);
        // The screen's right, seen from above with y up, is the forward turned a quarter clockwise.
        right = new Vector2(up.Y, -up.X);
    }

    private static void CollectGrass(Transform node, List<GameObject> into)
    {
        if (node.GameObject.CompareTag("Grass")) into.Add(node.GameObject);
        for (int i = 0; i < node.ChildCount; i++) CollectGrass(node.GetChild(i), into);
    }

    private void Show(bool shown)
    {
        var scale = shown ? Vector3.One : Vector3.Zero;
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
