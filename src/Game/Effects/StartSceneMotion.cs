using System.Numerics;
using Orvel;

/// <summary>
/// Keeps the start screen's scenery alive: the harvester on show wears the player's colour and
/// turns its reel, and the tufts round it sway in a slow breeze, each a little out of step. Only
/// transforms move; nothing is made after the first frame.
/// </summary>
public sealed class StartSceneMotion : Component
{
    /// <summary>Turns of the reel's tines per second.</summary>
    public float ReelTurnsPerSecond = 0.45f;
    /// <summary>Largest lean of a tuft, in degrees, and the breeze's period in seconds.</summary>
    public float SwayDegrees = 7f;
    public float SwaySeconds = 2.6f;
    /// <summary>The colour the harvester on show wears: the player's.</summary>
    public Color PlayerColour = MatchPalette.BodyColours[0];

    private Transform? _tines;
    private Transform[] _tufts = [];
    private Quaternion[] _rest = [];
    private float[] _phase = [];
    private float _time;
    private Transform? _unpainted;

    protected override void Start()
    {
        var harvester = FindHarvester();
        if (harvester is not null)
        {
            _tines = My.FindChildByName(harvester, "Tines");
            // Painted at the first update: the player's record is loaded in a later start than this one.
            _unpainted = harvester;
        }
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++) if (Transform.GetChild(i).GameObject.Name == "Tuft") count++;
        _tufts = new Transform[count];
        _rest = new Quaternion[count];
        _phase = new float[count];
        int k = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.Name != "Tuft") continue;
            _tufts[k] = child;
            _rest[k] = child.LocalRotation;
            // Out of step by where it stands, so the breeze runs across the meadow.
            _phase[k] = (child.LocalPosition.X + child.LocalPosition.Z) * 0.35f;
            k++;
        }
    }

    private Transform? FindHarvester()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.CompareTag("Harvester")) return Transform.GetChild(i);
        return null;
    }

    /// <summary>
    /// The body and the cutter in the player's colour, with a material of the scenery's own; in the
    /// paint bought in the garage when the player wears one (the garage repaints it on a change).
    /// </summary>
    private void Paint(Transform harvester)
    {
        var body = My.FindChildByName(harvester, "Tracktor_Color")?.GetComponent<MeshRenderer>();
        if (body?.SharedMaterial is not { } look) return;
        var chosen = PaintCatalog.Chosen(Bootstrap.playerData);
        Material own;
        if (chosen.Id == PaintCatalog.FactoryId)
        {
            own = new Material(look.ShaderName, "Start Harvester Body") { Color = PlayerColour };
            own.SetColor(LeaderBoard.ColorProperty, PlayerColour);
        }
        else own = PaintCatalog.BodyMaterial(chosen, look);
        body.SharedMaterial = own;
        var saw = My.FindChildByName(harvester, "Saw")?.GetComponent<MeshRenderer>();
        if (saw is not null) saw.SharedMaterial = own;
    }

    protected override void Update()
    {
        if (_unpainted is not null)
        {
            Paint(_unpainted);
            _unpainted = null;
        }
        float dt = World.Time.DeltaTime;
        _time += dt;
        if (_tines is not null)
        {
            float angle = _time * ReelTurnsPerSecond * MathF.Tau % MathF.Tau;
            _tines.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
        float w = MathF.Tau / SwaySeconds;
        float lean = SwayDegrees * MathUtil.Deg2Rad;
        for (int i = 0; i < _tufts.Length; i++)
        {
            float s = MathF.Sin(_time * w + _phase[i]);
            // Leans along one breeze direction, more one way than back, as grass does in wind.
            _tufts[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * (0.35f + 0.65f * s)) * _rest[i];
        }
    }
}
