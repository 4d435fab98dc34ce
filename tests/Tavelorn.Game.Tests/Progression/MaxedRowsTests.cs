using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Progression;

/// <summary>A row at its level cap says "MAX" instead of a price that every press would refuse, and shows no buttons.</summary>
public class MaxedRowsTests
{
    [Theory]
    // Standard rows (0-based): critical chance caps at 1000, the auto-clicker at 500, tap buttons at 4 (the first is free).
    [InlineData(true, 2, 1000, true)]
    [InlineData(true, 2, 999, false)]
    [InlineData(true, 4, 500, true)]
    [InlineData(true, 4, 499, false)]
    [InlineData(true, 9, 4, true)]
    [InlineData(true, 9, 3, false)]
    [InlineData(true, 0, 5000, false)] // no cap
    // Production rows: offline efficiency caps at 20.
    [InlineData(false, 6, 20, true)]
    [InlineData(false, 6, 19, false)]
    public void A_row_at_its_cap_reads_MAX_and_hides_its_buttons(bool standard, int row, int level, bool maxed)
    {
        using var g = new TestGame();
        g.Run(1);
        SetLevel(g, standard, row, level);
        g.Run(2);

        var cost = standard ? g.Game.standardUpgradeManager.costText[row] : g.Game.productionUpgradeManager.costText[row];
        var ids = standard
            ? Tavelorn.Game.Progression.StandardUpgradeIds.ButtonCounts(row).Select(n => Tavelorn.Game.Progression.StandardUpgradeIds.Id(row, n))
            : Tavelorn.Game.Progression.ProductionUpgradeIds.ButtonCounts.Select(n => Tavelorn.Game.Progression.ProductionUpgradeIds.Id(row, n));
        if (maxed) Assert.Equal("MAX", cost.Text);
        else Assert.EndsWith(standard ? " coins" : " product", cost.Text, StringComparison.Ordinal);
        Assert.All(ids, id => Assert.Equal(!maxed, g.Find(id).ActiveSelf));
    }

    [Fact]
    public void A_button_the_cap_alone_refuses_loses_its_price_and_comes_back_after_a_reset()
    {
        using var g = new TestGame();
        g.Run(1);
        g.Data.standard_Upgrade_lvl_10 = 2; // one more tap button may come, not two
        g.Run(2);
        Assert.False(g.Find("AddButton_Upgrade_10_B2/Price").ActiveSelf);
        Assert.True(g.Find("AddButton_Upgrade_10_B2").ActiveSelf);

        g.Data.standard_Upgrade_lvl_10 = 4;
        g.Run(2);
        Assert.False(g.Find("AddButton_Upgrade_10_B1").ActiveSelf);
        g.Game.SetvaluesToDefault(); // the production reset puts the level back to 1
        g.Run(2);
        Assert.True(g.Find("AddButton_Upgrade_10_B1").ActiveSelf);
        Assert.True(g.Find("AddButton_Upgrade_10_B2/Price").ActiveSelf);
        Assert.EndsWith(" coins", g.Game.standardUpgradeManager.costText[9].Text, StringComparison.Ordinal);
    }

    private static void SetLevel(TestGame g, bool standard, int row, int level)
    {
        var d = g.Data;
        if (standard)
        {
            switch (row)
            {
                case 0: d.standard_Upgrade_lvl_1 = level; break;
                case 2: d.standard_Upgrade_lvl_3 = level; break;
                case 4: d.standard_Upgrade_lvl_5 = level; break;
                case 9: d.standard_Upgrade_lvl_10 = level; break;
                default: throw new ArgumentOutOfRangeException(nameof(row));
            }
        }
        else if (row == 6) d.production_upg_lvl7 = level;
        else throw new ArgumentOutOfRangeException(nameof(row));
    }
}
