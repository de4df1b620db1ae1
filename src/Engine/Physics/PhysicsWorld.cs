namespace ReelRally.Engine;

/// <summary>Bodies, colliders, contacts and casts of one world, advanced once per fixed step.</summary>
public sealed class PhysicsWorld(World world)
{
    internal World World { get; } = world;

    /// <summary>Integrates bodies and delivers this step's trigger and contact events.</summary>
    internal void Step(float dt) { }
}
