using System.Numerics;

namespace ReelRally.Game.Demo;

/// <summary>Trails the driving demo's car from behind and above, easing toward its place every frame.</summary>
public sealed class DrivingFollowCamera : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 7f, -10f);
    public float Sharpness = 4f;

    protected override void LateUpdate()
    {
        if (!Target.Exists()) return;
        var t = Target!;
        var yaw = MathUtil.FromYaw(t.Yaw);
        var wanted = t.Position + Vector3.Transform(Offset, yaw);
        float k = 1f - MathF.Exp(-Sharpness * World.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(t.Position + new Vector3(0f, 1f, 0f));
    }
}
