using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Draws its object, and everything under it, where it stands between its last two fixed-step
/// poses, so that a body the physics step moves glides through the frames that fall between steps.
/// Only drawing sees it: the transform, and everything the game reads from it, keep the pose of the
/// last step.
/// </summary>
/// <remarks>
/// Frames and fixed steps do not line up (0.02 s steps against 60, 75 or 144 frames a second): drawn
/// where it stands, a body would stand still in a frame without a step and jump twice as far in a
/// frame with two. Drawn one step behind, at the share of the step that the frame's time has
/// reached, it moves by its speed times the frame's length in every frame. A pose set outside the
/// fixed steps (a spawn, a respawn, code placing the object in an update) is drawn as it is, with
/// no glide from the old place; so is a jump of more than <see cref="TeleportDistance"/> in one step.
/// The children keep their pose relative to the object as it stands now, so wheels, a reel or a
/// sign placed in an update are drawn on the glided body.
/// </remarks>
public sealed class PoseInterpolation : Component
{
    /// <summary>A move longer than this within one fixed step (100 units a second) is a jump, drawn at once.</summary>
    public const float TeleportDistance = 2f;

    private Vector3 _previousPosition;
    private Vector3 _position;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _drawnOffset;
    private Matrix4x4 _correction = Matrix4x4.Identity;
    private bool _corrected;
    // The correction is made once per moment of game time and pose: a frame reads it for every
    // renderer under the object.
    private double _correctionTime = double.NaN;
    private int _correctionVersion;
    private bool _followsFixedSteps = true;

    internal int RegistryIndex = -1;

    /// <summary>
    /// True (the default): drawn between the last two fixed-step poses. False: drawn where it stands
    /// plus <see cref="DrawnOffset"/>, for an object that code moves every frame and smooths itself.
    /// </summary>
    public bool FollowsFixedSteps
    {
        get => _followsFixedSteps;
        set { _followsFixedSteps = value; Teleport(); }
    }

    /// <summary>World units added to where the object is drawn (a camera rig drawn on another object's drawn pose).</summary>
    public Vector3 DrawnOffset
    {
        get => _drawnOffset;
        set { _drawnOffset = value; _correctionTime = double.NaN; }
    }

    /// <summary>Draws the object where it stands now, without a glide from where it was drawn before.</summary>
    public void Teleport()
    {
        if (_gameObject is null) return;
        _position = _previousPosition = Transform.Position;
        _rotation = _previousRotation = Transform.Rotation;
        _correctionTime = double.NaN;
    }

    protected override void OnEnable()
    {
        Teleport();
        World.Rendering.AddInterpolation(this);
    }

    protected override void OnDisable() => World.Rendering.RemoveInterpolation(this);

    /// <summary>Before a fixed step: a pose set since the last step was set by code, not by the step, and is drawn as it is.</summary>
    internal void BeforeFixedStep()
    {
        if (!_followsFixedSteps) return;
        var t = Transform;
        if (t.Position != _position || t.Rotation != _rotation) Teleport();
    }

    /// <summary>After a fixed step: the pose it ended with becomes the newer of the two drawn between.</summary>
    internal void AfterFixedStep()
    {
        if (!_followsFixedSteps) return;
        var t = Transform;
        _previousPosition = _position;
        _previousRotation = _rotation;
        _position = t.Position;
        _rotation = t.Rotation;
        if (Vector3.DistanceSquared(_previousPosition, _position) > TeleportDistance * TeleportDistance)
        {
            _previousPosition = _position;
            _previousRotation = _rotation;
        }
        _correctionTime = double.NaN;
    }

    /// <summary>
    /// The matrix that carries a world matrix of this object's subtree, as it stands now, to where it
    /// is drawn (world × correction); false when it is drawn where it stands.
    /// </summary>
    internal bool TryGetCorrection(out Matrix4x4 correction)
    {
        var t = Transform;
        double time = World.Time.TimeAsDouble;
        if (time != _correctionTime || t.Version != _correctionVersion) Correct(t);
        _correctionTime = time;
        correction = _correction;
        return _corrected;
    }

    private void Correct(Transform t)
    {
        var now = t.Position;
        var nowRotation = t.Rotation;
        // Read after the last fixed step's note, so it holds the pose of this frame's updates too.
        _correctionVersion = t.Version;
        Vector3 drawn;
        Quaternion drawnRotation;
        if (_followsFixedSteps)
        {
            if (now != _position || nowRotation != _rotation) Teleport();
            float share = World.Rendering.InterpolationShare;
            drawn = Vector3.Lerp(_previousPosition, _position, share) + _drawnOffset;
            drawnRotation = _previousRotation == _rotation ? _rotation : Quaternion.Slerp(_previousRotation, _rotation, share);
        }
        else
        {
            drawn = now + _drawnOffset;
            drawnRotation = nowRotation;
        }
        _corrected = drawn != now || drawnRotation != nowRotation;
        if (!_corrected)
        {
            _correction = Matrix4x4.Identity;
            return;
        }
        // Back from where the object stands to its own frame, then out to the drawn pose.
        _correction = Matrix4x4.CreateTranslation(-now)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(nowRotation))
            * Matrix4x4.CreateFromQuaternion(drawnRotation)
            * Matrix4x4.CreateTranslation(drawn);
    }
}
