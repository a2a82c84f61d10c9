using Raylib_cs;

// Opens a window like the game's (540 x 960, 4x multisampling), draws frames and closes: one frame by default, or
// as many as the first argument says (the frame rate it reaches is printed, a ceiling for the machine's GL).
int frames = args.Length > 0 ? int.Parse(args[0]) : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Minimal");
Raylib.SetTargetFPS(frames > 1 ? 0 : 60);
var clock = System.Diagnostics.Stopwatch.StartNew();
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.DrawText("Iron Line", 20, 20, 40, Color.White);
    Raylib.EndDrawing();
}
if (frames > 1) Console.WriteLine($"{frames / clock.Elapsed.TotalSeconds:F1} frames per second");
Raylib.CloseWindow();
