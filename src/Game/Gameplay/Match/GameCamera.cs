using System.Numerics;
using Orvel;

/// <summary>
/// Keeps the camera rig on the player's reel after every frame's updates, and pulls the camera in
/// or out along its scene offset with the player's level: three quarters of the offset at level 0,
/// the whole of it at level 5. The camera's own rotation never changes.
/// </summary>
/// <remarks>
/// The rig follows the reel's pose, which moves only in physics steps; drawn that way the view
/// would stop in every frame without a step. So the rig is drawn on the reel as drawn (gliding
/// between steps), by the same follow rule, and at the start of play it eases there from the
/// tutorial's view instead of jumping the reel's length ahead. Only drawing sees that: the rig's
/// own pose follows the reel's exactly as before.
/// </remarks>
[ExecutionOrder(1000)]
public sealed class GameCamera : GameSystem, IIniting
{
    public Transform? Cam;
    /// <summary>Share of the remaining distance the rig covers each frame, clamped to [0, 1].</summary>
    public float Smooth = 1f;
    public bool init;
    public Vector3 StartCamPos;
    public Transform? PlayerMotovilo;

    /// <summary>
    /// Seconds the drawn view takes to ease from the tutorial's view onto the reel when play starts:
    /// nine frames at 60 a second read as a swift move rather than a cut, and the view is the
    /// follow camera's own again before the player has driven a unit.
    /// </summary>
    public const float EaseIntoPlay = 0.15f;

    private Tween? _range;
    private PoseInterpolation? _drawnRig;
    private Vector3 _easeFrom;
    private Vector3 _drawnFollow;
    private Vector3 _easeLeft;
    private float _easeClock;
    private bool _drawing;

    public void OnInit()
    {
        Cam = World.Rendering.MainCamera?.Transform.Parent;
        if (Cam is null || Cam.ChildCount == 0)
        {
            World.Log.Error("The main camera hangs on no rig; the camera cannot follow the player.");
            return;
        }
        _drawnRig = Cam.GetComponent<PoseInterpolation>();
        _easeFrom = Cam.DrawnPosition;
        _drawing = false;
        StartCamPos = Cam.GetChild(0).LocalPosition;
        init = true;
        CamRange(0f);
        if (game.Player.Exists()) PlayerMotovilo = My.FindChildByName(game.Player!.Transform, "Motovilo");
    }

    /// <summary>Tweens the camera over one second to (0.75 + 0.05 × level) of its scene offset.</summary>
    public void CamRange(float Level)
    {
        if (Cam is null || Cam.ChildCount == 0) return;
        float f = 0.75f + 0.05f * Level;
        // One tween owns the offset: a newer range replaces the one still running.
        _range?.Kill();
        _range = Cam.GetChild(0).TweenLocalPosition(StartCamPos * f, 1f);
    }

    protected override void LateUpdate()
    {
        if (game is null || game.GameOver || !init || !PlayerMotovilo.Exists() || Cam is null) return;
        float s = Math.Clamp(Smooth, 0f, 1f);
        var p = Cam.Position;
        Cam.Position = p + (PlayerMotovilo!.Position - p) * s;
        if (_drawnRig is not null) DrawRig(s);
    }

    /// <summary>Where the rig is drawn: the follow rule applied to the reel as drawn, plus what is left of the ease into play.</summary>
    private void DrawRig(float s)
    {
        var target = PlayerMotovilo!.DrawnPosition;
        if (!_drawing)
        {
            _drawing = true;
            _drawnFollow = _easeFrom + (target - _easeFrom) * s;
            _easeLeft = _easeFrom - _drawnFollow;
            _easeClock = 0f;
        }
        else
        {
            _drawnFollow += (target - _drawnFollow) * s;
        }
        _easeClock += World.Time.DeltaTime;
        float k = _easeClock >= EaseIntoPlay ? 1f : _easeClock / EaseIntoPlay;
        // Smoothstep: the view sets off and arrives without a jolt.
        float remaining = 1f - k * k * (3f - 2f * k);
        _drawnRig!.DrawnOffset = _drawnFollow + _easeLeft * remaining - Cam!.Position;
    }
}
