using ReelRally.Engine;
using ReelRally.Game.Demo;

namespace ReelRally.Game;

/// <summary>Parses the command line, picks the platform, builds the world and runs it.</summary>
public static class GameHost
{
    public static int Run(string[] args)
    {
        var options = new WorldOptions { Seed = 1 };
        using var world = new World(options, new HeadlessPlatform());
        world.Scenes.Register(0, "Demo", DemoScene.Build);
        world.Scenes.LoadSceneImmediately(0);
        new GameLoop(world).Run(maxFrames: 60);
        return 0;
    }
}
