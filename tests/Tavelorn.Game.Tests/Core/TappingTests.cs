/*
 * Checks what one tap on the main button does: coins, product drops, popups, sounds and random
 * rolls. A test sets upgrade levels on g.Data, runs a frame, and taps either through g.Click or by
 * calling MainButton_Click, with true for the player and false for the auto clicker. The frame has
 * to come first: it brings the multiplier in line with the production level and pays the first 0.2
 * coins, so tests read the balance after it and compare differences. FixedRandom returns the same
 * roll and factor each time, which decides criticals and drops in advance.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Core;

public class TappingTests
{
    /// <summary>
    /// Looks only at direct children of the main panel. A popup that has served its time is
    /// detached from it, so its text no longer appears here.
    /// </summary>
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
        // The animation moves this child and not the popup itself. Upwards is negative Y.
        var anim = popup.Children[0];
        g.Run(30);
        Assert.True(anim.DrawOffset.Y < -20f, "the popup should have risen");
        // 61 frames in all, just over the one second the popup lives.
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
        // Long enough for the first popup to be taken off the panel, which makes its object free
        // for reuse.
        g.Run(62);
        g.Data.standard_Upgrade_lvl_2 = 3; // 0.5 + 3 × 0.5 = 2 a tap
        g.Click("MainButton");
        var second = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == "ClickPopup");
        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(["+2.000"], PopupTexts(g, "ClickPopup"));
        // Half a second into its animation a popup is above −20, so an offset this close to zero
        // means that the animation was restarted.
        Assert.True(second.Children[0].DrawOffset.Y > -5f, "a reused popup starts again from the pointer");
    }

    /// <summary>
    /// The sum is 0.5 + 0.5 per l2 + 12.5 per l8 + 15 per l11, then multiplied. For one level of
    /// each that is 28.5, and production level 10 makes the multiplier 1.5. Each level of p3 adds
    /// 0.05 to the factor and each level of p5 adds 0.01.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0.5)]
    [InlineData(3, 0, 0, 0, 0, 0, 0, 2.0)]
    [InlineData(0, 2, 0, 0, 0, 0, 0, 25.5)]
    [InlineData(0, 0, 1, 0, 0, 0, 0, 15.5)]
    [InlineData(1, 1, 1, 10, 0, 0, 0, 28.5 * 1.5)]
    [InlineData(0, 0, 0, 0, 2, 0, 0, 0.5 * 1.1)]
    [InlineData(0, 0, 0, 0, 0, 0, 5, 0.5 * 1.05)]
    [InlineData(1, 0, 0, 0, 0, 0, 0, 1.0)]              // each upgrade counts from its first level
    [InlineData(0, 1, 0, 0, 0, 0, 0, 13.0)]
    [InlineData(0, 0, 0, 0, 1, 0, 0, 0.5 * 1.05)]
    [InlineData(0, 0, 0, 0, 0, 0, 1, 0.5 * 1.01)]
    [InlineData(0, 0, 0, 0, 0, 4, 0, 0.5)]              // the coins-per-second upgrade leaves a click alone
    [InlineData(0, 0, 0, 0, 2, 3, 5, 0.5 * 1.15)]       // 1 + 5 × 0.01 + 2 × 0.05: the click factor adds to the common one
    public void Coins_per_click_follow_every_level_and_the_multiplier(int l2, int l8, int l11, int productionLevel, int p3, int p4, int p5, double expected)
    {
        using var g = new TestGame();
        var d = g.Data;
        d.standard_Upgrade_lvl_2 = l2; d.standard_Upgrade_lvl_8 = l8; d.standard_Upgrade_lvl_11 = l11;
        d.production_level = productionLevel; d.production_upg_lvl3 = p3; d.production_upg_lvl4 = p4; d.production_upg_lvl5 = p5;
        g.Run(1);
        Assert.Equal(expected, g.Game.TotalCPC().ToDouble(), 9);
    }

    // A tap is critical when the roll of 1 … 999 is above 1000 − L3, and drops product when it is above 1000 − L6.
    [Theory]
    [InlineData(10, 0, 990, false, false, 1)]
    [InlineData(10, 0, 991, true, false, 1)]
    [InlineData(0, 10, 990, false, false, 1)]
    [InlineData(0, 10, 991, false, true, 1)]
    [InlineData(1, 1, 999, false, false, 2)]   // level 1 rolls, and can never win
    [InlineData(1000, 1000, 1, true, true, 2)]
    public void Criticals_and_drops_start_just_above_their_threshold(int l3, int l6, int roll, bool critical, bool drops, int rolls)
    {
        // The same number answers both the critical roll and the drop roll, and a factor of 1
        // keeps a critical drop at its base of 50.
        var random = new FixedRandom(roll, 1f);
        var sound = new RecordingSoundOut();
        using var g = new TestGame(random: random, sound: new SoundBoard(sound));
        g.Data.standard_Upgrade_lvl_3 = l3;
        g.Data.standard_Upgrade_lvl_6 = l6;
        g.Run(1);
        // Leaves only the cues that the tap itself causes.
        sound.Played.Clear();
        g.Game.MainButton_Click(true);
        Assert.Equal(critical, g.Scene.FindWithTag("MainPanel")!.Children.Any(c => c.Name == "CriticalPopup"));
        Assert.Equal(drops ? new BigNum(50) : BigNum.Zero, g.Data.product);
        // Each outcome is heard: a critical tap or a plain one, and the drop on top.
        SoundCue[] heard = drops
            ? [critical ? SoundCue.CriticalTap : SoundCue.Tap, SoundCue.ProductDrop]
            : [critical ? SoundCue.CriticalTap : SoundCue.Tap];
        Assert.Equal(heard, sound.Cues);
        // An upgrade at level 0 makes no roll, so the count is one for each of the two upgrades
        // that is owned.
        Assert.Equal(rolls, random.IntBounds.Count);
        // The upper bound is excluded, so 999 is the highest roll. Level 1 has its threshold at
        // 999 and can't be beaten, while level 1000 has it at 0 and wins on any roll.
        Assert.All(random.IntBounds, b => Assert.Equal((1, 1000), b));
    }

    [Fact]
    public void Level_one_of_the_critical_upgrade_never_makes_a_tap_critical()
    {
        using var g = new TestGame(seed: 7);
        g.Data.standard_Upgrade_lvl_3 = 1;
        g.Run(1);
        for (int i = 0; i < 3000; i++) g.Game.MainButton_Click(true);
        // 3000 taps of 0.5 make 1500, once the second of income paid by the first frame is taken
        // off. A critical tap adds nothing to the lifetime total, so even one would leave the sum
        // short.
        Assert.Equal(1500.0, (g.Data.totalCurrency - g.Data.coinsPerSecond).ToDouble(), 6);
        Assert.DoesNotContain(g.Scene.FindWithTag("MainPanel")!.Children, c => c.Name == "CriticalPopup");
    }

    /// <summary>
    /// Each level of l4 raises the rolled factor by 5%: 2 × (1 + 10 × 0.05) = 3, and 0.5 × 3 = 1.5
    /// coins.
    /// </summary>
    [Theory]
    [InlineData(2f, 10, 1.5, "3x")]                      // 0.5 × (2 × 1.5)
    [InlineData(1.3f, 1, 0.6824999451637268, "1.365x")]  // 1.3 × 1.05 in floats is 1.36499989…: seven digits on the badge
    [InlineData(50f, 0, 25.0, "50x")]
    public void A_critical_tap_multiplies_coins_but_not_the_lifetime_total_and_the_multiplier_upgrade_raises_it(float roll, int l4, double gained, string badgeText)
    {
        var random = new FixedRandom(999, roll);
        using var g = new TestGame(random: random);
        g.Data.standard_Upgrade_lvl_3 = 1000;
        g.Data.standard_Upgrade_lvl_4 = l4;
        g.Run(1);
        var coins = g.Data.currency;
        var total = g.Data.totalCurrency;

        g.Game.MainButton_Click(true);

        Assert.Equal(gained, (g.Data.currency - coins).ToDouble(), 9);
        // The coins of a critical tap reach the balance only; the lifetime total doesn't even get
        // the plain half coin.
        Assert.Equal(total, g.Data.totalCurrency);
        var badge = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == "CriticalPopup");
        Assert.Equal(badgeText, badge.GetComponentInChildren<TextLabel>()!.Text);
        // The critical roll asks for 1 … 999 and the factor for 1 … 50, both ends included.
        Assert.Equal([(1, 1000)], random.IntBounds);
        Assert.Equal([(1f, 50f)], random.FloatBounds);
    }

    /// <summary>
    /// At 60 frames a second, 1 second is 60 frames and 2.2 seconds are 132. The two counts lie a
    /// few frames on either side, so the test doesn't hang on the exact frame of removal.
    /// </summary>
    [Theory]
    [InlineData("ClickPopup", "ClickGain", 58, 63)]            // 1 second
    [InlineData("CriticalPopup", "CriticalClick", 130, 135)]   // 2.2 seconds
    [InlineData("ProductPopup", "ProductGain", 130, 135)]      // 2.2 seconds
    public void Each_popup_plays_its_own_animation_and_is_removed_after_its_lifetime(string name, string state, int stillThereAfter, int goneAfter)
    {
        var random = new FixedRandom(999, 2f);
        using var g = new TestGame(random: random);
        g.Data.standard_Upgrade_lvl_3 = 1000;
        // With both upgrades at 1000 a single tap brings up all three kinds of popup, so each row
        // finds its own.
        g.Data.standard_Upgrade_lvl_6 = 1000;
        g.Run(1);
        g.Game.MainButton_Click(true);
        var popup = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == name);
        Assert.Equal(state, popup.GetComponentInChildren<Animator>()!.CurrentState);

        var panel = g.Scene.FindWithTag("MainPanel")!;
        g.Run(stillThereAfter);
        Assert.Contains(popup, panel.Children);
        // Both counts are measured from the tap, so only the difference is still to be run.
        g.Run(goneAfter - stillThereAfter);
        Assert.DoesNotContain(popup, panel.Children);
    }

    /// <summary>
    /// At size level 0 a drop is a flat 50, and even production level 10 doesn't raise it. From
    /// level 1 on it is 50 × level × multiplier: 50 × 2 × 1.5 = 150.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50.0, "+50.000")]
    [InlineData(0, 10, 50.0, "+50.000")]
    [InlineData(1, 10, 75.0, "+75.000")]
    [InlineData(2, 10, 150.0, "+150.000")]
    public void A_product_drop_pays_its_base_times_the_size_level_and_the_multiplier(int l7, int productionLevel, double expected, string popupText)
    {
        var random = new FixedRandom(999, 1f);
        using var g = new TestGame(random: random);
        g.Data.standard_Upgrade_lvl_6 = 1000;
        g.Data.standard_Upgrade_lvl_7 = l7;
        g.Data.production_level = productionLevel;
        g.Run(1);
        g.Game.MainButton_Click(true);
        Assert.Equal(expected, g.Data.product.ToDouble(), 9);
        // Unlike critical coins, a drop counts in full towards its lifetime total.
        Assert.Equal(expected, g.Data.totalProduct.ToDouble(), 9);
        Assert.Equal([popupText], PopupTexts(g, "ProductPopup"));
    }

    /// <summary>
    /// The base drop of 50 times the rolled factor of 4 gives 200.
    /// </summary>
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
        // A roll of 999 would win with either upgrade, but at level 0 the game must not even ask
        // for one.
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

        // Three buttons at 2 coins each are paid as one sum, which is also why a single popup
        // reads +6.000.
        Assert.Equal(new BigNum(6), g.Data.currency - coins);
        Assert.Equal(new BigNum(6), g.Data.totalCurrency - total);
        var popup = g.Scene.FindWithTag("MainPanel")!.Children.Single(c => c.Name == "ClickPopup");
        // An auto tap has no pointer to appear at, so its popup is placed at critSpawn.
        Assert.Equal(g.Game.critSpawn.WorldPosition, popup.WorldPosition);
        Assert.Equal(["+6.000"], PopupTexts(g, "ClickPopup"));
        var panel = g.Scene.FindWithTag("MainPanel")!;
        // The popup lives one second, as after a player's tap: still there after 58 frames and
        // gone by 63.
        g.Run(58);
        Assert.Contains(popup, panel.Children);
        g.Run(5);
        Assert.DoesNotContain(popup, panel.Children);
    }
}
