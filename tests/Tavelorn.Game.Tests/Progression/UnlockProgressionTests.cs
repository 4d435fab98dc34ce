/*
 * Runs a game scene frame by frame and checks how its two lists of upgrade panels open up. A test
 * writes balances, thresholds or saved flags straight into the game, calls Run so the scene
 * reacts, then reads the panels' groups, the trackers and the flags in the record. The shared game
 * field is fresh for each case, because xUnit builds a new instance of the class per case and
 * disposes it afterwards. The restart test opens a second game on the first one's data folder.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Tests.Progression;

public sealed class UnlockProgressionTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    // A group fully on (seen, usable, catching the pointer) or fully off.
    private static bool On(UiGroup g) => (g.Alpha, g.Interactable, g.BlocksInput) == (1f, true, true);
    /// <summary>
    /// Off is stricter than "not On": a group that is half faded, or invisible but still catching
    /// the pointer, passes neither check.
    /// </summary>
    private static bool Off(UiGroup g) => (g.Alpha, g.Interactable, g.BlocksInput) == (0f, false, false);
    private static bool Shown(Unlock_standard p) => On(p.overallGroup);
    /// <summary>
    /// The overall group and both inner groups are checked together, so a panel showing its locked
    /// and unlocked faces at once fails.
    /// </summary>
    private static bool ShownUnlocked(Unlock_standard p) => Shown(p) && On(p.unlockedGroup) && Off(p.lockedGroup);
    private static bool ShownLocked(Unlock_standard p) => Shown(p) && On(p.lockedGroup) && Off(p.unlockedGroup);

    [Theory]
    [InlineData(5, 10, 0.5f, 0.25f)]
    [InlineData(30, 10, 1f, 0.25f)]
    [InlineData(100, 10, 1f, 0f)]            // exactly ten times: full
    [InlineData(101, 10, 1f, 0f)]            // above ten times: full as well, never left empty
    [InlineData(200, 10, 1f, 0.25f)]
    [InlineData(2.4e6, 2.3e5, 1f, 0f)]
    [InlineData(1e45, 3e20, 1f, 0f)]
    [InlineData(-5, 10, 0.25f, 0.25f)]
    [InlineData(5, 0, 0.25f, 0.25f)]
    [InlineData(0, 0, 0.25f, 0.25f)]
    [InlineData(0, 10, 0f, 0.25f)]
    public void Bar_fill_from_a_quotient(double x, double y, float expected, float before)
    {
        // The fill starts at a known value so an untouched image can be told from a written one.
        // Rows with a negative x or a zero y expect the starting 0.25 to survive, while 0 over 10
        // is a real quotient and must replace 0.25 with 0.
        var fill = new Image { Filled = true, FillAmount = before };
        game.Game.BigNumFillAmount(x, y, fill);
        Assert.Equal(expected, fill.FillAmount, 5);
    }

    [Fact]
    public void A_fresh_game_shows_only_the_first_panel_of_each_list_locked()
    {
        var standard = game.Game.standard_upgrade_Progression_Array;
        var production = game.Game.production_upgrade_Progression_Array;
        // Thresholds of the fixture's own; the threshold text is the plain number whatever the notation.
        standard[0].coinsNeededToUnlock = 1_234_567;
        production[0].coinsNeededToUnlock = 40;
        game.Data.notationType = 2;
        game.Data.currency = 123_456.7;
        game.Data.product = 10;
        game.Run();
        Assert.True(ShownLocked(standard[0]));
        Assert.True(ShownLocked(production[0]));
        // Later panels must be wholly hidden, not shown as locked: a list reveals just one locked
        // panel, the next to open.
        Assert.All(standard[1..], p => Assert.True(Off(p.overallGroup)));
        Assert.All(production[1..], p => Assert.True(Off(p.overallGroup)));
        Assert.Equal("1234567 coins to unlock this upgrade.", standard[0].unlockText.Text);
        Assert.Equal("40 product to unlock this upgrade.", production[0].unlockText.Text);
        Assert.Equal(0.1f, standard[0].progressionBar.FillAmount, 4);   // 123,456.7 ÷ 1,234,567
        Assert.Equal(0.25f, production[0].progressionBar.FillAmount, 4); // 10 ÷ 40
    }

    // Coins open the standard list, product the production list; the other balance does nothing for it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_balance_equal_to_the_threshold_unlocks_and_is_remembered(bool production)
    {
        var panels = production ? game.Game.production_upgrade_Progression_Array : game.Game.standard_upgrade_Progression_Array;
        var first = panels[0];
        first.coinsNeededToUnlock = 40;
        // These are aliases of the record's fields, not copies, so the assignments below reach the
        // game and one test body can serve both lists.
        ref BigNum own = ref production ? ref game.Data.product : ref game.Data.currency;
        ref BigNum other = ref production ? ref game.Data.currency : ref game.Data.product;
        // Far above the threshold of 40, so a list that read the wrong balance would already open
        // in the first frame, where 39 of its own must keep it locked.
        other = 1_000_000;
        own = 39;
        game.Run();
        Assert.True(ShownLocked(first));

        own = 40;
        game.Run();

        Assert.True(first.isUnlocked);
        Assert.True((production ? game.Data.production_unlocked : game.Data.standard_unlocked)[0]);
        Assert.True(ShownUnlocked(first));
        // The tracker is the index of the panel waiting to open, so opening panel 0 moves it to 1.
        Assert.Equal(1, production ? game.Game.production_upgrade_progressionTracker : game.Game.standard_upgrade_progressionTracker);
    }

    [Fact]
    public void Saved_unlocks_come_back_one_panel_a_frame_after_a_restart()
    {
        game.Run();
        for (int i = 0; i < 4; i++) game.Data.standard_unlocked[i] = true;
        game.Data.production_unlocked[0] = true;
        game.Data.production_unlocked[1] = true;
        // The level and the tap-button count differ on purpose: reading 3 after the restart proves
        // the count was taken from the level and not from its own saved 1.
        game.Data.standard_Upgrade_lvl_10 = 3;
        game.Data.addButton_Upgrade = 1;
        // The record has to be in the data folder before the second game opens it on the next
        // line.
        game.Session.Shutdown();

        using var again = new ProgressionGame(game.DataDirectory);
        var panels = again.Game.standard_upgrade_Progression_Array;
        // After frame n, panels 0 to n-1 are open and panel n is still invisible: frame 1 shows
        // panel 0 only. The locked panel 4 appears in the fifth frame, once the saved flags are
        // used up.
        for (int frame = 1; frame <= 4; frame++)
        {
            again.Run();
            for (int i = 0; i < frame; i++) Assert.True(ShownUnlocked(panels[i]), $"panel {i} after frame {frame}");
            Assert.Equal(0f, panels[frame].overallGroup.Alpha);
        }
        again.Run();
        Assert.True(ShownLocked(panels[4]));
        var production = again.Game.production_upgrade_Progression_Array;
        Assert.True(ShownUnlocked(production[0]) && ShownUnlocked(production[1]) && ShownLocked(production[2]));
        Assert.Equal(2, again.Game.production_upgrade_progressionTracker);
        // The scene start takes its copy of the tap-button level.
        Assert.Equal(3, again.Data.addButton_Upgrade);
        Assert.Equal(4, again.Game.standard_upgrade_progressionTracker);
    }

    [Fact]
    public void Every_panel_of_both_lists_unlocks_down_to_the_last()
    {
        game.Data.currency = new BigNum(1, 30);
        game.Data.product = new BigNum(1, 30);
        // At one panel a frame, the longer list of 11 needs 11 frames; 12 leaves one to spare.
        game.Run(12);
        // A finished list leaves its tracker at the panel count, one past the last index, so code
        // that indexes with it must allow for that.
        Assert.Equal(11, game.Game.standard_upgrade_progressionTracker);
        Assert.Equal(7, game.Game.production_upgrade_progressionTracker);
        Assert.All(game.Game.standard_upgrade_Progression_Array, p => Assert.True(ShownUnlocked(p)));
        Assert.All(game.Game.production_upgrade_Progression_Array, p => Assert.True(ShownUnlocked(p)));
        Assert.All(game.Data.standard_unlocked, Assert.True);
        Assert.All(game.Data.production_unlocked, Assert.True);
    }

    // Reads the scene's own thresholds: whatever they are tuned to, they rise along each list.
    [Fact]
    public void Panels_are_in_price_order()
    {
        game.Run();
        var panels = game.Game.standard_upgrade_Progression_Array;
        // Panels open strictly in list order, so a dearer panel placed before a cheaper one would
        // hold the cheaper one back. Equal thresholds are allowed.
        for (int i = 1; i < panels.Length; i++) Assert.True(panels[i - 1].coinsNeededToUnlock <= panels[i].coinsNeededToUnlock);
        var production = game.Game.production_upgrade_Progression_Array;
        for (int i = 1; i < production.Length; i++) Assert.True(production[i - 1].coinsNeededToUnlock <= production[i].coinsNeededToUnlock);
    }
}
