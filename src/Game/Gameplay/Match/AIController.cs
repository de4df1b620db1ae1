using System.Numerics;
using Orvel;

/// <summary>
/// Steers a computer harvester: it heads for random waypoints inside the field, takes a new one when
/// it comes close or after a few seconds, swerves from obstacles at its flanks and heads for the
/// middle of the field while its reel touches a wall. Throttle and speed are not its business.
/// At a skill above Classic (the saved "Rivals" choice) a <see cref="RivalDriver"/> steers instead.
/// </summary>
public sealed class AIController : Component
{
    /// <summary>Waypoints are drawn in this square around the origin (x and z).</summary>
    public const float RoamHalfSize = 35f;

    /// <summary>A waypoint closer than this counts as reached.</summary>
    public const float ReachDistance = 5f;

    public Transform? Targeter;
    public float Angle;
    public Truck_Controller? truck;
    public float AITimer = 5f;
    public Vector3 Way;
    public LayerMask WallsLayer = GameLayers.Walls;

    /// <summary>How this harvester drives; unset, it takes the saved "Rivals" choice when it starts.</summary>
    public RivalSkill? Skill;

    private readonly SteeringSensors _sensors = new();
    private RivalDriver? _driver;

    /// <summary>The steering of a Tough or Fierce rival; null at Classic.</summary>
    public RivalDriver? Driver => _driver;

    public bool Left => _sensors.Left;
    public bool Right => _sensors.Right;

    /// <summary>The wall colliders inside the reel's trigger volume.</summary>
    public SensorContacts Walls => _sensors.Walls;

    public void LeftEnter(Transform node) => _sensors.LeftEnter(node);
    public void LeftExit(Transform node) => _sensors.LeftExit(node);
    public void RightEnter(Transform node) => _sensors.RightEnter(node);
    public void RightExit(Transform node) => _sensors.RightExit(node);
    public void WallEnter(Transform node) => _sensors.WallEnter(node);
    public void WallExit(Transform node) => _sensors.WallExit(node);

    protected override void Start()
    {
        truck = GetComponent<Truck_Controller>();
        Targeter = My.FindChildByName(Transform, "Targeter");
        Skill ??= RivalSettings.Read(World.Store);
        if (Skill != RivalSkill.Classic) _driver = new RivalDriver(this, Skill.Value);
        Way = _driver?.FirstWaypoint() ?? NewWaypoint();
        _sensors.Subscribe(Transform);
        var playerControl = World.FindObjectOfType<PlayerControl>(includeInactive: true);
        if (playerControl is not null) WallsLayer = playerControl.WallsLayer;
        _sensors.WallsLayer = WallsLayer;
    }

    protected override void OnDestroy() => _sensors.Unsubscribe();

    private static Vector3 NewWaypoint() => My.RandomVector3(-RoamHalfSize, RoamHalfSize, 0f, 0f, -RoamHalfSize, RoamHalfSize);

    protected override void Update()
    {
        if (Targeter is null) return;
        if (_driver is not null)
        {
            _driver.Steer(World.Time.DeltaTime);
            return;
        }
        bool inWall = _sensors.InWall;
        var target = inWall ? Vector3.Zero : Way;
        Angle = SteeringSensors.AimTargeter(Targeter, target, 0f);
        if (truck is not null) truck.Steering = SteeringSensors.Command(_sensors.Left, _sensors.Right, Angle);

        if (AITimer > 0f && Vector3.Distance(Way, Transform.Position) >= ReachDistance)
            AITimer -= World.Time.DeltaTime;
        else
        {
            Way = NewWaypoint();
            AITimer = My.Ran(3, 8);
        }
    }
}
