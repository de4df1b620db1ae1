using System.Numerics;
using Orvel;

/// <summary>
/// Keeps the camera rig on the player's reel after every frame's updates, and pulls the camera in
/// or out along its scene offset with the player's level: three quarters of the offset at level 0,
/// the whole of it at level 5. The camera's own rotation never changes.
/// </summary>
[ExecutionOrder(1000)]
public sealed class GameCamera : GameSystem, IIniting
{
    public Transform? Cam;
    /// <summary>Share of the remaining distance the rig covers each frame, clamped to [0, 1].</summary>
    public float Smooth = 1f;
    public bool init;
    public Vector3 StartCamPos;
    public Transform? PlayerMotovilo;

    private Tween? _range;

    public void OnInit()
    {
        Cam = World.Rendering.MainCamera?.Transform.Parent;
        if (Cam is null || Cam.ChildCount == 0)
        {
            World.Log.Error("The main camera hangs on no rig; the camera cannot follow the player.");
            return;
        }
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
    }
}
