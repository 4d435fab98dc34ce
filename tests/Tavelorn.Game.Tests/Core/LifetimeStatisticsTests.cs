/*
 * Checks the lifetime figures from two sides. The JSON tests write a record with PlayerDataJson,
 * drop or replace its lifetime object, and read it back. The play tests drive a TestGame through
 * clicks, frames and resets and then look at g.Data.lifetime. Frames are simulated at 60 to the
 * second, so 60 frames count as exactly one second played.
 */
using System.Text.Json;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.Games;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Core;

/// <summary>The lifetime figures: counted as the game is played, saved with the record, and absent from older saves.</summary>
public class LifetimeStatisticsTests
{
    [Fact]
    public void A_save_from_before_the_lifetime_figures_loads_with_them_at_zero_and_the_rest_intact()
    {
        // Two values away from a new game's, so a load that fell back to a fresh record would be
        // noticed.
        var old = new PlayerData { currency = 4321, times_played_dice = 9 };
        using var doc = JsonDocument.Parse(PlayerDataJson.Serialize(old));
        // The record as the game wrote it before the figures existed: every other key, in order.
        string older = "{" + string.Join(",", doc.RootElement.EnumerateObject().Where(p => p.Name != "lifetime").Select(p => JsonSerializer.Serialize(p.Name) + ":" + p.Value.GetRawText())) + "}";
        // Guards the test itself: if the filter had missed the key, the load below would prove
        // nothing about older saves.
        Assert.DoesNotContain("lifetime", older, StringComparison.Ordinal);

        var loaded = PlayerDataJson.Deserialize(older);

        Assert.Equal(new BigNum(4321), loaded.currency);
        Assert.Equal(9, loaded.times_played_dice);
        Assert.NotNull(loaded.lifetime);
        // Comparing the full text covers the fields not asserted by name. The figures of the old
        // record were never touched, so they are the defaults that the load has to fill in.
        Assert.Equal(PlayerDataJson.Serialize(old), PlayerDataJson.Serialize(loaded));
        Assert.Equal((0.0, 0L, 0), (loaded.lifetime.seconds_played, loaded.lifetime.taps, loaded.lifetime.resets));
    }

    [Fact]
    public void The_figures_read_back_as_they_were_saved()
    {
        var d = new PlayerData();
        d.lifetime.seconds_played = 3725.5;
        d.lifetime.run_seconds = 125.25;
        d.lifetime.CountTap(critical: true, new BigNum(3.5, 40), 42.5f);
        // The smaller plain tap raises taps to 2 but must leave critical_taps at 1 and the best
        // critical as it was.
        d.lifetime.CountTap(critical: false, 1, 1);
        // Counting a reset also starts a new run, which is why the run_seconds of 125.25 set above
        // is expected back as 0.
        d.lifetime.CountReset(13, new BigNum(6, 20));

        var back = PlayerDataJson.Deserialize(PlayerDataJson.Serialize(d)).lifetime;

        Assert.Equal((3725.5, 0.0, 2L, 1L), (back.seconds_played, back.run_seconds, back.taps, back.critical_taps));
        Assert.Equal((new BigNum(3.5, 40), 42.5f), (back.best_critical, back.best_critical_factor));
        Assert.Equal((1, new BigNum(13), new BigNum(6, 20)), (back.resets, back.best_reset, back.run_start_total));
    }

    /// <summary>
    /// Bad values are mended one by one, not refused. NaN seconds and −5 taps become 0, and the 3
    /// criticals are then cut to those 0 taps; 50 criticals in 10 taps become 10. An infinite best
    /// becomes 0, while mantissa 0.5 with exponent 3 is still read as 500.
    /// </summary>
    [Theory]
    [InlineData("null", 0.0, 0L, 0L, "0")]
    [InlineData("{\"seconds_played\":\"NaN\",\"taps\":-5,\"critical_taps\":3,\"best_critical\":{\"mantissa\":0.5,\"exponent\":3}}", 0.0, 0L, 0L, "500")]
    [InlineData("{\"seconds_played\":90,\"run_seconds\":500,\"taps\":10,\"critical_taps\":50,\"best_critical\":{\"mantissa\":\"Infinity\",\"exponent\":0}}", 90.0, 10L, 10L, "0")]
    [InlineData("{\"seconds_played\":90,\"taps\":10,\"critical_taps\":2,\"best_critical\":{\"mantissa\":2.5,\"exponent\":3}}", 90.0, 10L, 2L, "2500")]
    public void Damaged_figures_load_as_safe_ones_and_never_refuse_the_save(string lifetime, double seconds, long taps, long critical, string best)
    {
        string json = PlayerDataJson.Serialize(new PlayerData { currency = 77 });
        // Everything before the lifetime key is kept and the object is closed again by hand, which
        // works only while that key is the last one in the record.
        int at = json.IndexOf(",\"lifetime\":", StringComparison.Ordinal);
        var loaded = PlayerDataJson.Deserialize(json[..at] + ",\"lifetime\":" + lifetime + "}");

        var l = loaded.lifetime;
        Assert.Equal(new BigNum(77), loaded.currency);
        Assert.Equal((seconds, taps, critical, best), (l.seconds_played, l.taps, l.critical_taps, l.best_critical.ToString("F0")));
        Assert.True(l.run_seconds <= l.seconds_played);
        // No problem reported means the mended record also passes the check on saves.
        Assert.Null(Tavelorn.Game.Persistence.SaveRecordCheck.Problem(loaded));
    }

    [Fact]
    public void Player_taps_count_with_their_criticals_and_the_best_one_but_auto_taps_do_not()
    {
        var rolls = new ScriptedRandom();
        using var g = new TestGame(random: rolls);
        g.Run(2);
        // At level 500 the threshold is 1000 − 500, so the queued 100 is a plain tap and each 999
        // a critical one.
        g.Data.standard_Upgrade_lvl_3 = 500; // a roll over 500 is critical
        rolls.Queue(100, 999, 999);  // plain, critical, critical
        g.Click("MainButton");
        g.Click("MainButton");
        // Taken after the first critical tap; the second may raise the best but never lower it.
        var afterTwo = g.Data.lifetime.best_critical;
        g.Click("MainButton");
        // An auto tap runs through the same method, so only the flag keeps it out of the count:
        // taps must stay at 3.
        g.Game.MainButton_Click(isHuman: false);

        var l = g.Data.lifetime;
        Assert.Equal((3L, 2L), (l.taps, l.critical_taps));
        Assert.True(l.best_critical >= afterTwo && l.best_critical > g.Game.TotalCPC());
        Assert.InRange(l.best_critical_factor, 1f, 50f);
        // The stored amount and factor must belong to the same tap: the amount is the coins per
        // click times that factor.
        Assert.Equal(l.best_critical.ToDouble(), g.Game.TotalCPC().ToDouble() * l.best_critical_factor, 6);
    }

    [Fact]
    public void Time_played_counts_the_frames_run_and_not_the_time_away()
    {
        using var g = new TestGame();
        g.Run(600);
        Assert.Equal(10.0, g.Data.lifetime.seconds_played, 3);
        Assert.Equal(10.0, g.Data.lifetime.run_seconds, 3);

        // Pays for an hour away without running a frame, so after 60 more frames the time played
        // is 11 seconds and not 3611.
        g.Game.PayTimeAway(3600);
        g.Run(60);
        Assert.Equal(11.0, g.Data.lifetime.seconds_played, 3);
    }

    [Fact]
    public void A_production_reset_counts_and_starts_a_run_and_a_full_reset_keeps_the_figures()
    {
        using var g = new TestGame();
        g.Run(120);
        g.Data.currency = 1e7;
        g.Data.totalCurrency = 2e7;
        g.Game.BuyUpgradeTypes();
        // This reference is held past the full reset below, so the last assertions also require
        // the reset to keep this object and change it in place.
        var l = g.Data.lifetime;
        Assert.Equal(1, l.resets);
        Assert.True(l.best_reset > BigNum.Zero);
        Assert.Equal(new BigNum(2e7), l.run_start_total);
        Assert.Equal(0.0, l.run_seconds);
        g.Run(60);
        Assert.Equal(1.0, l.run_seconds, 3);

        g.Game.FullReset();
        // Two seconds before the production reset and one after it make 3. The full reset keeps
        // that time and the reset count, and only clears what belongs to the current run.
        Assert.Equal((3.0, 1, 0.0), (Math.Round(l.seconds_played, 3), l.resets, l.run_seconds));
        Assert.Equal(BigNum.Zero, l.run_start_total);
    }
}
