/*
 * Checks the balance, per-click, per-second and boost lines of the information panel, and the
 * income line written to the log. A test sets amounts straight on the game's data, lets frames run
 * or calls GameText_Information_Update itself, then reads the labels or log. The notation picks
 * the number form and the chosen tab picks coins or product. Two tests also measure allocation,
 * and these need a warm-up call before the count begins.
 */
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Presentation;

public class InformationPanelTests
{
    // A record whose amounts are easy to read: no upgrades, level 0, so the production multiplier is 1.
    private static void SetAmounts(PresentationGame g, int notation)
    {
        var d = g.Data;
        d.notationType = notation;
        d.currency = 12300;
        d.product = 2.5e80;
        d.cpc_Upgrade_1_base_amount = 1000.5;
        // Just short of a million, to pin that the exponent is chosen before rounding: 9.999999e5
        // reads 10.000e5 rather than 1.000e6, and 999.9999 thousand reads 1000.000.
        d.cps_Upgrade_1_base_amount = 999999.9;
        d.productionEarnedOnClick_Upgrade = 50f;
        // 30 × the 50 above gives 1,500 product a click, shown as +1.500e3.
        d.standard_Upgrade_lvl_7 = 30;
        d.productEarnedPerSec_base_amount = 4100;
        d.production_upg_lvl2 = 3;   // 3 × 4100 = 12,300 product a second
    }

    /// <summary>
    /// The balance is expected at exactly 12300 although income is near a million a second, so the
    /// text is read after a single step. Balances in letter form carry four decimals, the rates
    /// three.
    /// </summary>
    [Theory]
    [InlineData(0, "Coins: 1.230e4", "CPC: +1.001e3", "CPS: 10.000e5 C/s")]
    [InlineData(1, "Coins: 12.300e3", "CPC: +1.001e3", "CPS: 1000.000e3 C/s")]
    [InlineData(2, "Coins: 12.3000a", "CPC: +1.001a", "CPS: 1000.000a C/s")]
    public void Coin_view_shows_balance_per_click_and_per_second(int notation, string balance, string perClick, string perSecond)
    {
        using var g = new PresentationGame();
        SetAmounts(g, notation);
        g.Step();
        Assert.Equal(balance, g.Game.currencyText.Text);
        Assert.Equal(perClick, g.Game.coinsPerClick_View_Text.Text);
        Assert.Equal(perSecond, g.Game.coinsPerSecond_View_Text.Text);
        Assert.Equal("Production Boost: 1.000x", g.Game.production_View_Amount_Text.Text);
    }

    /// <summary>
    /// In letter form each letter is worth another three powers of ten, a for e3 up to z for e78,
    /// so 2.5e80 is 250 z.
    /// </summary>
    [Theory]
    [InlineData(0, "Product: 2.500e80", "PPC: +1.500e3", "PPS: 1.230e4 P/s")]
    [InlineData(1, "Product: 250.000e78", "PPC: +1.500e3", "PPS: 12.300e3 P/s")]
    [InlineData(2, "Product: 250.0000z", "PPC: +1.500a", "PPS: 12.300a P/s")]
    public void Product_view_follows_the_third_tab(int notation, string balance, string perClick, string perSecond)
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Production");
        SetAmounts(g, notation);
        g.Step();
        Assert.Equal(balance, g.Game.currencyText.Text);
        Assert.Equal(perClick, g.Game.coinsPerClick_View_Text.Text);
        Assert.Equal(perSecond, g.Game.coinsPerSecond_View_Text.Text);

        g.Click("TabBar/Games");
        Assert.StartsWith("Coins: ", g.Game.currencyText.Text);
    }

    /// <summary>
    /// A balance of exactly 1000 is still written out in full, while the 1000.5 a click in the coin
    /// view already counts in thousands.
    /// </summary>
    [Fact]
    public void Small_amounts_use_the_fixed_forms_and_no_product_per_click_reads_zero()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Production");
        g.Data.product = 1000;
        g.Data.standard_Upgrade_lvl_7 = 0;
        g.Step();
        Assert.Equal("Product: 1000.0000", g.Game.currencyText.Text);
        Assert.Equal("PPC: +0.000", g.Game.coinsPerClick_View_Text.Text);
    }

    /// <summary>
    /// With letters chosen, a rate of this size would read 12.347a; the boost keeps its plain
    /// digits and three decimals.
    /// </summary>
    [Fact]
    public void The_boost_line_bypasses_the_notation()
    {
        using var g = new PresentationGame();
        g.Data.notationType = 2;
        g.Data.production_level = 246913;
        g.Data.production_upg_lvl5 = 3;
        g.Step(2);
        Assert.Equal("Production Boost: 12346.680x", g.Game.production_View_Amount_Text.Text);
    }

    /// <summary>
    /// Comparing the string by reference and the label's version catches a label that is set again
    /// to equal text, which a comparison of the words alone would miss.
    /// </summary>
    [Fact]
    public void An_unchanged_line_keeps_its_text_and_a_change_shows_on_the_next_frame()
    {
        using var g = new PresentationGame();
        SetAmounts(g, 2);
        g.Step();
        var label = g.Game.currencyText;
        string before = label.Text;
        int version = label.Version;
        g.Data.cps_Upgrade_1_base_amount = 0; // no income: the balance stays put
        // Takes back any income the first step added, so the amount again matches the text already
        // shown.
        g.Data.currency = 12300;
        g.Step(3);
        Assert.Same(before, label.Text);
        Assert.Equal(version, label.Version);

        g.Data.notationType = 0;
        g.Step();
        Assert.Equal("Coins: 1.230e4", label.Text);
    }

    [Fact]
    public void Each_frame_logs_the_coins_per_second_in_the_default_form()
    {
        using var g = new PresentationGame();
        g.Data.cps_Upgrade_1_base_amount = 1.5e21;
        g.Step();
        // Counted after a first step, so lines logged earlier do not matter and three more frames
        // must add exactly three.
        int before = g.Log.Lines.Count(l => l == "1.5E+21");
        g.Step(3);
        Assert.Equal(before + 3, g.Log.Lines.Count(l => l == "1.5E+21"));
    }

    [Fact]
    public void The_logged_income_line_follows_a_change_and_is_not_made_again_while_the_income_holds()
    {
        // A folder of its own for each run, so that it can be deleted whole without touching
        // another run's log.
        string path = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"), "debug.log");
        using (var log = DebugLog.ToFile(path))
        {
            using var g = new InMemoryGame(log: log);
            g.Data.cps_Upgrade_1_base_amount = 1.5e21;
            g.Run(1);
            // Makes the text for the current income before measuring, so the ten calls below can
            // reuse it; they still write a line each.
            g.Game.GameText_Information_Update();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) g.Game.GameText_Information_Update();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            g.Data.cps_Upgrade_1_base_amount = 3e21;
            g.Game.GameText_Information_Update();
        }
        // Read only once the game and then the log have been disposed, so the file is complete and
        // closed.
        string[] lines = File.ReadAllLines(path);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        // Distinct keeps the order of first appearance, so this also proves the old income was
        // logged before the new one.
        Assert.Equal(["1.5E+21", "3E+21"], lines.Where(l => l.EndsWith("E+21", StringComparison.Ordinal)).Distinct());
        Assert.Equal("3E+21", lines[^1]);
        // One warm-up call and ten measured ones make 11; the frame run before them may add more.
        Assert.True(lines.Count(l => l == "1.5E+21") >= 11, "each call writes its line, the same text or not");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_that_changes_no_line_makes_no_garbage(bool productView)
    {
        using var g = new PresentationGame(log: false);
        if (productView) g.Click("TabBar/Production");
        SetAmounts(g, 2);
        g.Step();
        // Brings the lines up to date with whatever the step did to the balance, so the measured
        // calls find nothing changed.
        g.Game.GameText_Information_Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) g.Game.GameText_Information_Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
