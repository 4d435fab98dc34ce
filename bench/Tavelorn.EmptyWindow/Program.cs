using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// An empty 540 × 960 window at 60 frames a second, opened the way the game opens its own, so that the window
// benchmark can set the game's CPU and start-up time against what Raylib and Mesa cost by themselves.
// With TAVELORN_REPORT_FIRST_FRAME set it prints "first-frame <unix ms>" once its first frame is on the screen,
// as the game does. It runs until it is killed, or for the seconds given as its only argument.
double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : double.PositiveInfinity;
bool report = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAVELORN_REPORT_FIRST_FRAME"));
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
InitWindow(540, 960, "Empty window");
SetTargetFPS(60);
var background = new Color(7, 12, 22, 255);
for (long frame = 0; !WindowShouldClose() && GetTime() < seconds; frame++)
{
    BeginDrawing();
    ClearBackground(background);
    EndDrawing();
    if (frame == 0 && report)
    {
        Console.WriteLine("first-frame " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
CloseWindow();
