using System.Numerics;

/// <summary>
/// What the player's and the computer's steering share: the side sensors and the wall sensor of
/// one harvester, and the rule that turns a relative heading into a steering command.
/// </summary>
public sealed class SteeringSensors
{
    private readonly SensorContacts _left = new();
    private readonly SensorContacts _right = new();

    /// <summary>The wall colliders inside the reel's trigger volume.</summary>
    public readonly SensorContacts Walls = new();

    public LayerMask WallsLayer = GameLayers.Walls;

    private TriggerListenerComponent? _leftListener, _rightListener, _reelListener;
    private Action<Transform>? _leftEnter, _leftExit, _rightEnter, _rightExit, _wallEnter, _wallExit;

    /// <summary>An obstacle at the left flank (the first sensor to fire wins; both are never on together).</summary>
    public bool Left => _left.Any();

    public bool Right => _right.Any();

    /// <summary>The reel touches at least one wall.</summary>
    public bool InWall => Walls.Any();

    public void LeftEnter(Transform node) { if (!Right) _left.Add(node); }
    public void LeftExit(Transform node) => _left.Remove(node);
    public void RightEnter(Transform node) { if (!Left) _right.Add(node); }
    public void RightExit(Transform node) => _right.Remove(node);

    public void WallEnter(Transform node)
    {
        if (My.IsLayer(node, WallsLayer)) Walls.Add(node);
    }

    public void WallExit(Transform node)
    {
        if (My.IsLayer(node, WallsLayer)) Walls.Remove(node);
    }

    /// <summary>Listens to the "Left", "Right" and "Motovilo" listeners of <paramref name="harvester"/>; a missing one is skipped.</summary>
    public void Subscribe(Transform harvester)
    {
        _leftEnter ??= LeftEnter; _leftExit ??= LeftExit;
        _rightEnter ??= RightEnter; _rightExit ??= RightExit;
        _wallEnter ??= WallEnter; _wallExit ??= WallExit;
        _leftListener = ListenerOf(harvester, "Left");
        _rightListener = ListenerOf(harvester, "Right");
        _reelListener = ListenerOf(harvester, "Motovilo");
        if (_leftListener is not null) { _leftListener.TriggerEnterEvent += _leftEnter; _leftListener.TriggerExitEvent += _leftExit; }
        if (_rightListener is not null) { _rightListener.TriggerEnterEvent += _rightEnter; _rightListener.TriggerExitEvent += _rightExit; }
        if (_reelListener is not null) { _reelListener.TriggerEnterEvent += _wallEnter; _reelListener.TriggerExitEvent += _wallExit; }
    }

    public void Unsubscribe()
    {
        if (_leftListener is not null) { _leftListener.TriggerEnterEvent -= _leftEnter; _leftListener.TriggerExitEvent -= _leftExit; }
        if (_rightListener is not null) { _rightListener.TriggerEnterEvent -= _rightEnter; _rightListener.TriggerExitEvent -= _rightExit; }
        if (_reelListener is not null) { _reelListener.TriggerEnterEvent -= _wallEnter; _reelListener.TriggerExitEvent -= _wallExit; }
        _leftListener = _rightListener = _reelListener = null;
    }

    private static TriggerListenerComponent? ListenerOf(Transform harvester, string name) =>
        My.FindChildByName(harvester, name)?.GameObject.GetComponent<TriggerListenerComponent>();

    /// <summary>
    /// The steering command: an obstacle on the right steers left (−0.8), one on the left steers
    /// right (0.8), otherwise the relative heading in degrees ÷ 90, saturating at ±1.
    /// </summary>
    public static float Command(bool left, bool right, float angle) =>
        right ? -0.8f : left ? 0.8f : Math.Clamp(angle / 90f, -1f, 1f);

    /// <summary>
    /// Turns <paramref name="targeter"/> (standing where it stands) to look at <paramref name="target"/>
    /// on the ground plane, adds <paramref name="extraYaw"/> degrees to its world yaw, and returns its
    /// yaw relative to its parent in (−180, 180]. A target straight above or below keeps the look
    /// direction of the parent.
    /// </summary>
    public static float AimTargeter(Transform targeter, Vector3 target, float extraYaw)
    {
        var d = target - targeter.Position;
        d.Y = 0f;
        float parentYaw = targeter.Parent?.Yaw ?? 0f;
        float yaw = d.LengthSquared() > 1e-10f ? MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg : parentYaw - extraYaw;
        yaw += extraYaw;
        targeter.Rotation = MathUtil.FromYaw(yaw);
        return RelativeYaw(yaw - parentYaw);
    }

    /// <summary>An angle in degrees brought into (−180, 180]; C#'s remainder keeps the sign, so wrap first.</summary>
    public static float RelativeYaw(float degrees)
    {
        float a = MathUtil.Wrap360(degrees);
        return a > 180f ? a - 360f : a;
    }
}
