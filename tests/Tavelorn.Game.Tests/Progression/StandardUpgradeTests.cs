/*
 * Checks the eleven standard upgrades, which are paid in coins: caps, identifiers, single and
 * multiple purchases, labels and progress bars. A refresh, made by Run or ArrayManager, turns base
 * price, growth and level into costs and texts, and BuyUpgrade then charges the cost from the last
 * refresh. So the tests set prices and levels before the refresh and the balance after it, where
 * income from a frame can no longer disturb an exact sum. The last test calls the controller's Buy
 * step directly.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Tests.Progression;

public sealed class StandardUpgradeTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    private Upgrade_Standard Upgrades => game.Game.standardUpgradeManager;

    /// <summary>
    /// The index counts from 0 while the fields count from 1, so index 2 sets
    /// standard_Upgrade_lvl_3. Only the three capped upgrades are covered; another index throws, so
    /// that a mistyped test case fails at once.
    /// </summary>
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

    /// <summary>
    /// The caps are 1000, 500 and 4. A buy that would pass the cap is refused whole, not cut short:
    /// five levels from 995 reach 1000, but from 996 nothing is bought. For the tap buttons, a buy
    /// of two goes from 1 to 3 and does nothing from 2, and the B4 identifier buys nothing.
    /// </summary>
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
        // The level was set after the run, so the manager is refreshed before it is asked to buy.
        Upgrades.ArrayManager();
        // At 10^200 coins the price cannot be what stops the purchase, even near level 1000.
        game.Data.currency = new BigNum(1, 200);

        Upgrades.BuyUpgrade(id);

        Assert.Equal(expected, Level(index));
    }

    /// <summary>
    /// Identifiers must match in full and in case, with an amount that the row sells. Null and
    /// empty text must be ignored without an exception.
    /// </summary>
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
        // The level alone would not show a purchase that was charged but not delivered, so the
        // balance is checked too.
        Assert.Equal(new BigNum(1_000_000), game.Data.currency);
    }

    // Prices of the fixture's own (base 100, doubling), so the sums are easy to work out and a retuned scene table
    // changes nothing here.
    private void OwnPrices(double basePrice = 100, float growth = 2f)
    {
        // The tests call this before Run, because changed base prices take effect only when the
        // next refresh works out the costs.
        for (int i = 0; i < Upgrade_Standard.Count; i++)
        {
            Upgrades.basePrice[i] = basePrice;
            Upgrades.changeInPrice[i] = growth;
        }
    }

    [Fact]
    public void An_equal_balance_buys_and_leaves_nothing_one_coin_less_buys_nothing()
    {
        OwnPrices();
        game.Run();
        // The balance is set after the run: a frame's income on top of 99 would blur the one-coin
        // limit.
        game.Data.currency = 99;
        Upgrades.BuyUpgrade("CPS_1_Upgrade_1_B1");
        Assert.Equal(0, game.Data.standard_Upgrade_lvl_1);
        Assert.Equal(new BigNum(99), game.Data.currency);

        game.Data.currency = 100;
        Upgrades.BuyUpgrade("CPS_1_Upgrade_1_B1");
        Assert.Equal(1, game.Data.standard_Upgrade_lvl_1);
        Assert.Equal(BigNum.Zero, game.Data.currency);
    }

    // Five levels from level 0 at base 100 doubling: 100 + 200 + 400 + 800 + 1600 = 3100; ten from level 3: 800 × 1023.
    [Theory]
    // Growth 3: 100 × (3^5 − 1) ÷ (3 − 1) = 12,100.
    [InlineData("CPS_1_Upgrade_1_B5", 0, 2f, 3099, 0, 3099)]
    [InlineData("CPS_1_Upgrade_1_B5", 0, 2f, 3100, 5, 0)]
    [InlineData("CPS_1_Upgrade_1_B10", 3, 2f, 818_399, 3, 818_399)]
    [InlineData("CPS_1_Upgrade_1_B10", 3, 2f, 818_401, 13, 1)]
    [InlineData("CPS_1_Upgrade_1_B5", 0, 3f, 12_099, 0, 12_099)]
    [InlineData("CPS_1_Upgrade_1_B5", 0, 3f, 12_101, 5, 1)]
    public void A_multi_buy_is_the_sum_of_the_levels_and_all_or_nothing(string id, int level, float growth, double coins, int expectedLevel, double left)
    {
        // The sum is base × growth^level × (growth^n − 1) ÷ (growth − 1). Ten levels from level 3
        // at growth 2 cost 818,400, so 818,399 buys nothing and 818,401 leaves 1.
        OwnPrices(growth: growth);
        // The level is set before the run, so that the refresh prices the purchase from level 3
        // and not from level 0.
        game.Data.standard_Upgrade_lvl_1 = level;
        game.Run();
        game.Data.currency = coins;
        Upgrades.BuyUpgrade(id);
        Assert.Equal(expectedLevel, game.Data.standard_Upgrade_lvl_1);
        Assert.Equal(left, game.Data.currency.ToDouble(), 6);
    }

    [Fact]
    public void A_buy_is_priced_from_the_last_refresh_not_from_the_live_level()
    {
        OwnPrices();
        game.Run();                              // the refresh prices level 0 at 100
        game.Data.standard_Upgrade_lvl_1 = 3;    // the live price would now be 800
        game.Data.currency = 100;
        Upgrades.BuyUpgrade("CPS_1_Upgrade_1_B1");
        // Only the price is remembered. The new level is added to the live field, 3 + 1 = 4,
        // although the coins paid were those for level 0.
        Assert.Equal(4, game.Data.standard_Upgrade_lvl_1);
        Assert.Equal(BigNum.Zero, game.Data.currency);
    }

    [Fact]
    public void A_fresh_record_shows_base_prices_and_the_tap_button_one_level_up()
    {
        for (int i = 0; i < Upgrade_Standard.Count; i++)
        {
            // Each row has its own base price, so a cost or label that lands in the wrong row
            // shows up.
            Upgrades.basePrice[i] = 10 * (i + 1);
            Upgrades.changeInPrice[i] = 3f;
        }
        // A price this large makes the label switch to the exponent form, 2.500e4, beside rows
        // that stay in plain digits.
        Upgrades.basePrice[10] = 25_000;
        game.Run();
        // The tenth cost is 300, not its base of 100, because that upgrade starts at level 1 and
        // the price has already grown once by 3.
        Assert.Equal([new BigNum(10), new BigNum(20), new BigNum(30), new BigNum(40), new BigNum(50), new BigNum(60), new BigNum(70),
            new BigNum(80), new BigNum(90), new BigNum(300), new BigNum(25_000)], Upgrades.costs);
        Assert.Equal(["10.000 coins", "20.000 coins", "30.000 coins", "40.000 coins", "50.000 coins", "60.000 coins", "70.000 coins",
            "80.000 coins", "90.000 coins", "300.000 coins", "2.500e4 coins"], Upgrades.costText.Select(t => t.Text));
    }

    [Fact]
    public void Labels_change_at_the_next_refresh_after_a_purchase()
    {
        OwnPrices();
        game.Run();
        game.Data.currency = 1_000_000;
        Upgrades.BuyUpgrade("CPC_Upgrade_2_B1");
        // The purchase changes the record but not the texts, so the old price and level stay on
        // screen until the next frame.
        Assert.Equal("100.000 coins", Upgrades.costText[1].Text);
        Assert.Equal("0", Upgrades.levelText[1].Text);

        game.Run();

        // One level on, the price is 100 × 2 = 200.
        Assert.Equal("200.000 coins", Upgrades.costText[1].Text);
        Assert.Equal("1", Upgrades.levelText[1].Text);
    }

    [Fact]
    public void Descriptions_show_what_one_more_level_adds()
    {
        // Production level 10 (multiplier 1.5), P3 = 2, P4 = 3, P5 = 4: the coins-per-second factor is 1.5 + 0.04 + 0.3 =
        // 1.84, the per-click factor 1.5 + 0.04 + 0.1 = 1.64 and the common one 1.54.
        var d = game.Data;
        d.production_level = 10; d.production_upg_lvl3 = 2; d.production_upg_lvl4 = 3; d.production_upg_lvl5 = 4;
        game.Run();
        // The changing figures are base amount × factor: 0.2 × 1.84 = 0.368, 0.5 × 1.64 = 0.820,
        // 50 × 1.5 = 75, 12.5 × 1.64 = 20.5, 10 × 1.84 = 18.4 and 15 × 1.54 = 23.1. Product on a
        // click uses the plain multiplier of 1.5, without the added shares.
        Assert.Equal(new[]
        {
            "Increase coins per second by +0.368C/s",
            "Increase coins per click by +0.820",
            "Increase critical click chance by +0.01%, every time you click there is a chace to gain a big multiplier!",
            "Improve base critical click multiplier by +1.05x, bigger multipliers on a critical click!",
            "Upgrade to reduce time by 0.02 seconds, clicks for you",
            "Increase chance of earning product on click by +0.01%, there's a chance to earn product when you click.",
            "Increase product earned upon click +75.000, increases the base amount of product earned on a product click.",
            "Increase coins per click by +20.500",
            "Increase coins per second by +18.400C/s",
            "Add another button, auto click applies. The auto clicker will click each button.",
            "Increase both CPC and CPS by 23.100",
        }, Upgrades.upgradeDescText.Select(t => t.Text));

        // The texts follow the record on later frames: back to production level 0, the factors drop by 0.5.
        d.production_level = 0;
        d.cps_Upgrade_1_base_amount = 0.21;   // 0.21 × 1.34 = 0.2814, written with three decimals
        game.Run();
        Assert.Equal("Increase coins per second by +0.281C/s", Upgrades.upgradeDescText[0].Text);
        // The common factor has dropped from 1.54 to 1.04, and 15 × 1.04 = 15.6.
        Assert.Equal("Increase both CPC and CPS by 15.600", Upgrades.upgradeDescText[10].Text);
    }

    [Fact]
    public void The_bars_fill_from_the_balance_and_from_the_smoothed_counter_after_the_frame()
    {
        OwnPrices();
        game.Data.currency = 50;
        game.Run();
        // After the frame: the balance is 50 + a second's 0.2 of income, the counter has moved 50 ÷ 60 towards 50.
        Assert.Equal(0.502f, Upgrades.costBarSmooth[0].FillAmount, 5);
        // Both bars divide by the cost of 100. costBarSmooth follows the balance itself, 50.2 ÷
        // 100 = 0.502, while costBars follows the counter that moves gradually, (50 ÷ 60) ÷ 100 =
        // 0.00833….
        Assert.Equal(0.0083333f, Upgrades.costBars[0].FillAmount, 5);
    }

    // Changes the balance in its own per-frame step, after every component built before it.
    private sealed class LateWin(Tavelorn.Game.Core.PlayerData data) : Component
    {
        /// <summary>
        /// Sets the balance instead of adding to it, so it is exactly 70 whatever income the frame
        /// has already given.
        /// </summary>
        public override void Step(float deltaTime) => data.currency = 70;
    }

    [Fact]
    public void The_rows_refresh_after_every_per_frame_step()
    {
        OwnPrices();
        game.Run();
        // Added after the first run, so it steps behind the components already in the scene and
        // changes the balance as late as a step can.
        game.Scene.Root.AddComponent(new LateWin(game.Data));
        game.Run();
        // The bar shows 70 ÷ 100. A refresh made before or among the steps would have used the
        // earlier balance and missed the 70.
        Assert.Equal(0.7f, Upgrades.costBarSmooth[0].FillAmount, 5);
    }

    [Fact]
    public void The_controller_purchase_step_takes_an_equal_balance()
    {
        int level = 2;
        BigNum coins = 40;
        // The 40 is the price of the whole purchase, not of one level: three levels are added for
        // 40 coins in total, taking level 2 to 5.
        game.Game.Buy(ref level, ref coins, 40, 3);
        Assert.Equal(5, level);
        Assert.Equal(BigNum.Zero, coins);
        // The balance is now 0, so even a price of 1 is refused and the level stays at 5.
        game.Game.Buy(ref level, ref coins, 1, 1);
        Assert.Equal(5, level);
    }
}
