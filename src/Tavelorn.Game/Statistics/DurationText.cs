using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Statistics;

/// <summary>A stretch of time in plain words, in its two largest units: "45 s", "1 min 20 s", "3 h 5 min", "2 d 4 h".</summary>
public static class DurationText
{
    /// <summary>Longer stretches read as "over 1,000 days".</summary>
    public const double LongestDays = 1000;

    /// <summary>Appends <paramref name="seconds"/> (rounded up to a whole second) to <paramref name="text"/>.</summary>
    public static TextComposer Append(TextComposer text, double seconds)
    {
        if (double.IsNaN(seconds) || seconds > LongestDays * 86400) return text.Append("over 1,000 days");
        long s = (long)Math.Ceiling(Math.Max(0, seconds));
        if (s < 60) return text.AppendValue(s).Append(" s");
        if (s < 3600) return Two(text, s / 60, " min", s % 60, " s");
        if (s < 86400) return Two(text, s / 3600, " h", s % 3600 / 60, " min");
        return Two(text, s / 86400, " d", s % 86400 / 3600, " h");
    }

    /// <summary>The words for <paramref name="seconds"/> as a new string (for tests and one-off texts).</summary>
    public static string Of(double seconds) => Append(new TextComposer(stackalloc char[48]), seconds).ToString();

    private static TextComposer Two(TextComposer text, long big, string bigUnit, long small, string smallUnit)
    {
        text = text.AppendValue(big).Append(bigUnit);
        return small == 0 ? text : text.Append(" ").AppendValue(small).Append(smallUnit);
    }
}
