using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Core;

/// <summary>
/// The player's lifetime figures that the rest of the record does not keep: time played, taps, critical taps and the
/// best of them, production resets and the best one, and where the current run began. Saved inside the record under
/// "lifetime"; a save from before it existed loads with every figure at zero. Only the statistics screen and the
/// progress plot read it, so no rule of the game depends on it.
/// </summary>
public sealed class LifetimeStatistics
{
    /// <summary>Seconds the game has been played (open and running; time away is not counted).</summary>
    public double seconds_played;
    /// <summary>Seconds played since the last production reset or full reset.</summary>
    public double run_seconds;
    /// <summary>Taps by the player (auto taps not counted).</summary>
    public long taps;
    /// <summary>Taps by the player that were critical.</summary>
    public long critical_taps;
    /// <summary>Coins of the best critical tap.</summary>
    public BigNum best_critical;
    /// <summary>Factor of the best critical tap.</summary>
    public float best_critical_factor;
    /// <summary>Production resets done.</summary>
    public int resets;
    /// <summary>Most production levels one reset granted.</summary>
    public BigNum best_reset;
    /// <summary>The lifetime coin total when the current run began.</summary>
    public BigNum run_start_total;

    /// <summary>Counts one tap by the player; <paramref name="gained"/> and <paramref name="factor"/> count for the best critical.</summary>
    public void CountTap(bool critical, BigNum gained, float factor)
    {
        taps++;
        if (!critical) return;
        critical_taps++;
        if (gained > best_critical)
        {
            best_critical = gained;
            best_critical_factor = factor;
        }
    }

    /// <summary>Counts a production reset that granted <paramref name="granted"/> levels; the next run begins at <paramref name="totalCurrency"/>.</summary>
    public void CountReset(BigNum granted, BigNum totalCurrency)
    {
        resets++;
        if (granted > best_reset) best_reset = granted;
        StartRun(totalCurrency);
    }

    /// <summary>Begins a new run at the lifetime coin total <paramref name="totalCurrency"/>.</summary>
    public void StartRun(BigNum totalCurrency)
    {
        run_seconds = 0;
        run_start_total = totalCurrency;
    }

    /// <summary>A copy that shares nothing with this one.</summary>
    public LifetimeStatistics Copy() => (LifetimeStatistics)MemberwiseClone();

    /// <summary>
    /// The figures of <paramref name="loaded"/> made safe to show: a missing object (an older save, or a null) becomes
    /// a fresh one, and a figure that is negative, not a number or out of shape becomes 0. The figures are only shown,
    /// so a damaged one is not worth refusing a save for.
    /// </summary>
    public static LifetimeStatistics Sanitised(LifetimeStatistics? loaded)
    {
        var s = loaded ?? new LifetimeStatistics();
        s.seconds_played = Count(s.seconds_played);
        s.run_seconds = Math.Min(Count(s.run_seconds), s.seconds_played);
        s.taps = Math.Max(0, s.taps);
        s.critical_taps = Math.Clamp(s.critical_taps, 0, s.taps);
        s.best_critical = Amount(s.best_critical);
        s.best_critical_factor = float.IsFinite(s.best_critical_factor) && s.best_critical_factor > 0 ? s.best_critical_factor : 0f;
        s.resets = Math.Max(0, s.resets);
        s.best_reset = Amount(s.best_reset);
        s.run_start_total = Amount(s.run_start_total);
        return s;
    }

    private static double Count(double seconds) => double.IsFinite(seconds) && seconds > 0 ? seconds : 0;

    private static BigNum Amount(BigNum value)
    {
        double m = value.Mantissa;
        return double.IsFinite(m) && m >= 1 && m < 10 ? value : BigNum.Zero;
    }
}
