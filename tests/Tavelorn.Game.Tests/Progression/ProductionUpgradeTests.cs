using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Tests.Progression;

public sealed class ProductionUpgradeTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    private ProductionUpgrades Upgrades => game.Game.productionUpgradeManager;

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
        Upgrades.ArrayManager();
        game.Data.product = new BigNum(1, 100);

        Upgrades.BuyUpgrade(id);

        Assert.Equal(expected, game.Data.production_upg_lvl7);
    }

    [Fact]
    public void Buying_product_with_coins_adds_a_thousand_to_both_product_counts()
    {
        game.Run();
        BigNum price = PurchaseStep.SeriesPrice(Upgrades.costs[0], Upgrades.changeInPrice[0], 10);
        game.Data.currency = price - 1;
        Upgrades.BuyUpgrade("Buy_Product_B10");
        Assert.Equal(0, game.Data.production_upg_lvl1);
        Assert.Equal(BigNum.Zero, game.Data.product);

        game.Data.currency = price;
        BigNum totalBefore = game.Data.totalProduct;
        Upgrades.BuyUpgrade("Buy_Product_B10");

        Assert.Equal(10, game.Data.production_upg_lvl1);
        Assert.Equal(new BigNum(1000), game.Data.product);
        Assert.Equal(totalBefore + 1000, game.Data.totalProduct);
        Assert.True(BigNum.Abs(game.Data.currency) < new BigNum(1e-6) * price);
    }

    [Fact]
    public void An_equal_product_balance_buys_and_leaves_none()
    {
        game.Run();
        game.Data.product = Upgrades.costs[2];
        Upgrades.BuyUpgrade("Click_Upgrade_B1");
        Assert.Equal(1, game.Data.production_upg_lvl3);
        Assert.Equal(BigNum.Zero, game.Data.product);
    }

    [Fact]
    public void Fresh_prices_and_labels()
    {
        game.Run();
        for (int i = 0; i < ProductionUpgrades.Count; i++)
        {
            BigNum expected = i == 5 ? Upgrades.basePrice[5] * new BigNum((double)Upgrades.changeInPrice[5]) : Upgrades.basePrice[i];
            Assert.Equal(expected, Upgrades.costs[i]);
        }
        Assert.Equal(Upgrades.costs[0].ToString() + " coins", Upgrades.costText[0].Text);
        Assert.Equal(game.Game.UpdateNotation(Upgrades.costs[3], "F3") + " product", Upgrades.costText[3].Text);
        Assert.Equal("1", Upgrades.levelText[5].Text);
    }
}
