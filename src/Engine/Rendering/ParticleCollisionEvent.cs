using System.Numerics;
using ReelRally.Engine.Physics;

namespace ReelRally.Engine.Rendering;

/// <summary>Where a particle met a collider: the intersection point, the surface normal there and the particle's velocity.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, Collider? Collider);
