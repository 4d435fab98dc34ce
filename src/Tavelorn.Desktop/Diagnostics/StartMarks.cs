using System.Diagnostics;
using System.Globalization;

namespace Tavelorn.Desktop;

/// <summary>
/// For work on the start: with TAVELORN_START_MARKS set, prints "mark &lt;ms since the process started&gt; &lt;what&gt;"
/// on the error stream at each step of the start, so where its time goes can be read off one run.
/// </summary>
internal static class StartMarks
{
    public const string Variable = "TAVELORN_START_MARKS";

    private static DateTime? Started;

    /// <summary>Turns the marks on (the settings say so); they count from the process's start.</summary>
    public static void Enable() => Started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static void Mark(string what)
    {
        if (Started is not DateTime started) return;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mark {(DateTime.UtcNow - started).TotalMilliseconds,7:F1} {what}"));
    }
}
