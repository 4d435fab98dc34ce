/*
 * Drives the real scene through its purchase buttons and checks what a player sees on them: price
 * totals, lit or dimmed faces, outlines and text colours. Each test builds its own game, writes
 * balance, level or notation straight into the record, then runs a frame so the look can catch up
 * before the widgets are read. Widgets are found by path, the button id first and "/Price" below
 * it.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

public class PurchaseButtonLookTests
{
    private static Image Face(TestGame g, string id) => g.Scene.FindByPath(id)!.GetComponent<Image>()!;

    [Fact]
    public void The_buttons_show_the_total_price_of_five_and_ten_levels()
    {
        using var g = new TestGame();
        g.Run(2);
        // 15 × (1.09⁵ − 1) ÷ 0.09 = 89.77 and 15 × (1.09¹⁰ − 1) ÷ 0.09 = 227.89.
        Assert.Equal("89.8", g.Scene.FindByPath("CPS_1_Upgrade_1_B5/Price")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("227.9", g.Scene.FindByPath("CPS_1_Upgrade_1_B10/Price")!.GetComponent<TextLabel>()!.Text);
        Assert.Null(g.Scene.FindByPath("CPS_1_Upgrade_1_B1/Price"));
    }

    [Fact]
    public void A_button_is_lit_exactly_while_the_balance_covers_its_press()
    {
        using var g = new TestGame();
        g.Run(2);
        Assert.Equal(Palette.ButtonDim, Face(g, "CPS_1_Upgrade_1_B1").Color);
        // One balance splits the row: 100 covers one level (15) and five (89.77) but not ten
        // (227.89).
        g.Data.currency = new BigNum(100);
        g.Run(1);
        Assert.Equal(Palette.ButtonLit, Face(g, "CPS_1_Upgrade_1_B1").Color);
        Assert.Equal(Palette.ButtonLit, Face(g, "CPS_1_Upgrade_1_B5").Color);
        Assert.Equal(Palette.ButtonDim, Face(g, "CPS_1_Upgrade_1_B10").Color);

        // The purchase changes only the balance and the level; the frame after it is what repaints
        // the faces.
        g.Game.standardUpgradeManager.BuyUpgrade("CPS_1_Upgrade_1_B5");
        g.Run(1);
        // 10.23 left, and the next level costs 15 × 1.09⁵ = 23.08.
        Assert.Equal(5, g.Data.standard_Upgrade_lvl_1);
        Assert.Equal(Palette.ButtonDim, Face(g, "CPS_1_Upgrade_1_B1").Color);
    }

    private static TextLabel Price(TestGame g, string id) => g.Scene.FindByPath(id + "/Price")!.GetComponent<TextLabel>()!;

    /// <summary>
    /// Gives a test the component itself, so it can call the repaint without running a frame.
    /// </summary>
    private static PurchaseButtonLook Look(TestGame g) => g.Scene.FindByPath("Systems")!.GetComponent<PurchaseButtonLook>()!;

    [Fact]
    public void After_a_purchase_the_totals_are_those_of_the_next_levels()
    {
        using var g = new TestGame();
        g.Run(2);
        g.Data.currency = new BigNum(100);
        g.Game.standardUpgradeManager.BuyUpgrade("CPS_1_Upgrade_1_B5");
        // The totals start from the new level, so the five-level sum is 23.08 × (1.09⁵ − 1) ÷ 0.09
        // = 138.12. The 10.23 coins left play no part in them.
        g.Run(1);
        // The next level costs 15 × 1.09⁵ = 23.08: five more 138.12, ten more 350.64.
        Assert.Equal("138.1", Price(g, "CPS_1_Upgrade_1_B5").Text);
        Assert.Equal("350.6", Price(g, "CPS_1_Upgrade_1_B10").Text);
    }

    [Fact]
    public void A_notation_change_rewrites_the_totals()
    {
        using var g = new TestGame();
        g.Data.standard_Upgrade_lvl_1 = 100; // five more levels cost 496,345.6
        g.Run(2);
        var line = Price(g, "CPS_1_Upgrade_1_B5");
        var shown = new List<string>();
        for (int notation = 0; notation < 3; notation++)
        {
            g.Data.notationType = notation;
            g.Run(1);
            shown.Add(line.Text);
        }
        // Going back to the first notation must bring back the first text, so the label follows
        // the current number and not just the fact that it changed.
        g.Data.notationType = 0;
        g.Run(1);

        Assert.Equal(3, shown.Distinct().Count());
        Assert.Equal(shown[0], line.Text);
    }

    [Fact]
    public void A_game_that_starts_with_coins_shows_its_affordable_buttons_lit_from_the_first_frame()
    {
        using var g = new TestGame();
        g.Data.currency = new BigNum(1e6); // as a loaded game would have
        // A single frame, with the balance set before it: the first repaint has to light the
        // button without relying on a dimmed state before it.
        g.Run(1);
        var face = Face(g, "CPS_1_Upgrade_1_B1");
        Assert.Equal((Palette.ButtonLit, Palette.Gold.WithAlpha(0.8f)), (face.Color, face.Outline));
        Assert.Equal(Palette.Text, g.Scene.FindByPath("CPS_1_Upgrade_1_B1")!.GetComponentInChildren<TextLabel>()!.Color);
    }

    [Fact]
    public void A_press_the_balance_covers_exactly_is_lit()
    {
        using var g = new TestGame();
        g.Run(2);
        // Balance and price are now the same number, which a strict "greater than" would dim.
        g.Data.currency = g.Game.standardUpgradeManager.costs[0];
        Look(g).AfterStep(0f); // no frame, so no income moves the balance off the price
        Assert.Equal(Palette.ButtonLit, Face(g, "CPS_1_Upgrade_1_B1").Color);
    }

    [Fact]
    public void A_lit_button_is_outlined_in_its_row_colour_and_a_dimmed_one_is_muted()
    {
        using var g = new TestGame();
        g.Run(2);
        g.Data.currency = new BigNum(100); // covers five levels (89.8), not ten (227.9)
        g.Run(1);

        var lit = Face(g, "CPS_1_Upgrade_1_B5");
        Assert.Equal((Palette.ButtonLit, Palette.Gold.WithAlpha(0.8f)), (lit.Color, lit.Outline));
        Assert.Equal(Palette.Text, g.Scene.FindByPath("CPS_1_Upgrade_1_B5")!.GetComponentInChildren<TextLabel>()!.Color);
        Assert.Equal(Palette.Gold, Price(g, "CPS_1_Upgrade_1_B5").Color);

        var dim = Face(g, "CPS_1_Upgrade_1_B10");
        // The cast gives the null a type, so both tuples compare as a colour and an optional
        // outline; a dimmed button has no outline at all.
        Assert.Equal((Palette.ButtonDim, (Colour?)null), (dim.Color, dim.Outline));
        Assert.Equal(Palette.TextMuted, g.Scene.FindByPath("CPS_1_Upgrade_1_B10")!.GetComponentInChildren<TextLabel>()!.Color);
        Assert.Equal(Palette.TextMuted, Price(g, "CPS_1_Upgrade_1_B10").Color);
    }
}
