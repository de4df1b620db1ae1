namespace ReelRally.Engine;

/// <summary>The world's cameras, renderers and particle systems, kept for the render backend.</summary>
public sealed class RenderWorld(World world)
{
    internal World World { get; } = world;
}
