using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Progression;

public sealed class ProductionResetTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0, 1999, 0)]
    [InlineData(0, 2000, 0)]
    [InlineData(0, 2001, 1)]
    [InlineData(0, 10000, 2)]
    [InlineData(2, 10000, 3)]
    public void The_reset_grants_the_levels_the_balance_buys(int level, double coins, int expected)
    {
        game.Run();
        game.Data.production_level = level;
        game.Data.currency = coins;

        game.Game.BuyUpgradeTypes();

        Assert.Equal(new BigNum(expected), game.Data.production_level);
        Assert.Equal(expected == level ? new BigNum(coins) : BigNum.Zero, game.Data.currency);
    }

    [Fact]
    public void The_reset_wipes_the_run_and_keeps_totals_achievements_and_unlocks()
    {
        game.Run();
        var d = game.Data;
        d.currency = 50_000; d.product = 700; d.totalCurrency = 90_000; d.totalProduct = 800;
        d.standard_Upgrade_lvl_1 = 4; d.standard_Upgrade_lvl_10 = 3; d.standard_Upgrade_lvl_11 = 2;
        d.production_upg_lvl2 = 5; d.production_upg_lvl6 = 4; d.production_upg_lvl7 = 3;
        d.button_added = [true, true, true, false];
        d.ach_lvl1 = 4; d.ach_lvl3 = 2;
        d.standard_unlocked[0] = true; d.standard_unlocked[1] = true; d.production_unlocked[0] = true;
        d.cpc_Upgrade_1_base_amount = 9;

        game.Game.BuyUpgradeTypes();

        Assert.True(d.production_level > BigNum.Zero);
        Assert.Equal(BigNum.Zero, d.currency);
        Assert.Equal(BigNum.Zero, d.product);
        Assert.Equal((0, 1, 0), (d.standard_Upgrade_lvl_1, d.standard_Upgrade_lvl_10, d.standard_Upgrade_lvl_11));
        Assert.Equal((0, 1, 0), (d.production_upg_lvl2, d.production_upg_lvl6, d.production_upg_lvl7));
        Assert.Equal([true, false, false, false], d.button_added);
        Assert.Equal(new BigNum(0.5), d.cpc_Upgrade_1_base_amount);
        Assert.Equal(new BigNum(90_000), d.totalCurrency);
        Assert.Equal(new BigNum(800), d.totalProduct);
        Assert.Equal((new BigNum(4), new BigNum(2)), (d.ach_lvl1, d.ach_lvl3));
        Assert.True(d.standard_unlocked[0] && d.standard_unlocked[1] && d.production_unlocked[0]);
    }

    [Fact]
    public void The_labels_show_the_level_and_the_offer_in_fixed_form()
    {
        game.Data.production_level = 3;
        game.Data.currency = 100_000;
        game.Run();
        game.Run();
        Assert.Equal("Current Production level: 3", game.Game.production_Level_Text.Text);
        var expected = CoreLevels(100_000, 3);
        Assert.Equal("Reset progress, Expand production by:\n" + expected + " levels", game.Game.production_Upgrade_Text.Text);
    }

    private static string CoreLevels(double coins, int level) =>
        Tavelorn.Game.Core.GameController.ProductionLevelsFor(coins, level).ToString("F0");
}
