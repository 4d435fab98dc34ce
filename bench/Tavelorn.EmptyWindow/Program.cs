using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// An empty 540 × 960 window at 60 frames a second, opened the way the game opens its own, so that the window
// benchmark can set the game's CPU, start-up time, frame rate, memory and press-to-screen time against what Raylib
// and Mesa cost by themselves. While the left button is held it is cleared in another colour, so a press shows on
// the screen as soon as Raylib's own loop (wait, read the input, draw) can show it.
// With TAVELORN_REPORT_FIRST_FRAME set it prints "first-frame <unix ms>" once its first frame is on the screen,
// as the game does; with TAVELORN_REPORT_FRAMES set it prints "frames <frames so far> <seconds since it opened>"
// once a second. It runs until it is killed, or for the seconds given as its only argument.
double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : double.PositiveInfinity;
bool report = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAVELORN_REPORT_FIRST_FRAME"));
bool frames = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAVELORN_REPORT_FRAMES"));
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
InitWindow(540, 960, "Empty window");
SetTargetFPS(60);
var background = new Color(7, 12, 22, 255);
var pressed = new Color(40, 60, 90, 255);
double nextReport = 1;
for (long frame = 0; !WindowShouldClose() && GetTime() < seconds; frame++)
{
    BeginDrawing();
    ClearBackground(IsMouseButtonDown(MouseButton.Left) ? pressed : background);
    EndDrawing();
    if (frame == 0 && report)
    {
        Console.WriteLine("first-frame " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
    if (frames && GetTime() >= nextReport)
    {
        nextReport += 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames {frame + 1} {GetTime():F6}"));
        Console.Out.Flush();
    }
}
CloseWindow();
