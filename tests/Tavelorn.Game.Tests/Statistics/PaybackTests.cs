using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Statistics;
using Tavelorn.Game.Tests.Games;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Statistics;

/// <summary>The payback of one more level, checked against the income rules themselves: the level is bought and the income measured.</summary>
public class PaybackTests
{
    private static PlayerData MidGame() => new()
    {
        standard_Upgrade_lvl_1 = 30, standard_Upgrade_lvl_2 = 40, standard_Upgrade_lvl_3 = 20, standard_Upgrade_lvl_4 = 6,
        standard_Upgrade_lvl_5 = 12, standard_Upgrade_lvl_8 = 5, standard_Upgrade_lvl_9 = 4, standard_Upgrade_lvl_10 = 2,
        standard_Upgrade_lvl_11 = 3, production_upg_lvl3 = 2, production_upg_lvl4 = 3, production_upg_lvl5 = 4,
        production_multiplier = 1.35, production_level = 7,
    };

    private static void Raise(PlayerData d, int index)
    {
        switch (index)
        {
            case 0: d.standard_Upgrade_lvl_1++; break;
            case 1: d.standard_Upgrade_lvl_2++; break;
            case 7: d.standard_Upgrade_lvl_8++; break;
            case 8: d.standard_Upgrade_lvl_9++; break;
            case 10: d.standard_Upgrade_lvl_11++; break;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    public void The_gain_of_an_income_level_is_what_the_income_rules_pay_more_after_it(int index)
    {
        using var g = new TestGame();
        g.Game.data = MidGame();
        const double pace = 4;
        // What a coin per click is worth a second: the player's taps (a critical one pays its mean roll) and the auto taps.
        double p = Payback.CriticalChance(20);
        double tapWorth = pace * (1 - p + p * Payback.MeanCriticalRoll * 1.3) + Payback.AutoTapsPerSecond(12, 10.02f) * 2;
        BigNum cps = g.Game.TotalCPS(), cpc = g.Game.TotalCPC();
        BigNum gain = Payback.CoinsPerSecondGained(index, g.Data, pace);
        Raise(g.Data, index);
        double expected = (g.Game.TotalCPS() - cps).ToDouble() + (g.Game.TotalCPC() - cpc).ToDouble() * tapWorth;
        Assert.Equal(expected, gain.ToDouble(), expected * 1e-9);
        Assert.Equal(1000 / expected, Payback.Seconds(index, MidGame(), 1000, pace), 1000 / expected * 1e-9);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(500, 499)]
    [InlineData(1000, 999)]
    public void The_critical_chance_is_that_of_the_taps_roll(int level, int criticalRolls)
    {
        // Every roll of 1 to 999 played through the tap itself: the share that came out critical is the chance.
        var rolls = new ScriptedRandom();
        using var g = new TestGame(random: rolls);
        g.Data.standard_Upgrade_lvl_3 = level;
        for (int roll = 1; roll < 1000; roll++)
        {
            rolls.Queue(roll);
            g.Game.MainButton_Click(isHuman: true);
        }
        Assert.Equal(criticalRolls, g.Data.lifetime.critical_taps);
        Assert.Equal(criticalRolls / 999.0, Payback.CriticalChance(level), 12);
    }

    [Fact]
    public void The_auto_clicker_and_the_tap_button_pay_through_the_auto_taps()
    {
        var d = MidGame();
        BigNum cpc = new BigNum(0.5 + 40 * 0.5 + 5 * 12.5 + 3 * 15) * new BigNum(1.35 + 0.04 + 0.1);
        // One more auto-clicker level shortens the period by 0.02 s; each auto tap counts once per tap button.
        double more = 1.0 / (10.02f - 13 * 0.02f) - 1.0 / (10.02f - 12 * 0.02f);
        Assert.Equal((cpc * new BigNum(more * 2)).ToDouble(), Payback.CoinsPerSecondGained(4, d, 3).ToDouble(), 9);
        // One more tap button: every auto tap pays once more.
        Assert.Equal((cpc * new BigNum(1.0 / (10.02f - 12 * 0.02f))).ToDouble(), Payback.CoinsPerSecondGained(9, d, 3).ToDouble(), 9);
        // The critical multiplier: the mean roll rises by 5 % of 25.5, on the critical share of the player's taps.
        Assert.Equal((cpc * new BigNum(3 * Payback.CriticalChance(20) * 25.5 * 0.05)).ToDouble(), Payback.CoinsPerSecondGained(3, d, 3).ToDouble(), 9);
    }

    [Theory]
    [InlineData(5, 10, 0, false)]     // product chance: earns no coins
    [InlineData(6, 10, 0, false)]     // product size
    [InlineData(1, 0, 0, false)]      // coins per click with no taps and no auto-clicker
    [InlineData(9, 0, 3, false)]      // another tap button while nothing taps by itself
    [InlineData(1, 0, 3, true)]
    public void A_level_that_earns_no_coins_at_this_pace_has_no_payback(int index, int autoClicker, double pace, bool pays)
    {
        var d = new PlayerData { standard_Upgrade_lvl_5 = autoClicker, production_multiplier = 1 };
        double seconds = Payback.Seconds(index, d, 100, pace);
        Assert.Equal(pays, double.IsFinite(seconds));
        if (!pays) Assert.Equal(double.PositiveInfinity, seconds);
    }

    [Theory]
    [InlineData(2, 1000)]
    [InlineData(4, 500)]
    [InlineData(9, 4)]
    public void A_capped_row_at_its_cap_has_no_next_level(int index, int level)
    {
        var d = MidGame();
        switch (index)
        {
            case 2: d.standard_Upgrade_lvl_3 = level; break;
            case 4: d.standard_Upgrade_lvl_5 = level; break;
            case 9: d.standard_Upgrade_lvl_10 = level; break;
        }
        Assert.True(double.IsNaN(Payback.Seconds(index, d, 100, 5)));
    }
}
