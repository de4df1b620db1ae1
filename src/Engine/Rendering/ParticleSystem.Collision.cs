using System.Numerics;
using ReelRally.Engine.Physics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Rendering;

// Particles against the physics world: each frame a particle's path is cast as a line; a hit is
// kept as an event for the object hit, and the handlers on this object hear of every object hit.
public sealed partial class ParticleSystem
{
    private readonly List<(GameObject Other, ParticleCollisionEvent Event)> _hits = new();
    private readonly List<GameObject> _hitObjects = new();
    private readonly List<IParticleCollisionHandler> _handlers = new();

    /// <summary>Particles collide with colliders on <see cref="CollidesWith"/>.</summary>
    public bool CollisionEnabled { get; set; }

    public int CollidesWith { get; set; } = LayerMask.Everything;

    /// <summary>Share of the speed kept, reflected, after a hit.</summary>
    public float Bounce { get; set; }

    /// <summary>Share of its whole lifetime a particle loses on a hit; 1 ends it there.</summary>
    public float LifetimeLoss { get; set; } = 1f;

    /// <summary>Hits of the last simulated frame.</summary>
    public int CollisionEventCount => _hits.Count;

    /// <summary>The renderer on this object (added on first use).</summary>
    public ParticleSystemRenderer Renderer => GetComponent<ParticleSystemRenderer>() ?? GameObject.AddComponent<ParticleSystemRenderer>();

    /// <summary>Puts this frame's hits on <paramref name="other"/> into <paramref name="into"/> (cleared first) and returns how many.</summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < _hits.Count; i++)
            if (ReferenceEquals(_hits[i].Other, other)) into.Add(_hits[i].Event);
        return into.Count;
    }

    private void BeginCollisions()
    {
        _hits.Clear();
        _hitObjects.Clear();
    }

    /// <summary>Moves the particle to the hit and bounces it; true when the hit ends its life.</summary>
    private bool Collide(ref Particle p, Vector3 from)
    {
        if (!World.Physics.Linecast(from, p.Position, out var hit, CollidesWith, hitTriggers: false)) return false;
        // A particle born inside a collider would hit it at once, every frame; let it leave.
        if (hit.Distance <= 1e-5f) return false;
        _hits.Add((hit.GameObject, new ParticleCollisionEvent(hit.Point, hit.Normal, p.Velocity, hit.Collider)));
        if (!_hitObjects.Contains(hit.GameObject)) _hitObjects.Add(hit.GameObject);
        p.RemainingLifetime -= p.StartLifetime * LifetimeLoss;
        if (p.RemainingLifetime <= 0f) return true;
        p.Position = hit.Point + hit.Normal * 1e-3f;
        p.Velocity = Vector3.Reflect(p.Velocity, hit.Normal) * Bounce;
        return false;
    }

    private void DispatchCollisions()
    {
        if (_hitObjects.Count == 0) return;
        _handlers.Clear();
        GameObject.GetComponents(_handlers);
        for (int o = 0; o < _hitObjects.Count; o++)
        for (int h = 0; h < _handlers.Count; h++)
        {
            if (_handlers[h] is Component { IsActiveAndEnabled: false }) continue;
            try { _handlers[h].OnParticleCollision(_hitObjects[o]); }
            catch (Exception e) { World.Log.Error($"{_handlers[h]}: {e}"); }
        }
    }
}
