using System.Globalization;

namespace Tavelorn.Desktop;

/// <summary>
/// For the start-up benchmark: with TAVELORN_REPORT_FIRST_FRAME set (the window calls it then), prints "first-frame &lt;unix ms&gt;" once the first
/// frame is on the screen, so a harness that noted when it started the game knows how long the start took.
/// </summary>
internal static class FirstFrameReport
{
    public const string Variable = "TAVELORN_REPORT_FIRST_FRAME";

    public static void Shown()
    {
        Console.Out.WriteLine("first-frame " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
