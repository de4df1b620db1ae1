using ReelRally.Engine;

namespace ReelRally.Game.Demo;

/// <summary>A small scene that shows the engine working until the game scene exists.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        world.CreateObject("Demo");
    }
}
