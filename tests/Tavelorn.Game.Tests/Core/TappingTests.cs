using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Core;

public class TappingTests
{
    private static List<string> PopupTexts(TestGame g, string popupName) =>
        g.Scene.FindWithTag("MainPanel")!.Children.Where(c => c.Name == popupName)
            .Select(c => c.GetComponentInChildren<TextLabel>()!.Text).ToList();

    [Fact]
    public void A_fresh_tap_gives_half_a_coin_with_a_rising_popup()
    {
        using var g = new TestGame();
        g.Run(1);
        var before = g.Data.currency;
        var totalBefore = g.Data.totalCurrency;

        g.Click("MainButton");

        Assert.Equal(new BigNum(0.5), g.Data.currency - before);
        Assert.Equal(new BigNum(0.5), g.Data.totalCurrency - totalBefore);
        Assert.Equal(["+0.500"], PopupTexts(g, "ClickPopup"));
        Assert.Equal(BigNum.Zero, g.Data.product);
    }

    [Fact]
    public void The_coin_popup_rises_and_is_removed_after_a_second()
    {
        using var g = new TestGame();
        g.Run(1);
        g.Click("MainButton");
        var popup = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == "ClickPopup");
        var anim = popup.Children[0];
        g.Run(30);
        Assert.True(anim.DrawOffset.Y < -20f, "the popup should have risen");
        g.Run(31);
        Assert.Null(popup.Parent);
        Assert.False(popup.ActiveInHierarchy);
        Assert.Empty(PopupTexts(g, "ClickPopup"));
    }

    [Fact]
    public void A_later_popup_reuses_a_copy_that_served_its_time_with_its_new_text_and_from_the_start()
    {
        using var g = new TestGame();
        g.Run(1);
        g.Click("MainButton");
        var first = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == "ClickPopup");
        g.Run(62);
        g.Data.standard_Upgrade_lvl_2 = 3; // 0.5 + 3 × 0.5 = 2 a tap
        g.Click("MainButton");
        var second = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == "ClickPopup");
        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(["+2.000"], PopupTexts(g, "ClickPopup"));
        Assert.True(second.Children[0].DrawOffset.Y > -5f, "a reused popup starts again from the pointer");
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0.5)]
    [InlineData(3, 0, 0, 0, 0, 0, 2.0)]
    [InlineData(0, 2, 0, 0, 0, 0, 25.5)]
    [InlineData(0, 0, 1, 0, 0, 0, 15.5)]
    [InlineData(1, 1, 1, 10, 0, 0, 28.5 * 1.5)]
    [InlineData(0, 0, 0, 0, 2, 0, 0.5 * 1.1)]
    [InlineData(0, 0, 0, 0, 0, 5, 0.5 * 1.05)]
    public void Coins_per_click_follow_every_level_and_the_multiplier(int l2, int l8, int l11, int productionLevel, int p3, int p5, double expected)
    {
        using var g = new TestGame();
        var d = g.Data;
        d.standard_Upgrade_lvl_2 = l2; d.standard_Upgrade_lvl_8 = l8; d.standard_Upgrade_lvl_11 = l11;
        d.production_level = productionLevel; d.production_upg_lvl3 = p3; d.production_upg_lvl5 = p5;
        g.Run(1);
        Assert.Equal(expected, g.Game.TotalCPC().ToDouble(), 9);
    }

    [Fact]
    public void Level_one_of_the_critical_upgrade_never_makes_a_tap_critical()
    {
        using var g = new TestGame(seed: 7);
        g.Data.standard_Upgrade_lvl_3 = 1;
        g.Run(1);
        for (int i = 0; i < 3000; i++) g.Game.MainButton_Click(true);
        Assert.Equal(1500.0, (g.Data.totalCurrency - g.Data.coinsPerSecond).ToDouble(), 6);
        Assert.DoesNotContain(g.Scene.FindWithTag("MainPanel")!.Children, c => c.Name == "CriticalPopup");
    }

    [Fact]
    public void A_critical_tap_multiplies_coins_but_not_the_lifetime_total_and_the_multiplier_upgrade_raises_it()
    {
        var random = new FixedRandom(999, 2f);
        using var g = new TestGame(random: random);
        g.Data.standard_Upgrade_lvl_3 = 1000;
        g.Data.standard_Upgrade_lvl_4 = 10;
        g.Run(1);
        var coins = g.Data.currency;
        var total = g.Data.totalCurrency;

        g.Game.MainButton_Click(true);

        Assert.Equal(1.5, (g.Data.currency - coins).ToDouble(), 9); // 0.5 × (2 × 1.5)
        Assert.Equal(total, g.Data.totalCurrency);
        var badge = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == "CriticalPopup");
        Assert.Equal("3x", badge.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData(0, 0, 50.0)]
    [InlineData(0, 10, 50.0)]
    [InlineData(2, 10, 150.0)]
    public void A_product_drop_pays_its_base_times_the_size_level_and_the_multiplier(int l7, int productionLevel, double expected)
    {
        var random = new FixedRandom(999, 1f);
        using var g = new TestGame(random: random);
        g.Data.standard_Upgrade_lvl_6 = 1000;
        g.Data.standard_Upgrade_lvl_7 = l7;
        g.Data.production_level = productionLevel;
        g.Run(1);
        g.Game.MainButton_Click(true);
        Assert.Equal(expected, g.Data.product.ToDouble(), 9);
        Assert.Equal(expected, g.Data.totalProduct.ToDouble(), 9);
        Assert.Single(g.Scene.FindWithTag("MainPanel")!.Children, c => c.Name == "ProductPopup");
    }

    [Fact]
    public void A_critical_product_drop_is_multiplied_by_the_same_factor()
    {
        var random = new FixedRandom(999, 4f);
        using var g = new TestGame(random: random);
        g.Data.standard_Upgrade_lvl_3 = 1000;
        g.Data.standard_Upgrade_lvl_6 = 1000;
        g.Run(1);
        g.Game.MainButton_Click(true);
        Assert.Equal(200.0, g.Data.product.ToDouble(), 9);
    }

    [Fact]
    public void No_roll_is_made_for_criticals_or_drops_before_their_upgrades()
    {
        var random = new FixedRandom(999, 1f);
        using var g = new TestGame(random: random);
        g.Run(1);
        g.Game.MainButton_Click(true);
        Assert.Equal(0, random.IntRolls);
    }

    [Fact]
    public void An_auto_tap_counts_once_per_tap_button_with_one_popup_at_the_spawn_point()
    {
        using var g = new TestGame();
        g.Data.standard_Upgrade_lvl_10 = 3;
        g.Data.standard_Upgrade_lvl_2 = 3; // 2 coins a click
        g.Run(1);
        var coins = g.Data.currency;
        var total = g.Data.totalCurrency;

        g.Game.MainButton_Click(false);

        Assert.Equal(new BigNum(6), g.Data.currency - coins);
        Assert.Equal(new BigNum(6), g.Data.totalCurrency - total);
        var popup = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == "ClickPopup");
        Assert.Equal(g.Game.critSpawn.WorldPosition, popup.WorldPosition);
    }
}
