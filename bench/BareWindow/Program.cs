using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

// Opens a 540 × 960 window, draws one frame and exits, as `ReelRally --frames 1` does.
Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
Rl.InitWindow(540, 960, "bare");
if (!Rl.IsWindowReady()) return 1;
Rl.BeginDrawing();
Rl.ClearBackground(new RlColor(140, 191, 242, 255));
Rl.EndDrawing();
Rl.CloseWindow();
return 0;
