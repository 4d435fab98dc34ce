/*
 * Plays whole games to check the payback text on each upgrade row: which rows have one, which row
 * is marked as soonest, how the setting switches them off, and that they neither alter play nor
 * allocate memory in a steady frame. The tests start from a game whose rows have been opened with
 * coins, read the labels by path, and compare them with `Payback.Seconds` worked out afresh. An
 * empty label stands for no hint.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Progression;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Statistics;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Statistics;

/// <summary>The payback hints on the upgrade rows, played through the whole game.</summary>
public class PaybackHintsTests
{
    private static string Hint(TestGame g, int index) => g.Find(StandardUpgradeIds.Stems[index] + "/Unlocked/Payback").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The level and coins must be set before the run, since the rows open during its frames. The
    /// caller disposes the game.
    /// </summary>
    private static TestGame Unlocked(Preferences? preferences = null)
    {
        var g = new TestGame(preferences: preferences);
        g.Data.currency = 1e6;
        g.Data.standard_Upgrade_lvl_5 = 20; // an auto-clicker, so the tap rows pay back without taps too
        g.Run(30); // every row opens as the balance passes its threshold
        return g;
    }

    [Fact]
    public void Each_unlocked_coin_row_tells_its_payback_and_the_soonest_is_marked()
    {
        using var g = Unlocked();
        var hints = g.Scene.Root.GetComponentsInChildren<PaybackHints>(includeInactive: true).Single();
        var upgrades = g.Game.standardUpgradeManager;
        double pace = g.Scene.Root.GetComponent<ProgressTracker>()!.Pace.TapsPerSecond;
        // Finds the soonest row independently of the hints, from the same prices and tap pace. The
        // strict comparison keeps the lower index on a tie, and a row whose payback is infinite or
        // not a number must show nothing.
        int best = -1;
        for (int i = 0; i < Upgrade_Standard.Count; i++)
        {
            double seconds = Payback.Seconds(i, g.Data, upgrades.costs[i], pace);
            if (!double.IsFinite(seconds)) Assert.Equal("", Hint(g, i));
            else if (best < 0 || seconds < Payback.Seconds(best, g.Data, upgrades.costs[best], pace)) best = i;
        }
        Assert.Equal(best, hints.Best);
        Assert.Equal(PaybackHints.BestMark + "pays back in " + DurationText.Of(hints.Seconds[best]), Hint(g, best));
        Assert.Equal(Palette.Teal, g.Find(StandardUpgradeIds.Stems[best] + "/Unlocked/Payback").GetComponent<TextLabel>()!.Color);
        var others = Enumerable.Range(0, Upgrade_Standard.Count).Where(i => i != best && Hint(g, i) != "").ToArray();
        // Without this the loop below would pass even if only the best row had a hint.
        Assert.NotEmpty(others);
        foreach (int i in others) Assert.StartsWith("pays back in ", Hint(g, i), StringComparison.Ordinal);
        // The product rows earn no coins.
        Assert.Equal(("", ""), (Hint(g, 5), Hint(g, 6)));
    }

    [Fact]
    public void A_locked_row_has_no_hint()
    {
        using var g = new TestGame();
        g.Run(5);
        for (int i = 0; i < Upgrade_Standard.Count; i++) Assert.Equal("", Hint(g, i));
    }

    [Fact]
    public void The_setting_turns_every_hint_off_and_the_next_game_remembers_it()
    {
        // Both games share this one object, which is how the choice outlives the first game.
        var preferences = new Preferences(null);
        using (var g = Unlocked(preferences))
        {
            // Shows that the hint was there first, so the empty labels further down come from the
            // setting.
            Assert.NotEqual("", Hint(g, 0));
            g.Click("TabBar/Settings");
            Assert.Equal("Payback: on", g.Find("PaybackToggle/Label").GetComponent<TextLabel>()!.Text);
            g.Click("PaybackToggle");
            g.Run();
            Assert.Equal("Payback: off", g.Find("PaybackToggle/Label").GetComponent<TextLabel>()!.Text);
            g.Click("TabBar/Upgrades");
            for (int i = 0; i < Upgrade_Standard.Count; i++) Assert.Equal("", Hint(g, i));
        }
        Assert.Equal("off", preferences.GetString(PaybackSetting.Key));
        using var next = Unlocked(preferences);
        Assert.Equal("", Hint(next, 0));
        next.Click("TabBar/Settings");
        next.Click("PaybackToggle");
        next.Click("TabBar/Upgrades"); // the first frame that shows the rows again writes their hints
        Assert.NotEqual("", Hint(next, 0));
        Assert.Equal("on", preferences.GetString(PaybackSetting.Key));
    }

    [Fact]
    public void The_hints_change_no_rule_a_game_with_them_plays_as_one_without()
    {
        var off = new Preferences(null);
        off.SetString(PaybackSetting.Key, "off");
        using var with = new TestGame(seed: 4);
        using var without = new TestGame(seed: 4, preferences: off);
        // Same seed, same taps, same purchases: the games differ only in the setting. If the hints
        // drew a random number or touched the record, the two saved records would come apart.
        foreach (var g in new[] { with, without })
        {
            g.Data.currency = 5e5;
            for (int second = 0; second < 60; second++)
            {
                for (int tap = 0; tap < 5; tap++) g.Click("MainButton");
                g.Run(50);
                if (second % 5 == 0) g.Click(StandardUpgradeIds.Id(1, 1));
            }
        }
        // Makes sure hints were on in one game and off in the other, or the equal records would
        // prove nothing.
        Assert.NotEqual("", Hint(with, 1));
        Assert.Equal("", Hint(without, 1));
        Assert.Equal(PlayerDataJson.Serialize(without.Data), PlayerDataJson.Serialize(with.Data));
    }

    [Fact]
    public void Writing_the_hints_of_a_steady_frame_allocates_nothing()
    {
        using var g = Unlocked();
        var hints = g.Scene.Root.GetComponentsInChildren<PaybackHints>(includeInactive: true).Single();
        // One refresh before the count starts gets first-time work out of the way. No frame runs
        // between the refreshes, so the ten measured ones have nothing new to write.
        hints.Refresh();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) hints.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
