using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace ReelRally.Bench.Startup;

/// <summary>The yardstick of start-up: the least a raylib program does to show one frame.</summary>
public static class BareWindow
{
    public const string Flag = "--bare-window";

    public static int Run()
    {
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(540, 960, "bare");
        if (!Rl.IsWindowReady()) return 1;
        Rl.BeginDrawing();
        Rl.ClearBackground(new RlColor(140, 191, 242, 255));
        Rl.EndDrawing();
        Rl.CloseWindow();
        return 0;
    }
}
