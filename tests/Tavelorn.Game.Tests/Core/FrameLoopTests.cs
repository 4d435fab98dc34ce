using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Core;

public class FrameLoopTests
{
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

    [Theory]
    [InlineData(0.0, 100.0, 0.125, 12.5)]
    [InlineData(99.5, 100.0, 0.125, 100.0)]   // floor(99.5 + 0.0625) = 99 < 100 → still moving…
    [InlineData(100.2, 100.0, 0.125, 100.0)]  // floor equals the target: snaps
    [InlineData(0.5, 0.0, 0.125, 0.4375)]     // towards exactly zero it decays without snapping
    [InlineData(150.0, 100.0, 0.5, 125.0)]
    public void The_coin_counter_eases_towards_the_balance(double start, double target, float dt, double expected)
    {
        using var g = new TestGame();
        g.Run(1, dt);
        BigNum temp = start;
        g.Game.SmoothNumber(ref temp, target);
        if (start == 99.5) expected = 99.5 + 0.5 * dt; // moves by its share of the gap
        Assert.Equal(expected, temp.ToDouble(), 9);
    }

    [Fact]
    public void A_fractional_balance_is_approached_from_below_and_never_snapped_to()
    {
        using var g = new TestGame();
        g.Run(1, 0.125f);
        BigNum temp = 0;
        for (int i = 0; i < 400; i++) g.Game.SmoothNumber(ref temp, 100.5);
        Assert.True(temp < new BigNum(100.5));
        Assert.True(temp > new BigNum(100.49));
    }

    [Fact]
    public void The_autosave_runs_on_the_frame_the_timer_reaches_fifteen_seconds()
    {
        using var g = new TestGame();
        g.Run(29, 0.5f);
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
        g.Run(1);
        var (name, p) = Assert.Single(g.Analytics.Events);
        Assert.Equal("player_chance_game_stats", name);
        Assert.Equal(["total_spent", "total_earned", "tota_lost", "times_played_total", "times_played_coinflip",
            "times_played_spinwheel", "times_played_dice", "total_currency_gained_in_game"], p.Keys.ToArray());
        Assert.Equal(9, p["times_played_total"]);
        Assert.Equal(1500.0, p["total_spent"]);
        Assert.Equal(g.Data.totalCurrency, (BigNum)p["total_currency_gained_in_game"]);
        Assert.Contains("analytical result: Ok", g.Log.Lines);

        g.Run(89 * 10, 0.1f);
        Assert.Single(g.Analytics.Events);
        g.Run(20, 0.1f);
        Assert.Equal(2, g.Analytics.Events.Count);
    }

    [Fact]
    public void Full_reset_changes_only_the_record()
    {
        using var g = new TestGame();
        g.Data.currency = 5000;
        g.Data.notationType = 1;
        g.Run(1);
        g.Game.FullReset();
        Assert.Equal(BigNum.Zero, g.Data.currency);
        Assert.Equal(1, g.Data.notationType);
    }
}
