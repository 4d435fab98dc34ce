using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Tests.Progression;

public sealed class StandardUpgradeTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    private Upgrade_Standard Upgrades => game.Game.standardUpgradeManager;

    private void SetLevel(int index, int level)
    {
        var d = game.Data;
        switch (index)
        {
            case 2: d.standard_Upgrade_lvl_3 = level; break;
            case 4: d.standard_Upgrade_lvl_5 = level; break;
            case 9: d.standard_Upgrade_lvl_10 = level; break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    private int Level(int index) => index switch
    {
        0 => game.Data.standard_Upgrade_lvl_1,
        2 => game.Data.standard_Upgrade_lvl_3,
        4 => game.Data.standard_Upgrade_lvl_5,
        9 => game.Data.standard_Upgrade_lvl_10,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    [Theory]
    [InlineData("CriticalClick_Upgrade_3_B1", 2, 999, 1000)]
    [InlineData("CriticalClick_Upgrade_3_B1", 2, 1000, 1000)]
    [InlineData("CriticalClick_Upgrade_3_B5", 2, 995, 1000)]
    [InlineData("CriticalClick_Upgrade_3_B5", 2, 996, 996)]
    [InlineData("CriticalClick_Upgrade_3_B10", 2, 990, 1000)]
    [InlineData("CriticalClick_Upgrade_3_B10", 2, 991, 991)]
    [InlineData("AutoClicker_Upgrade_5_B1", 4, 499, 500)]
    [InlineData("AutoClicker_Upgrade_5_B1", 4, 500, 500)]
    [InlineData("AutoClicker_Upgrade_5_B5", 4, 495, 500)]
    [InlineData("AutoClicker_Upgrade_5_B5", 4, 496, 496)]
    [InlineData("AutoClicker_Upgrade_5_B10", 4, 490, 500)]
    [InlineData("AutoClicker_Upgrade_5_B10", 4, 491, 491)]
    [InlineData("AddButton_Upgrade_10_B1", 9, 1, 2)]
    [InlineData("AddButton_Upgrade_10_B1", 9, 3, 4)]
    [InlineData("AddButton_Upgrade_10_B1", 9, 4, 4)]
    [InlineData("AddButton_Upgrade_10_B2", 9, 1, 3)]
    [InlineData("AddButton_Upgrade_10_B2", 9, 2, 2)]
    [InlineData("AddButton_Upgrade_10_B4", 9, 1, 1)]
    public void Capped_upgrades_stop_at_their_cap(string id, int index, int level, int expected)
    {
        game.Run();
        SetLevel(index, level);
        Upgrades.ArrayManager();
        game.Data.currency = new BigNum(1, 200);

        Upgrades.BuyUpgrade(id);

        Assert.Equal(expected, Level(index));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("cps_1_upgrade_1_b1")]
    [InlineData("CPS_1_Upgrade_1_B2")]
    [InlineData("AddButton_Upgrade_10_B5")]
    [InlineData("CPS_1_Upgrade_1")]
    public void Unknown_identifiers_buy_nothing(string? id)
    {
        game.Run();
        game.Data.currency = 1_000_000;

        Upgrades.BuyUpgrade(id);

        Assert.Equal(0, game.Data.standard_Upgrade_lvl_1);
        Assert.Equal(new BigNum(1_000_000), game.Data.currency);
    }

    [Fact]
    public void An_equal_balance_buys_and_leaves_nothing_one_coin_less_buys_nothing()
    {
        game.Run();
        BigNum price = Upgrades.costs[0];
        game.Data.currency = price - 1;
        Upgrades.BuyUpgrade("CPS_1_Upgrade_1_B1");
        Assert.Equal(0, game.Data.standard_Upgrade_lvl_1);
        Assert.Equal(price - 1, game.Data.currency);

        game.Data.currency = price;
        Upgrades.BuyUpgrade("CPS_1_Upgrade_1_B1");
        Assert.Equal(1, game.Data.standard_Upgrade_lvl_1);
        Assert.Equal(BigNum.Zero, game.Data.currency);
    }

    [Fact]
    public void A_multi_buy_is_the_sum_of_the_levels_and_all_or_nothing()
    {
        game.Run();
        double b = Upgrades.basePrice[0].ToDouble();
        double r = Upgrades.changeInPrice[0];
        double four = 0, five = 0;
        for (int k = 0; k < 5; k++) { if (k < 4) four += b * Math.Pow(r, k); five += b * Math.Pow(r, k); }

        game.Data.currency = four + 0.5 * (five - four);
        Upgrades.BuyUpgrade("CPS_1_Upgrade_1_B5");
        Assert.Equal(0, game.Data.standard_Upgrade_lvl_1);

        game.Data.currency = five * 1.000001;
        Upgrades.BuyUpgrade("CPS_1_Upgrade_1_B5");
        Assert.Equal(5, game.Data.standard_Upgrade_lvl_1);
        Assert.True(game.Data.currency.ToDouble() < five * 1e-5);
    }

    [Fact]
    public void A_fresh_record_shows_base_prices_and_the_tap_button_one_level_up()
    {
        game.Run();
        for (int i = 0; i < Upgrade_Standard.Count; i++)
        {
            BigNum expected = i == 9 ? Upgrades.basePrice[9] * new BigNum((double)Upgrades.changeInPrice[9]) : Upgrades.basePrice[i];
            Assert.Equal(expected, Upgrades.costs[i]);
            Assert.Equal(game.Game.UpdateNotation(expected, "F3") + " coins", Upgrades.costText[i].Text);
        }
    }

    [Fact]
    public void Labels_change_at_the_next_refresh_after_a_purchase()
    {
        game.Run();
        string before = Upgrades.costText[1].Text;
        game.Data.currency = 1_000_000;
        Upgrades.BuyUpgrade("CPC_Upgrade_2_B1");
        Assert.Equal(before, Upgrades.costText[1].Text);
        Assert.Equal("0", Upgrades.levelText[1].Text);

        game.Run();

        Assert.NotEqual(before, Upgrades.costText[1].Text);
        Assert.Equal("1", Upgrades.levelText[1].Text);
    }

    [Fact]
    public void Descriptions_show_what_one_more_level_adds()
    {
        game.Run();
        Assert.Equal("Increase coins per second by +" + game.Game.UpdateNotation(new BigNum(0.2), "F3") + "C/s", Upgrades.upgradeDescText[0].Text);
        Assert.Equal("Increase both CPC and CPS by " + game.Game.UpdateNotation(new BigNum(15), "F3"), Upgrades.upgradeDescText[10].Text);
    }

    [Fact]
    public void The_controller_purchase_step_takes_an_equal_balance()
    {
        int level = 2;
        BigNum coins = 40;
        game.Game.Buy(ref level, ref coins, 40, 3);
        Assert.Equal(5, level);
        Assert.Equal(BigNum.Zero, coins);
        game.Game.Buy(ref level, ref coins, 1, 1);
        Assert.Equal(5, level);
    }
}
