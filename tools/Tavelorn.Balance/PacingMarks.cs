using System.Globalization;

namespace Tavelorn.Balance;

/// <summary>When a run passed each pacing mark (seconds into the game; null when it never did), and which targets that meets.</summary>
internal sealed class PacingMarks
{
    public double? FirstPurchase { get; set; }
    public double? AllStandard { get; set; }
    public double? Preview1 { get; set; }
    public double? Preview10 { get; set; }
    public double? FirstProduction { get; set; }
    public double? AllProduction { get; set; }
    /// <summary>The base bet as a share of the coins held at 30 minutes.</summary>
    public double? StakeShareAt30 { get; set; }
    /// <summary>The base bet as a share of the coins held at 70 minutes, for the chance games to matter later on too.</summary>
    public double? StakeShareAt70 { get; set; }
    /// <summary>Length of the first run (until the production reset).</summary>
    public double? FirstRun { get; set; }
    /// <summary>Time after the reset until the second run held the first run's balance.</summary>
    public double? SecondRunToBalance { get; set; }
    /// <summary>The longest wait in the first 30 minutes for a new row, a new tap button or an achievement level.</summary>
    public (double Gap, double From, double To) LongestGap30 { get; set; }
    /// <summary>The same wait when the reset offer coming on or growing by a level counts as well (not a target).</summary>
    public (double Gap, double From, double To) LongestGap30WithResetOffer { get; set; }

    /// <summary>Each pacing target with the run's result and whether it is met.</summary>
    public IEnumerable<(string Target, string Result, bool Met)> Targets(Func<double, string> clock)
    {
        string At(double? t) => t is double s ? clock(s) : "never";
        yield return ("first purchase ≤ 30 s", At(FirstPurchase), FirstPurchase <= 30);
        var (gap, from, to) = LongestGap30;
        yield return ("something new (a row, a tap button, an achievement level) at least every 3 min through the first 30 min",
            $"longest wait {clock(gap)} ({clock(from)} → {clock(to)})", gap <= 180);
        yield return ("all eleven standard rows unlocked between 15 and 45 min", At(AllStandard), AllStandard is >= 15 * 60 and <= 45 * 60);
        yield return ("reset preview ≥ 1 level by 10 min", At(Preview1), Preview1 <= 10 * 60);
        yield return ("reset preview ≥ 10 levels by 60 min", At(Preview10), Preview10 <= 60 * 60);
        yield return ("first production row within 20 min", At(FirstProduction), FirstProduction <= 20 * 60);
        yield return ("all seven production rows within 2 h", At(AllProduction), AllProduction <= 120 * 60);
        yield return ("largest stake ≥ 1 % of the balance at 30 min",
            StakeShareAt30 is double share ? share.ToString("P1", CultureInfo.InvariantCulture) : "not reached", StakeShareAt30 >= 0.01);
        yield return ("largest stake ≥ 1 % of the balance at 70 min",
            StakeShareAt70 is double later ? later.ToString("P1", CultureInfo.InvariantCulture) : "not reached", StakeShareAt70 >= 0.01);
        string second = SecondRunToBalance is double s2 && FirstRun is double f
            ? $"{clock(s2)} after the reset vs {clock(f)} ({s2 / f:P0})" : "never";
        yield return ("second run reaches the first run's balance in at most half the time", second,
            SecondRunToBalance is double a && FirstRun is double b && a <= b / 2);
    }
}
