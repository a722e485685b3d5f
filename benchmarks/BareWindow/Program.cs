using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The yardstick for start-up: a bare raylib window of the program's size that draws one frame
// with a line of text and closes. Time it beside the program's own first frame:
//   xvfb-run -a dotnet run -c Release --project benchmarks/BareWindow
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(540, 960, "BareWindow");
RL.BeginDrawing();
RL.ClearBackground(new Color(18, 20, 28, 255));
RL.DrawText("Suite", 200, 400, 40, Color.White);
RL.EndDrawing();
RL.CloseWindow();
