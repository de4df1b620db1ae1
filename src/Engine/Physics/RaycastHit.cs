using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>Where a ray or line met a collider or a terrain.</summary>
public readonly struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider? collider, Terrain? terrain)
{
    public Vector3 Point { get; } = point;

    /// <summary>Surface normal at the hit point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; } = distance;

    /// <summary>The collider hit; null when the hit is on a terrain.</summary>
    public Collider? Collider { get; } = collider;

    public Terrain? Terrain { get; } = terrain;

    public Transform Transform => Collider?.Transform ?? Terrain!.Transform;
    public GameObject GameObject => Transform.GameObject;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
