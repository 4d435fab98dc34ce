using System.Globalization;

namespace Tavelorn.Game.Presentation;

/// <summary>A length of time as a player says it: "3 minutes 41 seconds", "2 hours 5 minutes", "1 day 4 hours".</summary>
public static class DurationWords
{
    /// <summary>
    /// The two largest units of <paramref name="seconds"/> that are not zero (whole seconds, rounded down); "0 seconds"
    /// for less than one. A second unit of zero is left out ("1 hour", not "1 hour 0 minutes").
    /// </summary>
    public static string Format(double seconds)
    {
        if (!(seconds >= 1)) return "0 seconds";
        long total = seconds >= long.MaxValue ? long.MaxValue : (long)seconds;
        Span<(long Count, string One, string Many)> units =
        [
            (total / 86_400, "day", "days"),
            (total / 3_600 % 24, "hour", "hours"),
            (total / 60 % 60, "minute", "minutes"),
            (total % 60, "second", "seconds"),
        ];
        int first = 0;
        while (units[first].Count == 0) first++;
        string text = Unit(units[first]);
        if (first + 1 < units.Length && units[first + 1].Count > 0) text += " " + Unit(units[first + 1]);
        return text;
    }

    private static string Unit((long Count, string One, string Many) unit) =>
        unit.Count.ToString("#,0", CultureInfo.InvariantCulture) + " " + (unit.Count == 1 ? unit.One : unit.Many);
}
