/*
 * Drives the game controller frame by frame and checks the reset estimate, the production
 * multiplier, the coin counter, saving, quitting, the statistics event and the full reset. A test
 * builds its own TestGame, sets Data or presses a key, then calls Run with a number of frames and
 * often their length in seconds, so time is simulated and not waited for. Results are read back
 * from the data, the controller, the scene, the log or the recorded events.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// The count starts from the level already held: 7000 coins give 2 levels from level 0 but 1
    /// from level 1. The static formula and the frame's own estimate must agree in each case.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1000, 0, 0)]
    [InlineData(3000, 0, 1)]
    [InlineData(7000, 0, 2)]
    [InlineData(1000000, 0, 10)]
    [InlineData(7000, 1, 1)]
    public void The_reset_preview_counts_the_levels_the_balance_would_buy(double coins, int level, double expected)
    {
        Assert.Equal(new BigNum(expected), GameController.ProductionLevelsFor(coins, level));
        using var g = new TestGame();
        g.Data.currency = coins; // the estimate is made before the frame's income arrives
        g.Data.production_level = level;
        g.Run(1);
        Assert.Equal(new BigNum(expected), g.Data.production_level_ToGet);
    }

    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(10, 1.5)]
    public void The_production_multiplier_follows_the_level(int level, double expected)
    {
        using var g = new TestGame();
        g.Data.production_level = level;
        g.Run(1);
        Assert.Equal(expected, g.Data.production_multiplier.ToDouble(), 12);
    }

    /// <summary>
    /// A step adds (target - start) × dt: from 150 towards 100 with 0.5 it gives 150 - 50 × 0.5 =
    /// 125.
    /// </summary>
    [Theory]
    [InlineData(0.0, 100.0, 0.125, 12.5)]
    [InlineData(99.5, 100.0, 0.125, 99.5625)] // floor(99.5) = 99 < 100: moves by its share of the gap, 0.5 × 0.125
    [InlineData(100.2, 100.0, 0.125, 100.0)]  // floor equals the target: snaps
    [InlineData(0.5, 0.0, 0.125, 0.4375)]     // towards exactly zero it decays without snapping
    [InlineData(150.0, 100.0, 0.5, 125.0)]
    public void The_coin_counter_eases_towards_the_balance(double start, double target, float dt, double expected)
    {
        using var g = new TestGame();
        // SmoothNumber takes no time step, so a frame of length dt runs first to set the one it
        // uses.
        g.Run(1, dt);
        BigNum temp = start;
        g.Game.SmoothNumber(ref temp, target);
        Assert.Equal(expected, temp.ToDouble(), 9);
    }

    [Fact]
    public void Each_frame_moves_the_smoothed_counter_before_the_income_arrives()
    {
        using var g = new TestGame();
        g.Data.currency = 100;
        g.Run(1, 0.125f);
        // 0 + 100 × 0.125 = 12.5; with the first 0.2 of income added before, the counter would
        // show 12.525.
        Assert.Equal(new BigNum(12.5), g.Game.currencyTemp);
    }

    [Fact]
    public void A_fractional_balance_is_approached_from_below_and_never_snapped_to()
    {
        using var g = new TestGame();
        g.Run(1, 0.125f);
        BigNum temp = 0;
        // The snap needs the counter's floor to equal the target, which 100.5 rules out. Each step
        // keeps 7/8 of the gap, so it is under 0.01 after about 70 steps.
        for (int i = 0; i < 400; i++) g.Game.SmoothNumber(ref temp, 100.5);
        Assert.True(temp < new BigNum(100.5));
        Assert.True(temp > new BigNum(100.49));
    }

    [Fact]
    public void The_autosave_runs_on_the_frame_the_timer_reaches_fifteen_seconds()
    {
        using var g = new TestGame();
        // 29 × 0.5 = 14.5 seconds, one frame short of the save; halves add up exactly in a float,
        // so the next frame lands on 15.
        g.Run(29, 0.5f);
        // Without this wait a save begun too early might not be logged yet, and the check below
        // would miss it.
        g.Game.FinishSaves();
        Assert.DoesNotContain("Saved", g.Log.Lines);
        g.Run(1, 0.5f);
        g.Game.FinishSaves(); // the autosave is written in the background, and told once written
        Assert.Single(g.Log.Lines, "Saved");
        Assert.Equal(0f, g.Game.saveTimer);
    }

    [Fact]
    public void The_save_button_saves_without_restarting_the_timer()
    {
        using var g = new TestGame();
        g.Run(10, 0.5f);
        g.Game.SaveOnClick();
        // No FinishSaves comes first: the button's save must be logged by the time the call
        // returns.
        Assert.Single(g.Log.Lines, "Saved");
        Assert.Equal(5f, g.Game.saveTimer);
    }

    [Fact]
    public void Escape_asks_to_quit_and_the_frame_still_completes_with_its_autosave()
    {
        using var g = new TestGame();
        g.Run(29, 0.5f);
        g.Scene.Input.Press(Key.Escape);
        g.Run(1, 0.5f);
        Assert.True(g.Scene.QuitRequested);
        g.Game.FinishSaves();
        Assert.Single(g.Log.Lines, "Saved");
    }

    [Fact]
    public void The_statistics_event_goes_out_at_start_and_then_every_ninety_seconds()
    {
        using var g = new TestGame();
        g.Data.times_played_coinflip = 2;
        g.Data.times_played_dice = 3;
        g.Data.times_played_spinwheel = 4;
        g.Data.total_spent_games = 1500;
        g.Data.total_earned_games = 1200;
        g.Data.total_lost_games = 700;
        g.Data.totalCurrency = 8000;
        g.Run(1);
        // The comparison below is ordered and typed: the amounts must arrive as doubles and the
        // play counts as ints, with 2 + 3 + 4 = 9 as their total.
        var (name, p) = Assert.Single(g.Analytics.Events);
        Assert.Equal("player_chance_game_stats", name);
        // Every figure under its own key; the lifetime coins with the frame's first second of income (0.2), paid just before.
        Assert.Equal(new (string, object)[]
        {
            ("total_spent", 1500.0), ("total_earned", 1200.0), ("tota_lost", 700.0), ("times_played_total", 9),
            ("times_played_coinflip", 2), ("times_played_spinwheel", 4), ("times_played_dice", 3),
            ("total_currency_gained_in_game", new BigNum(8000.2)),
        }, p.Select(kv => (kv.Key, kv.Value)).ToArray());
        Assert.Contains("analytical result: Ok", g.Log.Lines);

        // 890 frames of 0.1 make 89 seconds, short of the interval, and 20 more make 91; the
        // margin on both sides absorbs the rounding of 0.1 in a float.
        g.Run(89 * 10, 0.1f);
        Assert.Single(g.Analytics.Events);
        g.Run(20, 0.1f);
        Assert.Equal(2, g.Analytics.Events.Count);
    }

    [Fact]
    public void Full_reset_writes_the_fresh_game_and_leaves_every_other_field_alone()
    {
        using var g = new TestGame();
        g.Run(1);
        PlayedRecord.Fill(g.Data);
        var before = PlayedRecord.Snapshot(g.Data);
        // A field added to the record changes this count, so the test fails until the new field
        // has been considered here.
        Assert.Equal(56 + 9, before.Count); // the lifetime figures one by one

        g.Game.FullReset();

        // Changes reports the fields whose text differs, so resetting an unlisted one fails the
        // test. That works only where Fill gave the field a value other than its fresh one.
        Assert.Equal(new Dictionary<string, string>
        {
            ["currency"] = "0", ["totalCurrency"] = "0", ["product"] = "0", ["totalProduct"] = "0", ["production_level"] = "0",
            ["ach_lvl1"] = "0", ["ach_lvl2"] = "0", ["ach_lvl3"] = "0", ["ach_lvl4"] = "0", ["ach_lvl5"] = "0", ["ach_lvl6"] = "0",
            ["standard_unlocked"] = "False,False,False,False,False,False,False,False,False,False,False",
            ["production_unlocked"] = "False,False,False,False,False,False,False",
            ["button_added"] = "True,False,False,False",
            ["standard_Upgrade_lvl_1"] = "0", ["standard_Upgrade_lvl_2"] = "0", ["standard_Upgrade_lvl_3"] = "0",
            ["standard_Upgrade_lvl_4"] = "0", ["standard_Upgrade_lvl_5"] = "0", ["standard_Upgrade_lvl_6"] = "0",
            ["standard_Upgrade_lvl_7"] = "0", ["standard_Upgrade_lvl_8"] = "0", ["standard_Upgrade_lvl_9"] = "0",
            ["standard_Upgrade_lvl_10"] = "1", ["standard_Upgrade_lvl_11"] = "0",
            ["cpc_Upgrade_1_base_amount"] = "0.5", ["cpc_Upgrade_2_base_amount"] = "12.5", ["cps_Upgrade_1_base_amount"] = "0.2",
            ["cps_Upgrade_2_base_amount"] = "10", ["cpsAndCpc_Upgrade_base_amount"] = "15",
            ["productionEarnedOnClick_Upgrade"] = "50",
            ["production_upg_lvl1"] = "0", ["production_upg_lvl2"] = "0", ["production_upg_lvl3"] = "0", ["production_upg_lvl4"] = "0",
            ["production_upg_lvl5"] = "0", ["production_upg_lvl6"] = "1", ["production_upg_lvl7"] = "0",
            ["productEarnedPerSec_base_amount"] = "0.5",
            // The lifetime figures stay, but a new run begins with the new game.
            ["lifetime.run_seconds"] = "0", ["lifetime.run_start_total"] = "0",
        }, PlayedRecord.Changes(before, PlayedRecord.Snapshot(g.Data)));
    }
}
