using System.Globalization;

namespace Tavelorn.Balance;

/// <summary>What to simulate: how long, how fast the bot taps, how it buys, where its random rolls start and when it resets.</summary>
internal sealed record BalanceOptions
{
    public double Minutes { get; init; } = 180;
    public double TapsPerSecond { get; init; } = 5;
    public string Strategy { get; init; } = "cheapest";
    public int Seed { get; init; } = 1;
    /// <summary>Minutes into the game at which the bot presses the production reset; none when null.</summary>
    public double? ResetAt { get; init; }
    public float FrameSeconds { get; init; } = 0.1f;
    /// <summary>Folder to leave the bot's game in as a save, so the window can open it; none when null.</summary>
    public string? SaveTo { get; init; }
    /// <summary>Minutes before now that the left save dates from, so its next start pays that time away and reports it.</summary>
    public double AwayMinutes { get; init; }
    /// <summary>Minutes between lines noting the balance, the reset preview and the income; none when null.</summary>
    public double? TraceEvery { get; init; }

    public const string Usage =
        "Tavelorn.Balance [--minutes M] [--taps-per-second N] [--strategy cheapest|standard|none] [--seed S] [--reset-at M] [--dt S] [--save-to DIR] [--away M] [--trace-every M]";

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> with a message for anything it does not know.</summary>
    public static BalanceOptions Parse(string[] args)
    {
        var o = new BalanceOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value");
            double Number() => double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0
                ? v : throw new ArgumentException($"{name} needs a non-negative number");
            o = name switch
            {
                "--minutes" => o with { Minutes = Number() },
                "--taps-per-second" => o with { TapsPerSecond = Number() },
                "--strategy" => o with { Strategy = CheckStrategy(Value()) },
                "--seed" => o with { Seed = (int)Number() },
                "--reset-at" => o with { ResetAt = Number() },
                "--save-to" => o with { SaveTo = Value() },
                "--away" => o with { AwayMinutes = Number() },
                "--trace-every" => o with { TraceEvery = Number() is > 0 and var m ? m : throw new ArgumentException("--trace-every must be above 0") },
                "--dt" => o with { FrameSeconds = (float)Number() is > 0 and var dt ? dt : throw new ArgumentException("--dt must be above 0") },
                _ => throw new ArgumentException($"unknown option {name}"),
            };
        }
        return o;
    }

    private static string CheckStrategy(string s) =>
        s is "cheapest" or "standard" or "none" ? s : throw new ArgumentException("--strategy is cheapest, standard or none");
}
