using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Statistics;

/// <summary>
/// How long one more level of a coin upgrade takes to earn back its price at the income of this moment: the
/// price over the coins a second the level adds, with the player's own tapping pace for what taps earn. The
/// formulas follow the income rules (per-second income, taps, critical taps, the auto-clicker); nothing here
/// changes them. Upgrades that earn no coins (the product ones) have no payback.
/// </summary>
public static class Payback
{
    /// <summary>The mean factor of a critical tap before the multiplier upgrade: a roll from 1 to 50.</summary>
    public const double MeanCriticalRoll = 25.5;

    /// <summary>
    /// Seconds for the next level of standard upgrade <paramref name="index"/> (0-based) at <paramref name="price"/>
    /// to pay for itself; positive infinity when the level adds no coins at this pace, NaN when there is no next level.
    /// </summary>
    public static double Seconds(int index, PlayerData d, BigNum price, double playerTapsPerSecond) =>
        new Income(d, playerTapsPerSecond).Seconds(index, price);

    /// <summary>The coins a second that one more level of upgrade <paramref name="index"/> adds.</summary>
    public static BigNum CoinsPerSecondGained(int index, PlayerData d, double playerTapsPerSecond) =>
        new Income(d, playerTapsPerSecond).Gained(index);

    /// <summary>
    /// The income of one moment, worked out once for every row: the income factors, the coins per click and what one
    /// more coin per click earns a second.
    /// </summary>
    public readonly struct Income
    {
        private readonly PlayerData d;
        private readonly double pace, autoTaps, tapWorth;
        private readonly BigNum cpsFactor, cpcFactor, cpc;

        /// <summary>The income of <paramref name="d"/> with the player tapping <paramref name="playerTapsPerSecond"/> times a second.</summary>
        public Income(PlayerData d, double playerTapsPerSecond)
        {
            this.d = d;
            pace = Math.Max(0, playerTapsPerSecond);
            cpsFactor = d.production_multiplier + CpsExtra(d);
            cpcFactor = d.production_multiplier + CpcExtra(d);
            cpc = CoinsPerClick(d, cpcFactor);
            autoTaps = AutoTapsPerSecond(d.standard_Upgrade_lvl_5, d.autoClicker_Upgrade_speed);
            // What one more coin per click earns a second: the player's taps (critical ones paying more) and the auto
            // taps, each of which counts once per tap button.
            tapWorth = pace * MeanTapFactor(d.standard_Upgrade_lvl_3, d.standard_Upgrade_lvl_4) + autoTaps * d.standard_Upgrade_lvl_10;
        }

        /// <summary>Seconds for the next level of upgrade <paramref name="index"/> at <paramref name="price"/> to pay for itself (see <see cref="Payback.Seconds"/>).</summary>
        public double Seconds(int index, BigNum price)
        {
            if (!StandardUpgradeIds.GuardAllows(index, 1, Level(index, d))) return double.NaN;
            BigNum gain = Gained(index);
            if (!(gain > BigNum.Zero)) return double.PositiveInfinity;
            double seconds = (price / gain).ToDouble();
            return double.IsNaN(seconds) ? double.PositiveInfinity : Math.Max(0, seconds);
        }

        /// <summary>The coins a second that one more level of upgrade <paramref name="index"/> adds.</summary>
        public BigNum Gained(int index)
        {
            switch (index)
            {
                case 0: return d.cps_Upgrade_1_base_amount * cpsFactor;
                case 1: return d.cpc_Upgrade_1_base_amount * cpcFactor * new BigNum(tapWorth);
                case 2:
                    {
                        int l = d.standard_Upgrade_lvl_3;
                        double more = CriticalChance(l + 1) - CriticalChance(l);
                        return cpc * new BigNum(pace * more * (MeanCriticalRoll * MultiplierFactor(d.standard_Upgrade_lvl_4) - 1));
                    }
                case 3:
                    {
                        int l = d.standard_Upgrade_lvl_4;
                        double more = MultiplierFactor(l + 1) - MultiplierFactor(l);
                        return cpc * new BigNum(pace * CriticalChance(d.standard_Upgrade_lvl_3) * MeanCriticalRoll * more);
                    }
                case 4:
                    {
                        int l = d.standard_Upgrade_lvl_5;
                        double more = AutoTapsPerSecond(l + 1, d.autoClicker_Upgrade_speed) - autoTaps;
                        return cpc * new BigNum(more * d.standard_Upgrade_lvl_10);
                    }
                case 7: return d.cpc_Upgrade_2_base_amount * cpcFactor * new BigNum(tapWorth);
                case 8: return d.cps_Upgrade_2_base_amount * cpsFactor;
                case 9: return cpc * new BigNum(autoTaps);
                case 10: return d.cpsAndCpc_Upgrade_base_amount * cpsFactor + d.cpsAndCpc_Upgrade_base_amount * cpcFactor * new BigNum(tapWorth);
                default: return BigNum.Zero;
            }
        }
    }

    /// <summary>
    /// The chance that a player's tap is critical at critical-chance level <paramref name="level"/>: the roll of 1 to 999
    /// must pass 1000 − level.
    /// </summary>
    public static double CriticalChance(int level) => Math.Clamp(level - 1, 0, 999) / 999.0;

    /// <summary>Auto taps a second at auto-clicker level <paramref name="level"/>: one each period, none before level 1.</summary>
    public static double AutoTapsPerSecond(int level, float period)
    {
        if (level < 1) return 0;
        double w = period + level * -0.02f;
        // A period of a frame or less still taps once a frame at most.
        return 1.0 / Math.Max(w, 1.0 / 60.0);
    }

    private static double MultiplierFactor(int level) => level >= 1 ? 1 + level * 0.05 : 1;

    // What a player's tap pays on average, in coins per click: 1, or the critical roll times the multiplier.
    private static double MeanTapFactor(int chanceLevel, int multiplierLevel)
    {
        double p = CriticalChance(chanceLevel);
        return 1 - p + p * MeanCriticalRoll * MultiplierFactor(multiplierLevel);
    }

    private static BigNum CoinsPerClick(PlayerData d, BigNum cpcFactor)
    {
        BigNum a = d.cpc_Upgrade_1_base_amount;
        if (d.standard_Upgrade_lvl_2 >= 1) a += d.standard_Upgrade_lvl_2 * d.cpc_Upgrade_1_base_amount;
        if (d.standard_Upgrade_lvl_8 >= 1) a += d.standard_Upgrade_lvl_8 * d.cpc_Upgrade_2_base_amount;
        if (d.standard_Upgrade_lvl_11 >= 1) a += d.standard_Upgrade_lvl_11 * d.cpsAndCpc_Upgrade_base_amount;
        return a * cpcFactor;
    }

    private static BigNum CpsExtra(PlayerData d)
    {
        double x = 0;
        if (d.production_upg_lvl5 >= 1) x = d.production_upg_lvl5 * 0.01;
        if (d.production_upg_lvl4 >= 1) x += d.production_upg_lvl4 * 0.1;
        return new BigNum(x);
    }

    private static BigNum CpcExtra(PlayerData d)
    {
        double x = 0;
        if (d.production_upg_lvl5 >= 1) x = d.production_upg_lvl5 * 0.01;
        if (d.production_upg_lvl3 >= 1) x += d.production_upg_lvl3 * 0.05;
        return new BigNum(x);
    }

    private static int Level(int index, PlayerData d) => index switch
    {
        0 => d.standard_Upgrade_lvl_1, 1 => d.standard_Upgrade_lvl_2, 2 => d.standard_Upgrade_lvl_3,
        3 => d.standard_Upgrade_lvl_4, 4 => d.standard_Upgrade_lvl_5, 5 => d.standard_Upgrade_lvl_6,
        6 => d.standard_Upgrade_lvl_7, 7 => d.standard_Upgrade_lvl_8, 8 => d.standard_Upgrade_lvl_9,
        9 => d.standard_Upgrade_lvl_10, 10 => d.standard_Upgrade_lvl_11,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}
