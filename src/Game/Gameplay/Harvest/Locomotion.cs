using System.Numerics;

/// <summary>
/// Keeps a harvester's speed, its spawn protection and its train of wagons. Car 0 of the train is
/// the harvester itself; every further car chases the spot where the car ahead stood at the last
/// record of the path, which is renewed every 1 ÷ <see cref="Speed"/> seconds.
/// </summary>
public sealed partial class Locomotion : Component
{
    /// <summary>The path record is renewed when <see cref="MoveTimer"/> reaches this.</summary>
    private const float RecordStep = 35f;

    /// <summary>Distance within which a car counts as arrived at its recorded spot.</summary>
    private const float Arrived = 0.5f;

    internal List<Vector3> LocoPositions = new();
    public List<Transform> LocoWagons = new();
    internal float MoveTimer;
    public float Speed = 3f;
    internal Rigidbody? Rigid;
    internal ObjectTemplate? WagonType;
    public int PlayerNumber;
    public bool AI;
    internal Transform? WagonsFolder;
    public float Ghost = 5f;
    public Material? HarvesterMaterial;
    internal StartGame? STartGame;
    public bool Near;
    public GameObject? Player;
    public GameObject? GrassPusher;
    public bool Started;
    internal Harvesting? Harv;
    internal float PulsePos;
    public bool LoadingGame;

    // The "Cart" and "Bale" renderers of every car (null for car 0), found once when the wagon is
    // made: looking them up again for every car on every new wagon would allocate.
    private readonly List<MeshRenderer?> _carts = new();
    private readonly List<MeshRenderer?> _bales = new();

    /// <summary>The speed the train runs at: the base speed, 3.5 % faster per level.</summary>
    internal float TrainSpeed => Speed * (1f + 0.035f * (Harv is null ? 0f : Harv.Level));

    protected override void Start()
    {
        GrassPusher ??= My.FindChildByName(Transform, "GrassPusher")?.GameObject;
        if (PlayerNumber != 0) GrassPusher?.SetActive(false);
        STartGame = World.FindObjectOfType<StartGame>();
        WagonsFolder = World.Find("Wagons")?.Transform;
        WagonType = World.FindObjectOfType<LevelSettings>()?.WagonPrefab;
        Rigid = GetComponent<Rigidbody>();
        LocoWagons.Add(Transform);
        _carts.Add(null);
        _bales.Add(null);
        Harv = GetComponent<Harvesting>();
        Move();
        if (AI)
        {
            var steering = GetComponent<AIController>();
            if (steering is not null) steering.Enabled = true;
        }
        else
        {
            var sign = My.FindChildByName(Transform, "Sign");
            if (sign is not null) sign.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Records where every car stands now; car i + 1 drives toward entry i.</summary>
    public void Move()
    {
        MoveTimer = 0f;
        LocoPositions.Clear();
        for (int i = 0; i < LocoWagons.Count; i++)
        {
            var car = LocoWagons[i];
            LocoPositions.Add(car.Exists() ? car.Position : Vector3.Zero);
        }
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        Ghost -= dt;
        ImposeSpeed();
        if (MoveTimer >= RecordStep) Move();
        MoveTimer += Speed * RecordStep * dt;
        Pulse(dt);
    }

    protected override void FixedUpdate()
    {
        Near = !LoadingGame && Player.Exists() && Vector3.Distance(Player!.Transform.Position, Transform.Position) < 20f;
        // The wheels add their torque every physics step; holding the speed only once a frame lets a
        // long frame run many steps unchecked.
        ImposeSpeed();
        Follow(World.Time.FixedDeltaTime);
    }

    /// <summary>Keeps the body's direction of motion on the ground and sets its speed.</summary>
    private void ImposeSpeed()
    {
        if (!Started || Rigid is null) return;
        var v = Rigid.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float length = flat.Length();
        // A push-out along a tilted normal must not make the harvester climb or sink.
        Rigid.Velocity = length > 1e-6f ? flat / length * TrainSpeed : Vector3.Zero;
    }

    /// <summary>Every car drives toward the recorded spot of the car ahead and faces that car.</summary>
    private void Follow(float dt)
    {
        float step = dt * 20f * Speed * (1f + 0.035f * (Harv is null ? 0f : Harv.Level)) / 20f;
        for (int i = 0; i + 1 < LocoWagons.Count && i < LocoPositions.Count; i++)
        {
            var ahead = LocoWagons[i];
            var car = LocoWagons[i + 1];
            if (!ahead.Exists() || !car.Exists()) continue;
            var target = LocoPositions[i];
            var position = car.Position;
            var toTarget = target - position;
            float distance = toTarget.Length();
            if (distance <= Arrived) continue;
            car.Position = distance <= step ? target : position + toTarget * (step / distance);
            var look = ahead.Position - car.Position;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-10f) car.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        }
    }

    /// <summary>A swelling runs from car 1 to the tail at five cars a second after every new wagon.</summary>
    private void Pulse(float dt)
    {
        PulsePos += 5f * dt;
        int cars = LocoWagons.Count;
        int lo = (int)MathF.Floor(PulsePos);
        int hi = (int)MathF.Ceiling(PulsePos);
        float f = PulsePos % 1f;
        if (lo >= 1 && PulsePos < cars) SetCarScale(lo, (1f - f) * 0.25f + 0.75f);
        if (hi >= 1 && PulsePos < cars - 1) SetCarScale(hi, f * 0.25f + 0.75f);
    }

    private void SetCarScale(int index, float scale)
    {
        var car = LocoWagons[index];
        if (car.Exists()) car.LocalScale = new Vector3(scale);
    }
}
