/*
 * Plays short scripts against an in-memory game and checks both the errors they report and the
 * game data they change. Play makes a new ScriptRunner for each call but steps the game it is
 * given, so screens, scroll position and purchases carry over from one call to the next. A refused
 * click must leave its value at 0, and an accepted one must return no errors and raise it to 1.
 */
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Hosting;

/// <summary>A script presses only what the screen shows, and scrolls a list as the wheel would.</summary>
public class ScriptRunnerTests
{
    private static string Play(TestGame g, string script, int frames = 120)
    {
        var errors = new StringWriter();
        var runner = new ScriptRunner(script, errors);
        for (int i = 0; i < frames; i++)
        {
            runner.BeforeFrame(g.Scene, TestGame.Dt);
            g.Session.Step(TestGame.Dt);
        }
        // The script has to end within the given frames, waits included, or the test fails here.
        Assert.True(runner.Finished);
        return errors.ToString();
    }

    /// <summary>
    /// Coins are set high so that a refused purchase can't be put down to its price. The caller
    /// disposes the game.
    /// </summary>
    private static TestGame WithEveryRow()
    {
        var g = new TestGame();
        Array.Fill(g.Data.standard_unlocked, true);
        g.Data.currency = new BigNum(1e9);
        g.Run(30); // the unlocked rows are passed one a frame
        return g;
    }

    [Fact]
    public void A_click_on_a_screen_faded_out_is_refused_by_name_and_presses_nothing()
    {
        using var g = new TestGame();
        g.Run(2);

        string errors = Play(g, "click ChangeNotation\n"); // the settings screen is not the one shown

        Assert.Contains("\"ChangeNotation\" is not shown: the pointer would reach", errors);
        Assert.Equal(0, g.Data.notationType);
        // The wait gives the settings screen time to replace the old one before the click.
        Assert.Equal("", Play(g, "click Settings\nwait 0.6\nclick ChangeNotation\n"));
        Assert.Equal(1, g.Data.notationType);
    }

    [Fact]
    public void A_click_under_a_covering_panel_is_refused()
    {
        using var g = new TestGame();
        g.Run(2);
        // Opened by hand, to lie over a button that is otherwise on the screen.
        g.Game.offlinePanel!.SetActive(true);

        string errors = Play(g, "click CPC_Upgrade_2_B1\n");

        Assert.Contains("\"CPC_Upgrade_2_B1\" is not shown: the pointer would reach OfflinePanel", errors);
        Assert.Equal(0, g.Data.standard_Upgrade_lvl_2);
    }

    [Fact]
    public void A_row_below_the_list_s_fold_is_refused_until_the_list_is_scrolled_to_it()
    {
        using var g = WithEveryRow();
        const string lastRow = "CPCandCPS_Upgrade_11_B1";

        Assert.Contains($"\"{lastRow}\" is not shown", Play(g, $"click {lastRow}\n"));
        Assert.Equal(0, g.Data.standard_Upgrade_lvl_11);

        Assert.Equal("", Play(g, $"scroll UpgradesList 30\nwait 0.5\nclick {lastRow}\n"));
        Assert.Equal(1, g.Data.standard_Upgrade_lvl_11);
    }

    [Fact]
    public void Scrolling_back_up_brings_the_first_row_back()
    {
        using var g = WithEveryRow();
        Play(g, "scroll UpgradesList 30\nwait 0.5\n");
        // Run with the list still scrolled down, so the scroll of -30 below has a distance to
        // undo.
        Assert.Contains("is not shown", Play(g, "click ProductionReset\n"));

        Assert.Equal("", Play(g, "scroll UpgradesList -30\nwait 0.5\nclick CPC_Upgrade_2_B1\n"));
        Assert.Equal(1, g.Data.standard_Upgrade_lvl_2);
    }
}
