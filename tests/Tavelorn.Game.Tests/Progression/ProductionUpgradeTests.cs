/*
 * Checks the seven production upgrades: their prices, caps, labels, bars and what a purchase takes
 * and gives. The first upgrade is paid in coins and adds product; the others are paid in product.
 * Costs are worked out when the manager refreshes, so a test sets its prices or levels first, lets
 * Run or ArrayManager refresh them, and only then sets the balance and calls BuyUpgrade.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Tests.Progression;

public sealed class ProductionUpgradeTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    private ProductionUpgrades Upgrades => game.Game.productionUpgradeManager;

    /// <summary>
    /// A single buy may reach twenty, from 19. The buys of five and ten go through only while the
    /// result stays below it: 14 + 5 = 19 is bought, but 15 + 5 = 20 is refused, and likewise 9 +
    /// 10 against 10 + 10.
    /// </summary>
    [Theory]
    [InlineData("OfflineEfficiency_Upgrade_B1", 19, 20)]
    [InlineData("OfflineEfficiency_Upgrade_B1", 20, 20)]
    [InlineData("OfflineEfficiency_Upgrade_B5", 14, 19)]
    [InlineData("OfflineEfficiency_Upgrade_B5", 15, 15)]
    [InlineData("OfflineEfficiency_Upgrade_B10", 9, 19)]
    [InlineData("OfflineEfficiency_Upgrade_B10", 10, 10)]
    public void Offline_efficiency_stops_at_twenty(string id, int level, int expected)
    {
        game.Run();
        game.Data.production_upg_lvl7 = level;
        // The level was changed after the run, so the manager is refreshed again before the
        // purchase.
        Upgrades.ArrayManager();
        // A balance of 10^100 product puts price out of the question, which leaves the cap as the
        // only reason for a refusal.
        game.Data.product = new BigNum(1, 100);

        Upgrades.BuyUpgrade(id);

        Assert.Equal(expected, game.Data.production_upg_lvl7);
    }

    // Prices of the fixture's own, doubling with every level, so a retuned scene table changes nothing here.
    private void OwnPrices(params double[] basePrices)
    {
        // Each upgrade needs a price here, so a call with fewer than Count values would run past
        // the end of basePrices. The tests call this before Run, because the refresh in that run
        // turns base prices into costs.
        for (int i = 0; i < ProductionUpgrades.Count; i++)
        {
            Upgrades.basePrice[i] = basePrices[i];
            Upgrades.changeInPrice[i] = 2f;
        }
    }

    [Fact]
    public void Buying_product_with_coins_adds_a_thousand_to_both_product_counts()
    {
        OwnPrices(100, 10, 10, 10, 10, 10, 10);
        game.Run();
        // Ten levels from level 0: 100 × (2^10 − 1) = 102,300 coins.
        game.Data.currency = 102_299;
        // One coin short of the sum for ten levels: the purchase is all or nothing, so not even
        // the cheaper first levels are bought.
        Upgrades.BuyUpgrade("Buy_Product_B10");
        Assert.Equal(0, game.Data.production_upg_lvl1);
        Assert.Equal(BigNum.Zero, game.Data.product);

        game.Data.currency = 102_301;
        // The running total starts at 25 and the current product at 0, so 1025 and 1000 show that
        // the purchase adds to each count instead of copying one into the other.
        game.Data.totalProduct = 25;
        Upgrades.BuyUpgrade("Buy_Product_B10");

        Assert.Equal(10, game.Data.production_upg_lvl1);
        Assert.Equal(new BigNum(1000), game.Data.product);
        Assert.Equal(new BigNum(1025), game.Data.totalProduct);
        Assert.Equal(1.0, game.Data.currency.ToDouble(), 6);
    }

    // Base price 1 doubling: one level costs 1 coin, five cost 31; an equal balance is enough.
    [Theory]
    [InlineData("Buy_Product_B1", 1, 100, 0)]
    [InlineData("Buy_Product_B5", 1_000, 500, 969)]
    [InlineData("Buy_Product_B5", 31, 500, 0)]
    public void Each_product_purchase_adds_its_own_amount(string id, double coins, double added, double left)
    {
        OwnPrices(1, 10, 10, 10, 10, 10, 10);
        game.Run();
        game.Data.currency = coins;
        Upgrades.BuyUpgrade(id);
        // The amount is 100 product for each level bought, whatever the price: one level adds 100
        // and five add 500. In the second case, 1000 − 31 leaves 969 coins.
        Assert.Equal(new BigNum(added), game.Data.product);
        Assert.Equal(new BigNum(added), game.Data.totalProduct);
        Assert.Equal(left, game.Data.currency.ToDouble(), 6);
    }

    [Fact]
    public void An_equal_product_balance_buys_and_leaves_none()
    {
        OwnPrices(100, 10, 30, 10, 10, 10, 10);
        game.Run();
        game.Data.product = 30;
        // The coins are plentiful but must not be touched: this upgrade, at index 2 with base
        // price 30, is paid in product alone.
        game.Data.currency = 1_000_000;
        Upgrades.BuyUpgrade("Click_Upgrade_B1");
        Assert.Equal(1, game.Data.production_upg_lvl3);
        Assert.Equal(BigNum.Zero, game.Data.product);
        Assert.Equal(new BigNum(1_000_000), game.Data.currency);
    }

    [Fact]
    public void Fresh_prices_and_labels()
    {
        OwnPrices(1_500, 12_300, 30, 40, 50, 60, 70);
        game.Run();
        // The sixth cost is 120, not its base price of 60, because that upgrade starts at level 1
        // and the price has doubled once.
        Assert.Equal([new BigNum(1_500), new BigNum(12_300), new BigNum(30), new BigNum(40), new BigNum(50), new BigNum(120), new BigNum(70)],
            Upgrades.costs);
        // The coin price in the plain form, the product prices in the player's notation.
        Assert.Equal(["1500 coins", "1.230e4 product", "30.000 product", "40.000 product", "50.000 product", "120.000 product", "70.000 product"],
            Upgrades.costText.Select(t => t.Text));
        Assert.Equal(["0", "0", "0", "0", "0", "1", "0"], Upgrades.levelText.Select(t => t.Text));
    }

    [Fact]
    public void Descriptions_show_the_passive_product_with_the_multiplier()
    {
        // Production level 10 gives a multiplier of 1.5, which turns a base of 0.5 product per
        // second into the 0.750 shown.
        game.Data.production_level = 10;
        game.Run();
        Assert.Equal(["+100 product", "+0.750 product per second", "Clicks are 5% more effective", "Gain 10% more coins per second",
            "Production is +1.01x better", "Increase bet size", "Improve offline efficiency by 5%"], Upgrades.upgradeDescText.Select(t => t.Text));
    }

    [Fact]
    public void The_first_bar_fills_from_coins_and_the_others_from_product()
    {
        OwnPrices(100, 40, 40, 40, 40, 40, 40);
        game.Run();
        game.Data.currency = 50;
        game.Data.product = 10;
        // The manager is run directly, so the bars read exactly 50 coins and 10 product before
        // another frame can add income.
        Upgrades.Run();
        // Each bar is balance ÷ cost: 50 ÷ 100 for the coin upgrade and 10 ÷ 40 for those paid in
        // product. The sixth starts at level 1, so its cost is 80 and its bar 0.125.
        Assert.Equal([0.5f, 0.25f, 0.25f, 0.25f, 0.25f, 0.125f, 0.25f], Upgrades.costBars.Select(b => (float)Math.Round(b.FillAmount, 5)));
    }
}
