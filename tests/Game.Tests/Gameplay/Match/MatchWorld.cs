using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

/// <summary>The game scene loaded in a headless test world, with short-hands to find the match's parts.</summary>
internal static class MatchWorld
{
    /// <param name="level">A level played whatever the player's level (1 or more), or 0 for the player's.</param>
    public static TestWorld Load(int seed = 1, int width = 540, int height = 960, int level = 0)
    {
        var t = new TestWorld(seed, width, height);
        GameScene.Register(t.World);
        t.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        t.Frames(1);
        if (level >= 1) t.World.FindObjectOfType<LevelSpaner>(includeInactive: true)!.StartLevel = level;
        // The start screen's button hands over to the match set-up at the end of the third frame;
        // one more frame runs the new match's first updates.
        t.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        t.Frames(4);
        return t;
    }

    public static StartGame Match(this TestWorld t) => t.World.FindObjectOfType<StartGame>()!;

    public static GameData Data(this TestWorld t) => (GameData)Field("game").GetValue(t.Match())!;

    /// <summary>Hands a system its shared records, as the framework's start-up does.</summary>
    public static T Inject<T>(T system, GameData data, PlayerData? player = null) where T : GameSystem
    {
        Field("game").SetValue(system, data);
        Field("player").SetValue(system, player ?? new PlayerData());
        return system;
    }

    private static System.Reflection.FieldInfo Field(string name) =>
        typeof(GameSystem).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

    /// <summary>Presses and releases the pointer at <paramref name="x"/>, <paramref name="y"/> (pixels), a frame each.</summary>
    public static void Tap(this TestWorld t, float x, float y = 400f)
    {
        t.World.Input.Script = new PointerAt(true, new(x, y));
        t.Frames(1);
        t.World.Input.Script = new PointerAt(false, new(x, y));
        t.Frames(1);
        t.World.Input.Script = null;
    }

    /// <summary>Runs frames until the match is ready for the tap that starts play.</summary>
    public static void UntilReady(this TestWorld t)
    {
        for (int i = 0; i < 200 && !t.Match().Ready; i++) t.Frames(1);
        Assert.True(t.Match().Ready);
    }
}

internal sealed class PointerAt(bool down, System.Numerics.Vector2 position) : IInputDevice
{
    public void Poll(InputState input) => input.SetPointer(down, position);
}
