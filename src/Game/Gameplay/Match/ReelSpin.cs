using System.Numerics;

/// <summary>Turns a reel's tines about their axle as fast as the harvester drives, so a moving reel reads as working.</summary>
public sealed class ReelSpin : Component
{
    /// <summary>Radians of tine turn per unit driven.</summary>
    public float TurnPerUnit = 1.6f;

    private Rigidbody? _body;
    private float _angle;

    protected override void Start() => _body = GetComponentInParent<Rigidbody>();

    protected override void Update()
    {
        if (_body is null) return;
        float speed = _body.Velocity.Length();
        if (speed < 0.01f) return;
        _angle = (_angle + speed * TurnPerUnit * World.Time.DeltaTime) % MathF.Tau;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
    }
}
