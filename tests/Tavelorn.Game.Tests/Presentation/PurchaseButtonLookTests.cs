/*
 * Checks the buttons that buy one, five or ten levels of an upgrade: the total price written on
 * them and the colour that tells whether the balance covers it. The tests set the balance on the
 * player's data, run a frame so the buttons catch up, and read the labels and images.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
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
        // The button for a single level carries no price label of its own.
        Assert.Null(g.Scene.FindByPath("CPS_1_Upgrade_1_B1/Price"));
    }

    [Fact]
    public void A_button_is_lit_exactly_while_the_balance_covers_its_press()
    {
        using var g = new TestGame();
        g.Run(2);
        Assert.Equal(Palette.ButtonDim, Face(g, "CPS_1_Upgrade_1_B1").Color);
        // 100 covers one level at 15 and five at 89.77, but not ten at 227.89.
        g.Data.currency = new BigNum(100);
        g.Run(1);
        Assert.Equal(Palette.ButtonLit, Face(g, "CPS_1_Upgrade_1_B1").Color);
        Assert.Equal(Palette.ButtonLit, Face(g, "CPS_1_Upgrade_1_B5").Color);
        Assert.Equal(Palette.ButtonDim, Face(g, "CPS_1_Upgrade_1_B10").Color);

        g.Game.standardUpgradeManager.BuyUpgrade("CPS_1_Upgrade_1_B5");
        g.Run(1);
        // 10.23 left, and the next level costs 15 × 1.09⁵ = 23.08.
        Assert.Equal(5, g.Data.standard_Upgrade_lvl_1);
        Assert.Equal(Palette.ButtonDim, Face(g, "CPS_1_Upgrade_1_B1").Color);
    }
}
