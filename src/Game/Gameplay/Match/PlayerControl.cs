using System.Numerics;
using Orvel;
using ReelRally.Game.Desktop;

/// <summary>
/// One-finger steering of the player's harvester: a press places the joystick ring at the finger,
/// and the drag direction from that point, turned 45° into the world (the camera looks along yaw
/// −45°), is the heading the harvester turns toward. Side sensors override the joystick, and while
/// the reel touches a wall the harvester heads back to the middle of the field. When play starts it
/// releases every harvester.
/// </summary>
public sealed class PlayerControl : GameSystem, IIniting, IUpdating
{
    /// <summary>Knob travel from the ring's centre, in UI units.</summary>
    public const float KnobRange = 75f;

    /// <summary>
    /// A drag shorter than this (pixels) keeps the heading: in the press frame and while a finger
    /// rests the drag is zero and has no direction.
    /// </summary>
    public const float DeadZone = 4f;

    public bool Touched = true;
    public Vector3 TouchPos;
    public Transform? Targeter;
    public Vector3 Pos;
    public Transform? Circle;
    public RectTransform? CircleRect;
    public RectTransform? CircleInnerRect;
    public float scaler = 1f;
    public float Speed = 1f;
    public Truck_Controller? Truck;
    public float Angle;
    public LayerMask WallsLayer = GameLayers.Walls;

    private readonly SteeringSensors _sensors = new();
    private Transform? _harvester;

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

    public void OnInit()
    {
        var playerObject = game.Player;
        Truck = playerObject?.GetComponent<Truck_Controller>();
        foreach (var truck in World.FindObjectsOfType<Truck_Controller>()) truck.Moving = 1f;
        foreach (var loco in World.FindObjectsOfType<Locomotion>())
        {
            var body = loco.GetComponent<Rigidbody>();
            if (body is not null) body.Velocity = loco.Transform.Forward;
            loco.Speed = Speed;
        }
        scaler = PixelsToCanvas();

        var pointer = World.Input.PointerPosition;
        Circle = World.Find("Circle")?.Transform;
        TouchPos = new Vector3(pointer.X, pointer.Y, 0f);
        CircleRect = Circle?.GameObject.GetComponent<RectTransform>();
        CircleInnerRect = World.Find("InnerCircle")?.GetComponent<RectTransform>();
        if (CircleRect is not null) CircleRect.AnchoredPosition = pointer * scaler;
        // A drag goes on from the tap that started play only while that finger is still down: after
        // a start by key, stick or a tap already lifted, a mouse merely passing over steers nothing.
        Touched = World.Input.PointerHeld;
        if (Circle is not null) Circle.LocalScale = Touched ? Vector3.One : Vector3.Zero;

        if (!playerObject.Exists()) return;
        _harvester = playerObject!.Transform;
        Targeter = My.FindChildByName(_harvester, "Targeter");
        _sensors.WallsLayer = WallsLayer;
        _sensors.Subscribe(_harvester);
    }

    public void OnUpdate()
    {
        var input = World.Input;
        var pointer = input.PointerPosition;
        // Stopped time (the pause panel, the social overlay) takes the pointer for its own buttons:
        // a touch then ends here, and steering waits for a new press once the round runs again.
        if (World.Time.TimeScale <= 0f)
        {
            Touched = false;
            if (Circle is not null) Circle.LocalScale = Vector3.Zero;
            return;
        }
        if (input.PointerDown)
        {
            Touched = true;
            TouchPos = new Vector3(pointer.X, pointer.Y, 0f);
            if (Circle is not null) Circle.LocalScale = Vector3.One;
            // Taken afresh at each press: the window may have been resized since play started.
            scaler = PixelsToCanvas();
            if (CircleRect is not null) CircleRect.AnchoredPosition = pointer * scaler;
        }
        if (input.PointerUp)
        {
            Touched = false;
            if (Circle is not null) Circle.LocalScale = Vector3.Zero;
        }
        if (Touched)
        {
            var drag = new Vector2(pointer.X - TouchPos.X, pointer.Y - TouchPos.Y);
            var d = drag.Length() >= DeadZone ? Vector2.Normalize(drag) : Vector2.Zero;
            if (CircleInnerRect is not null) CircleInnerRect.AnchoredPosition = d * KnobRange;
            if (d != Vector2.Zero) Pos = new Vector3(d.X, 0f, d.Y);
        }
        // The arrow keys and a gamepad's stick choose the heading as a drag does.
        var held = DeviceHeading.Read(World);
        if (held != Vector2.Zero) Pos = new Vector3(held.X, 0f, held.Y);

        if (!_harvester.Exists() || Targeter is null || Truck is null) return;
        Angle = Aim(_harvester!, Targeter, Pos, _sensors.InWall);
        Truck.Steering = SteeringSensors.Command(_sensors.Left, _sensors.Right, Angle);
    }

    /// <summary>Canvas units per screen pixel, for placing the ring under the finger (the canvas's own rule, not just the height).</summary>
    private float PixelsToCanvas() => 1f / Canvas.ScaleFor(Math.Max(1, World.ScreenWidth), Math.Max(1, World.ScreenHeight));

    /// <summary>
    /// Puts <paramref name="targeter"/> on the wanted heading and returns how far the harvester must
    /// turn: the drag direction turned 45° counter-clockwise into the world, or toward the origin
    /// while in a wall. Before the first drag there is no heading and the harvester keeps its own.
    /// </summary>
    public static float Aim(Transform harvester, Transform targeter, Vector3 pos, bool inWall)
    {
        if (inWall)
        {
            targeter.Position = Vector3.Zero;
            return SteeringSensors.AimTargeter(targeter, harvester.Position, 180f);
        }
        if (pos == Vector3.Zero)
        {
            targeter.LocalRotation = Quaternion.Identity;
            return 0f;
        }
        targeter.Position = harvester.Position + pos;
        return SteeringSensors.AimTargeter(targeter, harvester.Position, 135f);
    }
}
