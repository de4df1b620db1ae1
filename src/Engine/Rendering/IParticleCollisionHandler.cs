using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Implemented by a component on a particle system's object to hear of its particles' hits: called
/// once per frame for each object hit in that frame, after the particles moved. Fetch the hits with
/// <see cref="ParticleSystem.GetCollisionEvents"/>.
/// </summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(GameObject other);
}
