using System.Numerics;

/// <summary>
/// The chunks a crash throws out: its child objects fly up and out, tumble, bounce on the field and
/// shrink away before the explosion is gone. Moved by numbers of their own, no physics, and
/// scattered by a generator of their own, so a crash never changes what the match draws next.
/// </summary>
public sealed class Debris : Component
{
    private const float Gravity = 20f;
    private const float Bounce = 0.3f;

    public float SpeedMin = 4f;
    public float SpeedMax = 9f;
    /// <summary>Seconds before the chunks start to shrink, and the seconds they take to vanish.</summary>
    public float Hold = 1.3f;
    public float Shrink = 0.4f;

    private Transform[] _chunks = [];
    private Vector3[] _velocities = [];
    private Vector3[] _spins = [];
    private Vector3[] _sizes = [];
    private float _time;

    /// <summary>Chunks still above the field; for tests.</summary>
    public int Airborne { get; private set; }

    protected override void Awake()
    {
        int n = Transform.ChildCount;
        _chunks = new Transform[n];
        _velocities = new Vector3[n];
        _spins = new Vector3[n];
        _sizes = new Vector3[n];
        var random = new Random(unchecked((int)GameObject.Id * 7919 + 17));
        for (int i = 0; i < n; i++)
        {
            var chunk = Transform.GetChild(i);
            _chunks[i] = chunk;
            _sizes[i] = chunk.LocalScale;
            float angle = (i + random.NextSingle() * 0.8f) * MathF.Tau / n;
            float speed = SpeedMin + (SpeedMax - SpeedMin) * random.NextSingle();
            float up = 0.6f + random.NextSingle() * 0.6f;
            _velocities[i] = Vector3.Normalize(new Vector3(MathF.Sin(angle), up, MathF.Cos(angle))) * speed;
            _spins[i] = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 18f;
        }
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        _time += dt;
        float fade = Math.Clamp(1f - (_time - Hold) / Shrink, 0f, 1f);
        int airborne = 0;
        for (int i = 0; i < _chunks.Length; i++)
        {
            var chunk = _chunks[i];
            var v = _velocities[i];
            v.Y -= Gravity * dt;
            var p = chunk.Position + v * dt;
            float rest = _sizes[i].Y * 0.5f * fade;
            if (p.Y < rest)
            {
                p.Y = rest;
                // Each bounce keeps under a third of the fall and loses some slide, until it lies still.
                v = new Vector3(v.X * 0.6f, v.Y < 0f ? -v.Y * Bounce : v.Y, v.Z * 0.6f);
                _spins[i] *= 0.6f;
                if (MathF.Abs(v.Y) < 2f) v.Y = 0f;
            }
            if (p.Y > rest + 0.05f) airborne++;
            _velocities[i] = v;
            chunk.Position = p;
            var spin = _spins[i] * dt;
            if (spin.LengthSquared() > 1e-8f) chunk.LocalRotation = Quaternion.Normalize(chunk.LocalRotation * Quaternion.CreateFromYawPitchRoll(spin.Y, spin.X, spin.Z));
            chunk.LocalScale = _sizes[i] * fade;
        }
        Airborne = airborne;
    }
}
