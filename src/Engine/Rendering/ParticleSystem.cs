using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Emits camera-facing particles from its object's position and moves them every frame in world
/// space. <see cref="Play"/> fires a burst of <see cref="BurstCount"/>; with a positive
/// <see cref="EmissionRate"/> it also keeps emitting while playing. Particles live in one array
/// made once, so steady play allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private Random? _random;

    public int MaxParticles { get; set; } = 500;
    public int BurstCount { get; set; } = 30;

    /// <summary>Particles per second while playing; 0 for bursts only.</summary>
    public float EmissionRate { get; set; }

    public bool PlayOnEnable { get; set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Each particle starts with a colour between these two.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorMax { get; set; } = Color.White;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 4f;
    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;

    /// <summary>Sets both ends of the colour range.</summary>
    public void SetStartColor(Color colour)
    {
        StartColor = colour;
        StartColorMax = colour;
    }

    /// <summary>Multiple of the downward gravity, 9.81 m/s².</summary>
    public float GravityModifier { get; set; } = 1f;

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Radius of the sphere particles are born in.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle in degrees of the cone around the object's up that particles fly in; 180 for every direction.</summary>
    public float ShapeAngle { get; set; } = 180f;

    /// <summary>Fade alpha to 0 and shrink to <see cref="EndSizeFactor"/> over the lifetime.</summary>
    public bool FadeOut { get; set; } = true;
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Optional tint and texture for the quads.</summary>
    public Material? Material { get; set; }

    public int ParticleCount => _count;
    public bool IsAlive => _count > 0 || (IsPlaying && EmissionRate > 0f);
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Copies the live particles into <paramref name="buffer"/> and returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, MaxParticles));
        EnsureCapacity();
        Array.Copy(buffer, _particles, count);
        _count = count;
    }

    public void Play()
    {
        IsPlaying = true;
        Emit(BurstCount);
    }

    public void Stop() => IsPlaying = false;

    public void Clear() => _count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles at once; beyond <see cref="MaxParticles"/> the rest are dropped.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var rng = _random ??= NewRandom();
        var t = Transform;
        var origin = t.Position;
        var up = t.Up;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            var dir = RandomDirection(rng, up, ShapeAngle);
            float life = Lerp(StartLifetimeMin, StartLifetimeMax, rng.NextSingle());
            float size = Lerp(StartSizeMin, StartSizeMax, rng.NextSingle());
            var colour = Color.Lerp(StartColor, StartColorMax, rng.NextSingle());
            _particles[_count++] = new Particle
            {
                Position = origin + (ShapeRadius > 0f ? RandomDirection(rng, up, 180f) * (ShapeRadius * rng.NextSingle()) : Vector3.Zero),
                Velocity = dir * Lerp(StartSpeedMin, StartSpeedMax, rng.NextSingle()),
                StartColor = colour,
                Color = colour,
                StartSize = size,
                Size = size,
                RemainingLifetime = life,
                StartLifetime = life,
            };
        }
    }

    /// <summary>Moves, ages and removes particles; the world calls it every frame with the scaled frame time.</summary>
    public void Simulate(float dt)
    {
        if (IsPlaying && EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * dt;
            int n = (int)_emitDebt;
            if (n > 0) { _emitDebt -= n; Emit(n); }
        }
        BeginCollisions();
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = Math.Clamp(1f - Drag * dt, 0f, 1f);
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            var from = p.Position;
            p.Position += p.Velocity * dt;
            if (CollisionEnabled && Collide(ref p, from))
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            if (FadeOut)
            {
                float a = p.Age01;
                p.Color = p.StartColor.WithAlpha(p.StartColor.A * (1f - a));
                p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * a);
            }
            i++;
        }
        DispatchCollisions();
    }

    protected override void OnEnable()
    {
        World.Rendering.Add(this);
        // The buffer and the generator are made here, when the system comes into the world (a
        // spawn), rather than at its first burst in the middle of play.
        EnsureCapacity();
        _random ??= NewRandom();
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => World.Rendering.Remove(this);

    protected override void Update() => Simulate(World.Time.DeltaTime);

    private Random NewRandom() => new(unchecked((World.Options.Seed ?? 0) * 31 + (int)GameObject.Id));

    private void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        var grown = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Vector3 RandomDirection(Random rng, Vector3 axis, float halfAngleDeg)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0f, 180f) * MathF.PI / 180f);
        float z = 1f - rng.NextSingle() * (1f - cosMax);
        float phi = rng.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        var rot = RotationFromUp(axis);
        return Vector3.Transform(local, rot);
    }

    private static Quaternion RotationFromUp(Vector3 up)
    {
        up = up.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(up);
        float d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
