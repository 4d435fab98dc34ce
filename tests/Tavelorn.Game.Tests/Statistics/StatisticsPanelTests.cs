/*
 * Drives the statistics panel through clicks, key presses and frames, and reads its labels,
 * columns and grid lines back from the scene. Some tests cover opening, closing and placement over
 * the settings screen; others cover the figures taken from the player record and the plot drawn
 * from the `ProgressTracker` history. That history gains a sample at each ten seconds of play, so
 * the plot tests must run many frames, and then about half a second more for the panel to refresh.
 */
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Statistics;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Statistics;

/// <summary>The statistics panel, opened from the settings screen and read as the player sees it.</summary>
public class StatisticsPanelTests
{
    private static string Figure(InMemoryGame g, string name) => g.Find("StatisticsPanel/" + name).GetComponent<TextLabel>()!.Text;

    private static StatisticsView View(InMemoryGame g) => g.Find("StatisticsPanel").GetComponent<StatisticsView>()!;

    /// <summary>
    /// `Shown` gives null for a column that is hidden, so this counts those the player can see, not
    /// those that exist.
    /// </summary>
    private static int ColumnsShown(InMemoryGame g) =>
        Enumerable.Range(0, StatisticsPanel.PlotColumns).Count(i => g.Shown("StatisticsPanel/Plot/Columns/Column" + i) is not null);

    [Fact]
    public void Statistics_opens_from_the_settings_screen_over_it_and_Close_puts_it_away()
    {
        using var g = new TestGame();
        g.Run(2);
        g.Click("TabBar/Settings");
        // Opening the settings screen alone must not bring the panel with it.
        Assert.Null(g.Shown("StatisticsPanel"));
        g.Click("Statistics");
        var shown = g.Shown("StatisticsPanel");
        Assert.NotNull(shown);
        // The panel has to cover exactly the screen's area, or controls beneath it could still be
        // reached at the edges.
        Assert.Equal(g.Find("Screens/SettingsScreen").WorldRect, g.Find("StatisticsPanel").WorldRect);
        // It lies over the screen's other controls: a click on the Save button's place lands on the panel.
        g.Click("SaveButton");
        Assert.Equal("Save", g.Find("SaveButton/Label").GetComponent<TextLabel>()!.Text);
        g.Click("StatisticsClose");
        Assert.Null(g.Shown("StatisticsPanel"));
    }

    [Fact]
    public void Escape_closes_the_statistics_before_it_quits()
    {
        using var g = new TestGame();
        g.Click("TabBar/Settings");
        g.Run(40);
        g.Click("Statistics");
        var panel = g.Find("StatisticsPanel");

        // Each press needs a frame to be acted on. The first Escape may only close the panel; the
        // second, with nothing left open, asks to quit.
        g.Scene.Input.Press(Key.Escape);
        g.Run(1);
        Assert.False(panel.ActiveInHierarchy);
        Assert.False(g.Scene.QuitRequested);

        g.Scene.Input.Press(Key.Escape);
        g.Run(1);
        Assert.True(g.Scene.QuitRequested);
    }

    [Fact]
    public void The_figures_tell_the_record_and_the_lifetime_counts()
    {
        using var g = new TestGame();
        g.Run(2);
        // The record is filled after the first frames and before the panel opens, so the figures
        // are those set here, apart from the little time the clicks may add.
        var d = g.Data;
        d.lifetime.seconds_played = 3 * 3600 + 5 * 60;
        d.lifetime.run_seconds = 25 * 60;
        d.lifetime.taps = 12_345;
        d.lifetime.critical_taps = 678;
        // The arguments are a mantissa and a power of ten: 3.038 and 6 read as 3.038e6.
        d.lifetime.best_critical = new BigNum(3.038, 6);
        d.lifetime.best_critical_factor = 253.36f;
        d.lifetime.resets = 2;
        d.lifetime.best_reset = 13;
        d.lifetime.run_start_total = new BigNum(2, 7);
        d.totalCurrency = new BigNum(6.1, 7);
        d.totalProduct = new BigNum(2.5, 4);
        d.times_played_dice = 40;
        d.times_played_coinflip = 2;
        d.total_earned_games = 12_000;
        d.total_lost_games = 3_000;
        g.Click("TabBar/Settings");
        g.Click("Statistics");

        Assert.StartsWith("3 h 5 min, this run 25 min", Figure(g, "Timeplayed"), StringComparison.Ordinal);
        Assert.Equal("12,345, of them 678 critical", Figure(g, "Taps"));
        Assert.Equal("+3.038e6 coins (x253.36)", Figure(g, "Bestcritical"));
        // This run's coins are the lifetime total less the total when the run began: 6.1e7 − 2e7 =
        // 4.1e7.
        Assert.Equal("6.100e7 in all, 4.100e7 this run", Figure(g, "Coinsearned"));
        Assert.Equal("2.500e4 in all", Figure(g, "Productearned"));
        Assert.Equal("2, the best +13 levels", Figure(g, "Productionresets"));
        // Both games of chance are added up: 40 + 2 = 42.
        Assert.Equal("42 played, won 1.200e4, lost 3.000e3", Figure(g, "Chancegames"));
    }

    [Fact]
    public void A_new_game_says_none_yet_and_its_plot_waits_for_samples()
    {
        // Two frames are far too short for a sample, so the plot has nothing to draw.
        using var g = new TestGame();
        g.Run(2);
        g.Click("TabBar/Settings");
        g.Click("Statistics");
        Assert.Equal("none yet", Figure(g, "Bestcritical"));
        Assert.Equal("none yet", Figure(g, "Productionresets"));
        Assert.Equal("none yet", Figure(g, "Chancegames"));
        Assert.NotNull(g.Shown("StatisticsPanel/Plot/PlotEmpty"));
        Assert.Equal(0, ColumnsShown(g));
    }

    [Fact]
    public void The_plot_rises_with_the_income_and_this_run_starts_at_the_reset()
    {
        using var g = new TestGame();
        g.Data.currency = 1e5;
        g.Run(30);
        // Four rounds of buying and then playing 3600 frames, a minute each, so the income climbs
        // in steps while samples gather.
        for (int minute = 0; minute < 4; minute++)
        {
            g.Click(Tavelorn.Game.Progression.StandardUpgradeIds.Id(0, 10));
            g.Run(3600);
        }
        g.Click("TabBar/Settings");
        g.Click("Statistics");
        g.Run(31); // a refresh
        var view = View(g);
        Assert.Null(g.Shown("StatisticsPanel/Plot/PlotEmpty"));
        // Four minutes give only some two dozen samples for at least 80 columns. All are shown
        // because a column without a sample holds the value before it.
        Assert.Equal(StatisticsPanel.PlotColumns, ColumnsShown(g));
        // Coins per second only grew, so no column is lower than one before it, and the last is the highest.
        var heights = Enumerable.Range(0, StatisticsPanel.PlotColumns).Select(i => g.Find("StatisticsPanel/Plot/Columns/Column" + i).Rect.Height).ToArray();
        for (int i = 1; i < heights.Length; i++) Assert.True(heights[i] >= heights[i - 1], $"column {i}");
        Assert.Equal(heights.Max(), heights[^1]);
        Assert.True(heights[^1] > heights[0]);
        Assert.EndsWith("/s", g.Find("StatisticsPanel/Plot/ScaleTop").GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
        var history = g.Scene.Root.GetComponent<ProgressTracker>()!.History;
        // The whole-game plot starts at the oldest sample held, not at the first second of play.
        Assert.Equal(DurationText.Of(g.Data.lifetime.seconds_played - history[0].SecondsPlayed) + " ago", g.Find("StatisticsPanel/PlotStart").GetComponent<TextLabel>()!.Text);

        // The balance, chosen: the columns take the balance's colour.
        g.Click("PlotBalance");
        Assert.True(view.ShowsBalance);
        Assert.Equal(Palette.Teal, g.Find("StatisticsPanel/Plot/Columns/Column79").GetComponent<Image>()!.Color);
        Assert.DoesNotContain("/s", g.Find("StatisticsPanel/Plot/ScaleTop").GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);

        // After a reset, this run's plot begins at the reset and has too little to show at first.
        g.Data.currency = 1e7;
        // 1e7 coins are far above the price of a first level, so the reset goes through and sets
        // `run_seconds` back to 0, which is where this run's plot begins.
        g.Game.BuyUpgradeTypes();
        g.Click("PlotPerSecond");
        g.Click("PlotThisRun");
        Assert.True(view.ThisRunOnly);
        Assert.Equal(0, ColumnsShown(g));
        // 40 seconds bring about four samples of the new run, enough to draw; the 31 frames after
        // them let the panel refresh.
        g.Run(60 * 40);
        g.Run(31);
        Assert.InRange(ColumnsShown(g), 2, StatisticsPanel.PlotColumns);
        // For this run the label counts from the reset instead of from the oldest sample.
        Assert.Equal(DurationText.Of(g.Data.lifetime.run_seconds) + " ago", g.Find("StatisticsPanel/PlotStart").GetComponent<TextLabel>()!.Text);
        // The samples from before the reset are still held, so the whole game fills the plot
        // again.
        g.Click("PlotWholeGame");
        Assert.Equal(StatisticsPanel.PlotColumns, ColumnsShown(g));
    }

    [Fact]
    public void The_plot_goes_on_from_the_samples_an_earlier_run_kept()
    {
        // Samples at 10, 20 and so on up to 300 s, with 0.1 to 3 coins a second.
        var earlier = Enumerable.Range(1, 30).Select(i => new ProgressSample(i * 10, i * 0.1, i * 0.2)).ToArray();
        using var g = new InMemoryGame(progress: new MemoryProgressLog(earlier));
        // Set before the first frame, so that the earlier samples all lie in the past and the next
        // is due at 310 s. 61 frames reach about 306 s and add none; 600 more reach about 316 s
        // and add one.
        g.Data.lifetime.seconds_played = 305;
        g.Run(61);
        var tracker = g.Scene.Root.GetComponent<ProgressTracker>()!;
        Assert.Equal(30, tracker.History.Count);
        g.Run(600);
        Assert.Equal(31, tracker.History.Count); // one more, at 310 s of play
        Assert.Equal(310.0, Math.Round(tracker.History[30].SecondsPlayed, 3));

        // Plotted from 0.1 (this game's own 0.2 a second) to 1000 coins a second: lines mark 1, 10 and 100.
        g.Click("TabBar/Settings");
        g.Click("Statistics");
        var view = View(g);
        var lines = Enumerable.Range(0, StatisticsPanel.GridLines).Where(i => g.Shown("StatisticsPanel/Plot/Columns/Grid" + i) is not null)
            .Select(i => g.Find("StatisticsPanel/Plot/Columns/Grid" + i).Rect.Y).ToArray();
        // From 0.1 to 1000 is four powers of ten, and each takes a quarter of the height, so the
        // three lines between fall on the quarters.
        Assert.Equal([view.plotHeight * 3 / 4, view.plotHeight / 2, view.plotHeight / 4], lines, (a, b) => Math.Abs(a - b) < 0.01f);
    }

    [Fact]
    public void The_panel_keeps_its_place_over_the_settings_screen_in_the_landscape_arrangement()
    {
        using var g = new TestGame();
        g.Run(2);
        LayoutSwitch.Apply(g.Scene, ScreenLayout.Landscape);
        // Shown on a wide window's area from now on (the view keeps its port from frame to frame).
        g.Scene.View.Capture(g.Scene, new ViewPort(1f, 0f, 0f, 1088, 612), 0);
        g.Click("TabBar/Settings");
        g.Click("Statistics");
        Assert.Equal(g.Find("Screens/SettingsScreen").WorldRect, g.Find("StatisticsPanel").WorldRect);
        // The right edge is 558 + 516 = 1074 and the bottom 36 + 456 = 492, both inside the 1088
        // by 612 area.
        Assert.Equal(new RectF(558, 36, 516, 456), g.Find("StatisticsPanel").WorldRect);
        foreach (var name in new[] { "StatisticsClose", "PlotWholeGame", "PlotThisRun", "PlotPerSecond", "PlotBalance", "Plot" })
        {
            var shown = g.Shown("StatisticsPanel/" + name);
            // The pattern also fails on null, so a control must be both visible and uncut.
            Assert.True(shown is { Clipped: false }, name);
        }
    }
}
