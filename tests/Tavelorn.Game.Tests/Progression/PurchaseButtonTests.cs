/*
 * Checks that the purchase buttons of both upgrade screens match the identifiers the managers
 * understand. Buttons builds one case for each identifier from the two stem lists, 53 in all; each
 * case finds the button in the scene, then passes its identifier to both managers and reads the
 * level field by name. A second test confirms that amounts a row does not offer have no button.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Progression;

/// <summary>Every purchase button of both upgrade screens exists under its identifier and buys its own levels.</summary>
public sealed class PurchaseButtonTests : IDisposable
{
    /// <summary>
    /// The order matters: the stem at index i is paired with the field standard_Upgrade_lvl_(i +
    /// 1), so a moved entry would be checked against another upgrade's level.
    /// </summary>
    private static readonly string[] StandardStems =
    [
        "CPS_1_Upgrade_1", "CPC_Upgrade_2", "CriticalClick_Upgrade_3", "CriticalBaseMulti_Upgrade_4", "AutoClicker_Upgrade_5",
        "productOnClickChance_Upgrade_6", "productOnClick_Upgrade_7", "CPC_2_Upgrade_8", "CPS_2_Upgrade_9", "AddButton_Upgrade_10",
        "CPCandCPS_Upgrade_11",
    ];

    /// <summary>
    /// Paired by position in the same way, with production_upg_lvl(i + 1).
    /// </summary>
    private static readonly string[] ProductionStems =
    [
        "Buy_Product", "Passive_Product", "Click_Upgrade", "CoinsPerSecond_Upgrade", "Production_Upgrade", "MaxBet_Upgrade",
        "OfflineEfficiency_Upgrade",
    ];

    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<string, string, int> Buttons()
    {
        var data = new TheoryData<string, string, int>();
        // Index 9, the row that adds tap buttons, sells one or two levels; the other rows sell
        // one, five or ten.
        for (int i = 0; i < StandardStems.Length; i++)
            foreach (int n in i == 9 ? new[] { 1, 2 } : [1, 5, 10])
                data.Add(StandardStems[i] + "_B" + n, "standard_Upgrade_lvl_" + (i + 1), n);
        for (int i = 0; i < ProductionStems.Length; i++)
            foreach (int n in new[] { 1, 5, 10 })
                data.Add(ProductionStems[i] + "_B" + n, "production_upg_lvl" + (i + 1), n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_purchase_button_buys_its_levels(string id, string levelField, int levels)
    {
        game.Run();
        var button = game.Scene.FindByPath(id);
        Assert.NotNull(button?.GetComponent<Button>());
        var d = game.Data;
        // The starting level is read rather than taken as 0, since some upgrades begin at level 1.
        // The field's name is part of the test case, so its value comes from the snapshot as text
        // and is parsed.
        int before = int.Parse(PlayedRecord.Snapshot(d)[levelField], System.Globalization.CultureInfo.InvariantCulture);
        // Both balances are 10^100, so each upgrade can be paid for, whichever of the two it
        // costs.
        d.currency = new BigNum(1, 100);
        d.product = new BigNum(1, 100);

        // Each manager ignores the other's identifiers, so the level rises once.
        game.Game.standardUpgradeManager.BuyUpgrade(id);
        game.Game.productionUpgradeManager.BuyUpgrade(id);

        Assert.Equal(before + levels, int.Parse(PlayedRecord.Snapshot(d)[levelField], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("AddButton_Upgrade_10_B5")]
    [InlineData("AddButton_Upgrade_10_B10")]
    [InlineData("AddButton_Upgrade_10_B4")]
    [InlineData("Buy_Product_B2")]
    public void Rows_have_no_other_purchase_buttons(string id)
    {
        game.Run();
        Assert.Null(game.Scene.FindByPath(id));
    }
}
