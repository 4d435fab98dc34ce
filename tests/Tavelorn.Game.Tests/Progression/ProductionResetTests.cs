/*
 * Checks the production reset, `BuyUpgradeTypes`, against a real game scene. The reset turns the
 * coin balance into production levels at prices that grow by 1.75 a level, then clears the run.
 * One test checks the levels granted at the price edges, one compares the whole player record
 * before and after, and one reads the labels that announce the offer. They set fields on
 * `game.Data` directly, then call the reset or run frames, and assert on the same record or on the
 * label texts.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Progression;

public sealed class ProductionResetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the balance or
    /// level another one left.
    /// </summary>
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Three quarters of the balance go into the formula, and hitting a price exactly grants
    /// nothing. 2000 coins give 1500 ÷ 2000 + 1 = 1.75, whose log1.75 is exactly 1, yet the level
    /// stays 0. At level 2, 10,000 coins give 7500 ÷ 6125 + 1 = 2.22…, log1.75 = 1.43…, so one
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0, 1999, 0)]
    [InlineData(0, 2000, 0)]
    [InlineData(0, 2001, 1)]
    [InlineData(0, 5499, 1)]      // two levels would cost 2000 + 3500 = 5500
    [InlineData(0, 5500, 0)]      // only just the price of two levels: changes nothing, as at 2000
    [InlineData(0, 5501, 2)]
    [InlineData(0, 10000, 2)]
    [InlineData(2, 10000, 3)]
    public void The_reset_grants_the_levels_the_balance_buys(int level, double coins, int expected)
    {
        game.Run();
        game.Data.production_level = level;
        game.Data.currency = coins;

        game.Game.BuyUpgradeTypes();

        Assert.Equal(new BigNum(expected), game.Data.production_level);
        // A reset that grants nothing must leave the coins untouched. One that grants a level
        // takes them all: from 2001 coins the odd one is lost too.
        Assert.Equal(expected == level ? new BigNum(coins) : BigNum.Zero, game.Data.currency);
    }

    [Fact]
    public void The_reset_wipes_the_run_and_leaves_every_other_field_alone()
    {
        game.Run();
        var d = game.Data;
        PlayedRecord.Fill(d);
        var before = PlayedRecord.Snapshot(d);
        Assert.Equal(56 + 9, before.Count); // the lifetime figures one by one

        // 123,456 coins at production level 4: A = 92,592; 2000 × 1.75^4 = 18,757.8125; log1.75(92,592 ÷ 18,757.8125 + 1)
        // = log1.75(5.936…) = 3.18…, so 3 levels for W = 18,757.8125 × (1.75^3 − 1) ÷ 0.75 = 109,029.04… coins.
        game.Game.BuyUpgradeTypes();

        // The comparison is exact both ways: a field that changed but is not listed fails the
        // test, and so does a listed one that kept its value.
        Assert.Equal(new Dictionary<string, string>
        {
            ["production_level"] = "7", ["currency"] = "0", ["product"] = "0",
            ["standard_Upgrade_lvl_1"] = "0", ["standard_Upgrade_lvl_2"] = "0", ["standard_Upgrade_lvl_3"] = "0",
            ["standard_Upgrade_lvl_4"] = "0", ["standard_Upgrade_lvl_5"] = "0", ["standard_Upgrade_lvl_6"] = "0",
            ["standard_Upgrade_lvl_7"] = "0", ["standard_Upgrade_lvl_8"] = "0", ["standard_Upgrade_lvl_9"] = "0",
            ["standard_Upgrade_lvl_10"] = "1", ["standard_Upgrade_lvl_11"] = "0",
            ["button_added"] = "True,False,False,False",
            ["cpc_Upgrade_1_base_amount"] = "0.5", ["cpc_Upgrade_2_base_amount"] = "12.5", ["cps_Upgrade_1_base_amount"] = "0.2",
            ["cps_Upgrade_2_base_amount"] = "10", ["cpsAndCpc_Upgrade_base_amount"] = "15",
            ["productionEarnedOnClick_Upgrade"] = "50", ["productEarnedPerSec_base_amount"] = "0.5",
            ["production_upg_lvl1"] = "0", ["production_upg_lvl2"] = "0", ["production_upg_lvl3"] = "0", ["production_upg_lvl4"] = "0",
            ["production_upg_lvl5"] = "0", ["production_upg_lvl6"] = "1", ["production_upg_lvl7"] = "0",
            // Counted for the statistics: a third reset, not better than the best, and a new run from today's lifetime coins.
            ["lifetime.resets"] = "3", ["lifetime.run_seconds"] = "0", ["lifetime.run_start_total"] = "987654",
        }, PlayedRecord.Changes(before, PlayedRecord.Snapshot(d)));
    }

    [Theory]
    [InlineData(3.0, 100_000.0, "3", "3")]  // 75,000 ÷ (2000 × 1.75^3 = 10,718.75) + 1 = 7.997…: log1.75 = 3.71…
    [InlineData(0.0, 2_500.0, "0", "1")]    // 1875 ÷ 2000 + 1 = 1.9375: log1.75 = 1.18…
    [InlineData(2.75, 1_000.0, "2", "0")]   // the level label shows the floor of a fractional level
    [InlineData(1e15, 1_000.0, "1000000000000000", "0")]   // whole digits, never an exponent
    public void The_labels_show_the_floored_level_and_the_offer_in_fixed_form(double level, double coins, string shownLevel, string offer)
    {
        // Level and coins go in before the frames run, because the labels are read afterwards. The
        // offer must stay 0 at level 1e15 as well, where 1.75^level is far beyond the range of a
        // double.
        game.Data.production_level = level;
        game.Data.currency = coins;
        game.Run();
        game.Run();
        Assert.Equal("Current Production level: " + shownLevel, game.Game.production_Level_Text.Text);
        Assert.Equal("Reset progress, Expand production by:\n" + offer + " levels", game.Game.production_Upgrade_Text.Text);
    }
}
