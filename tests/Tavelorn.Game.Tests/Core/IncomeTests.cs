using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Core;

public class IncomeTests
{
    [Fact]
    public void A_fresh_game_earns_a_fifth_of_a_coin_each_second_and_no_product()
    {
        using var g = new TestGame();
        g.Run(1);
        Assert.Equal(new BigNum(0.2), g.Data.currency);
        Assert.Equal(new BigNum(0.2), g.Data.coinsPerSecond);
        // The payment waits out a full second, and the next one starts on the frame after: 61 frames at 1/60 s.
        g.Run(60);
        Assert.Equal(new BigNum(0.2), g.Data.currency);
        g.Run(1);
        Assert.Equal(0.4, g.Data.currency.ToDouble(), 12);
        Assert.Equal(0.4, g.Data.totalCurrency.ToDouble(), 12);
        Assert.Equal(BigNum.Zero, g.Data.product);
    }

    /// <summary>
    /// Three levels at 0.5 each pay 1.5 product. Production level 10 gives a multiplier of 1.5,
    /// which goes into the lifetime total only: 1.5 × 1.5 = 2.25.
    /// </summary>
    [Fact]
    public void Passive_product_is_paid_each_second_and_the_lifetime_total_gets_the_multiplier()
    {
        using var g = new TestGame();
        g.Data.production_upg_lvl2 = 3;
        g.Data.production_level = 10;
        g.Run(1);
        Assert.Equal(1.5, g.Data.product.ToDouble(), 12);
        Assert.Equal(2.25, g.Data.totalProduct.ToDouble(), 12);
    }

    /// <summary>
    /// Level l1 adds 0.2 a level to the starting 0.2, l9 adds 10 and l11 adds 15. The percentages
    /// of p4 and p5 are summed before multiplying: one level of p4 and five of p5 give 1 + 0.10 +
    /// 0.05 = 1.15, not 1.10 × 1.05.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0.2)]
    [InlineData(4, 0, 0, 0, 0, 0, 0, 1.0)]
    [InlineData(0, 2, 0, 0, 0, 0, 0, 20.2)]
    [InlineData(0, 0, 1, 0, 0, 0, 0, 15.2)]
    [InlineData(0, 0, 0, 10, 0, 0, 0, 0.3)]
    [InlineData(0, 0, 0, 0, 0, 3, 0, 0.2 * 1.3)]
    [InlineData(0, 0, 0, 0, 0, 1, 5, 0.2 * 1.15)]
    [InlineData(1, 0, 0, 0, 0, 0, 0, 0.4)]              // each upgrade counts from its first level
    [InlineData(0, 1, 0, 0, 0, 0, 0, 10.2)]
    [InlineData(0, 0, 0, 0, 0, 0, 1, 0.2 * 1.01)]
    [InlineData(0, 0, 0, 0, 4, 0, 0, 0.2)]              // the click upgrade leaves the income alone
    [InlineData(0, 0, 0, 0, 4, 1, 5, 0.2 * 1.15)]
    public void Coins_per_second_follow_every_level_and_the_multiplier(int l1, int l9, int l11, int productionLevel, int p3, int p4, int p5, double expected)
    {
        using var g = new TestGame();
        var d = g.Data;
        d.standard_Upgrade_lvl_1 = l1; d.standard_Upgrade_lvl_9 = l9; d.standard_Upgrade_lvl_11 = l11;
        d.production_level = productionLevel; d.production_upg_lvl3 = p3; d.production_upg_lvl4 = p4; d.production_upg_lvl5 = p5;
        // The frame brings the production multiplier up to date with the level set above; TotalCPS
        // is read after it.
        g.Run(1);
        Assert.Equal(expected, g.Game.TotalCPS().ToDouble(), 9);
    }

    [Theory]
    [InlineData(1, 10.0)]
    [InlineData(2, 9.98)]
    public void The_auto_clicker_taps_at_once_and_then_once_per_period(int level, double period)
    {
        using var g = new TestGame();
        g.Data.standard_Upgrade_lvl_5 = level;
        g.Data.standard_Upgrade_lvl_10 = 3;
        var taps = new List<double>();
        double firstFrameTotal = 0;
        // 3000 frames of 0.01 s make 30 seconds, room for taps near 0, 10 and 20 seconds. A tap is
        // noticed by the count of "Clicked" lines rising within a frame, so several lines in one
        // frame still count as one tap.
        for (int frame = 0; frame < 3000; frame++)
        {
            int before = g.Log.Lines.Count(l => l == "Clicked");
            g.Run(1, 0.01f);
            if (frame == 0) firstFrameTotal = g.Data.totalCurrency.ToDouble();
            if (g.Log.Lines.Count(l => l == "Clicked") > before) taps.Add(g.Scene.Time);
        }
        Assert.Equal(0.01, taps[0], 6);
        // The first frame pays a second's income (0.2) and one auto tap for three buttons (3 × 0.5).
        Assert.Equal(1.7, firstFrameTotal, 9);
        // The wait ends on the first frame past the period; the next tap starts on the frame after.
        for (int i = 1; i < taps.Count; i++) Assert.InRange(taps[i] - taps[i - 1], period, period + 0.0201);
        // Guards the loop above, which would pass without checking anything if there were fewer
        // than two taps.
        Assert.True(taps.Count >= 3);
    }

    [Fact]
    public void Auto_clicker_levels_bought_later_shorten_the_period_from_the_next_tap_on()
    {
        using var g = new TestGame();
        g.Data.standard_Upgrade_lvl_5 = 1;
        g.Run(1, 0.01f); // the first auto tap, then a wait of 10 s
        g.Data.standard_Upgrade_lvl_5 = 400; // 10.02 − 400 × 0.02 = 2.02 s
        var taps = new List<double>();
        for (int frame = 0; frame < 3000; frame++)
        {
            int before = g.Log.Lines.Count(l => l == "Clicked");
            g.Run(1, 0.01f);
            if (g.Log.Lines.Count(l => l == "Clicked") > before) taps.Add(g.Scene.Time);
        }
        // The wait under way ends at 10 s; from then on a tap every 2.02 s (and a frame) until 30 s.
        Assert.InRange(taps[0], 10, 10.03);
        for (int i = 1; i < taps.Count; i++) Assert.InRange(taps[i] - taps[i - 1], 2.02, 2.02 + 0.0201);
        Assert.Equal(10, taps.Count);
    }

    /// <summary>
    /// Level n shows the first n buttons, and levels above four still show four. The saved flags
    /// and the scene's buttons must agree.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, false, false, false })]
    [InlineData(2, new[] { true, true, false, false })]
    [InlineData(4, new[] { true, true, true, true })]
    [InlineData(6, new[] { true, true, true, true })]
    public void The_tap_button_level_decides_which_buttons_are_shown(int level, bool[] shown)
    {
        using var g = new TestGame();
        g.Data.standard_Upgrade_lvl_10 = level;
        g.Run(1);
        Assert.Equal(shown, g.Data.button_added);
        Assert.Equal(shown, g.Game.buttonArray.Select(b => b.ActiveSelf).ToArray());
    }
}
