/*
 * Checks the pay for time in which the game was closed or asleep. StartAfter stores a save time
 * relative to a fixed Now and builds a game whose clock stands at Now. Scene.Start then compares
 * the two, pays into currency, fills the report texts and opens OfflinePanel if the absence was
 * long enough. Most tests call Scene.Start without running a frame, because a frame would add
 * ordinary income and recompute the multiplier. The last test reaches the same pay through
 * Session.ResumeAfter.
 */
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Core;

public class OfflineEarningsTests
{
    /// <summary>
    /// A fixed moment keeps the results independent of the machine's clock. Its offset of one hour
    /// from UTC shows up in the logged time of a save from the future.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 10, 9, 30, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// Returns a game that has not started yet, so the caller decides when the pay happens, and has
    /// to dispose it. A negative secondsAway puts the save after Now. When stored is given it
    /// replaces the encoded time, and secondsAway has no effect.
    /// </summary>
    private static TestGame StartAfter(double secondsAway, double cps, int offlineLevel = 0, bool check = true, string? stored = null, double multiplier = 1)
    {
        var prefs = new Preferences(null);
        prefs.SetString(OfflineTime.PreferenceKey, stored ?? OfflineTime.Encode(Now.AddSeconds(-secondsAway)));
        var g = new TestGame(now: Now, preferences: prefs);
        // Before the first frame the multiplier is the stored one; a loaded save carries 1 or more. At production level 0
        // the frame would recompute it as 1, so a stored 2 shows which one the pay used.
        g.Data.production_multiplier = multiplier;
        g.Data.cps_Upgrade_1_base_amount = cps;
        g.Data.production_upg_lvl7 = offlineLevel;
        g.Data.offlineProgCheck = check;
        g.Data.currency = 0;
        return g;
    }

    /// <summary>
    /// 90061 seconds are 1 day, 1 hour, 1 minute and 1 second, shown as days:hours:minutes:seconds.
    /// The pay is 90061 × 2 × 0.05 = 9006.1 and goes to currency only; the lifetime total stays at
    /// zero.
    /// </summary>
    [Fact]
    public void A_day_and_a_bit_away_pays_five_percent_and_reports_it()
    {
        using var g = StartAfter(90061, cps: 2);
        g.Scene.Start();
        Assert.Equal(9006.1, g.Data.currency.ToDouble(), 6);
        Assert.Equal(BigNum.Zero, g.Data.totalCurrency);
        Assert.Equal("You were away for\n 01:01:01:01 ", g.Game.timeAwayText.Text);
        Assert.Equal("9.006e3 coins earned at an efficiency of 5%", g.Game.coinsEarned.Text);
        Assert.True(g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
    }

    /// <summary>
    /// Pay is seconds × coins per second × multiplier × efficiency. The efficiency is 5% per level,
    /// but level 0 already gets the 5% of level 1. The last row gives 100 × 0.5 × 1.5 × 0.05 =
    /// 3.75.
    /// </summary>
    [Theory]
    [InlineData(4, 100, 1, 1, 20.0, "20.00", "20")]
    [InlineData(3, 100, 1, 1, 15.0, "15.00", "15")]
    [InlineData(1, 100, 1, 1, 5.0, "5.00", "5")]
    [InlineData(0, 100, 1, 2, 10.0, "10.00", "5")]   // the stored multiplier of 2, not the 1 the frame would compute
    [InlineData(0, 100, 0.5, 1.5, 3.75, "3.75", "5")]
    public void The_offline_upgrade_raises_the_efficiency(int level, double away, double cps, double multiplier, double coins, string coinText, string percent)
    {
        using var g = StartAfter(away, cps, level, multiplier: multiplier);
        g.Scene.Start();
        Assert.Equal(coins, g.Data.currency.ToDouble(), 6);
        Assert.Equal($"{coinText} coins earned at an efficiency of {percent}%", g.Game.coinsEarned.Text);
    }

    /// <summary>
    /// The panel opens from exactly 60 seconds, but the pay and the words are made for shorter
    /// times too. The words cut fractions (59.5 reads 59 seconds), leave out zero parts and stop
    /// after the two largest units, so 90061 seconds lose their minute and second.
    /// </summary>
    [Theory]
    [InlineData(4.0, false, "4 seconds")]      // two starts a few seconds apart: paid, but no report over the game
    [InlineData(59.5, false, "59 seconds")]
    [InlineData(60.0, true, "1 minute")]
    [InlineData(221.0, true, "3 minutes 41 seconds")]
    [InlineData(90061.0, true, "1 day 1 hour")]
    public void The_report_opens_only_after_a_minute_away_and_reads_the_time_in_words(double away, bool opens, string words)
    {
        using var g = StartAfter(away, cps: 2);
        g.Scene.Start();
        Assert.Equal(2 * 0.05 * away, g.Data.currency.ToDouble(), 3);
        Assert.Equal(opens, g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
        Assert.Equal(words, g.Scene.FindByPath("OfflinePanel/Card/TimeAwayInWords")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!.Text);
    }

    /// <summary>
    /// The shown time is cut to whole seconds while the pay uses the exact one: 0.5 × 2 × 0.05 =
    /// 0.05.
    /// </summary>
    [Fact]
    public void Under_a_second_away_shows_zero_time_and_pays_the_fraction()
    {
        using var g = StartAfter(0.5, cps: 2);
        g.Scene.Start();
        Assert.Equal("You were away for\n 00:00:00:00 ", g.Game.timeAwayText.Text);
        Assert.Equal(0.05, g.Data.currency.ToDouble(), 6);
    }

    /// <summary>
    /// A usable hour at 2 coins per second would pay 360, so a zero here shows that the pay was
    /// stopped. The empty label shows that the report was not even filled in.
    /// </summary>
    [Theory]
    [InlineData(-3600.0, true, null)]   // the clock was set back after the save
    [InlineData(3600.0, false, null)]   // offline pay switched off
    [InlineData(3600.0, true, "not a number")]
    [InlineData(3600.0, true, "")]
    public void Nothing_is_paid_or_shown_without_a_usable_time_away(double away, bool check, string? stored)
    {
        using var g = StartAfter(away, cps: 2, check: check, stored: stored);
        g.Scene.Start();
        Assert.Equal(BigNum.Zero, g.Data.currency);
        Assert.Equal("", g.Game.timeAwayText.Text);
        Assert.False(g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
    }

    [Theory]
    [InlineData("0", "is not a save time")]
    [InlineData("1", "is not a save time")]
    [InlineData("638400000000000000", "is not a save time")]
    [InlineData("-8584975396854775808", null)] // new year 2024: a real save time, two years before now
    public void A_save_time_without_the_local_mark_pays_nothing_and_is_logged(string stored, string? logged)
    {
        using var g = StartAfter(0, cps: 2, stored: stored);
        g.Scene.Start();
        // A null expectation marks the stored text that is accepted: it must pay something and
        // leave no OfflineTime line in the log.
        if (logged is null)
        {
            Assert.True(g.Data.currency > BigNum.Zero);
            Assert.DoesNotContain(g.Log.Lines, l => l.StartsWith("OfflineTime", StringComparison.Ordinal));
            return;
        }
        Assert.Equal(BigNum.Zero, g.Data.currency);
        Assert.False(g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
        Assert.Contains(g.Log.Lines, l => l.StartsWith($"OfflineTime \"{stored}\"", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_time_in_the_future_pays_nothing_and_is_logged()
    {
        using var g = StartAfter(-3600, cps: 2);
        g.Scene.Start();
        Assert.Equal(BigNum.Zero, g.Data.currency);
        // The save lies an hour after Now, at 10:30 with an offset of +1 hour. The log gives it in
        // UTC, hence 09:30.
        Assert.Contains(g.Log.Lines, l => l.StartsWith("OfflineTime 2026-03-10T09:30:00", StringComparison.Ordinal) && l.EndsWith("is later than now; no offline earnings paid.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The boundary between past and future: a difference of exactly zero counts as no time away.
    /// </summary>
    [Fact]
    public void No_time_away_pays_nothing_and_shows_no_welcome_back()
    {
        using var g = StartAfter(0, cps: 2);
        g.Scene.Start();
        Assert.Equal(BigNum.Zero, g.Data.currency);
        Assert.False(g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
    }

    [Fact]
    public void No_saved_time_pays_nothing()
    {
        using var g = new TestGame(now: Now);
        g.Run(1);
        // The 0.2 is the ordinary income of the first frame, so nothing was added for time away.
        Assert.Equal(new BigNum(0.2), g.Data.currency);
        Assert.False(g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
    }

    [Fact]
    public void The_welcome_back_panel_closes_with_its_button()
    {
        // Ten minutes is past the one-minute limit, so the panel is open and there is something to
        // close.
        using var g = StartAfter(600, cps: 2);
        g.Run(1);
        Assert.True(g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
        g.Click("OfflineClose");
        Assert.False(g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
    }

    [Fact]
    public void A_game_kept_open_through_a_long_sleep_is_paid_the_gap_as_time_away()
    {
        using var g = new TestGame(now: Now);
        g.Run(60);
        g.Data.offlineProgCheck = true;
        var before = g.Data.currency;
        // Both values are read right before the gap, since ResumeAfter pays on top of the current
        // coins at the current rate: 0.2 × 0.05 × 28800 = 288.
        double cps = g.Game.TotalCPS().ToDouble();

        g.Session.ResumeAfter(8 * 3600);

        Assert.Equal(before.ToDouble() + cps * 0.05 * 8 * 3600, g.Data.currency.ToDouble(), 6);
        Assert.Equal("You were away for\n 00:08:00:00 ", g.Game.timeAwayText.Text);
        Assert.True(g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);

        // The same guards as at start: a time going backwards pays nothing.
        var after = g.Data.currency;
        g.Session.ResumeAfter(-5);
        // NaN compares false with every number, so a guard that only asks for less than zero would
        // let it through and spoil the currency.
        g.Session.ResumeAfter(double.NaN);
        Assert.Equal(after, g.Data.currency);
    }
}
