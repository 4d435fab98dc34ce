/*
 * Fills the production tab with one row per entry of the unlock order and connects each row to a
 * new upgrade manager, which it also stores on the controller. The manager handles the rows'
 * purchases and holds their labels and cost bars, while the controller holds the row panels.
 * PurchaseButtons later reads that manager and finds the buttons by identifier, so this must run
 * first.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>The production tab: the seven production upgrades in unlock order, in one scrolling list.</summary>
public static class ProductionScreen
{
    /// <summary>Builds the screen and wires it to the controller.</summary>
    public static void Build(Scene scene, SceneObject screen, GameController game)
    {
        var content = ScrollList(scene, screen, "ProductionList", new RectF(0, 0, screen.Rect.Width, screen.Rect.Height));
        // Clones give the manager its own arrays, so writing to its elements leaves the Economy
        // tables unchanged.
        var manager = screen.AddComponent(new ProductionUpgrades
        {
            gameController = game,
            basePrice = (BigNum[])Economy.ProductionBasePrice.Clone(),
            changeInPrice = (float[])Economy.ProductionChangeInPrice.Clone(),
        });
        game.productionUpgradeManager = manager;

        var rows = Container(scene, content, "Rows", new RectF(0, 0, content.Rect.Width, 0));
        rows.AddComponent(new ShownRowsHeight());
        for (int k = 0; k < Economy.ProductionUnlockOrder.Length; k++)
        {
            // k is the place in the list and i the upgrade's own index; they differ wherever the
            // unlock order is not 0, 1, 2 and so on.
            int i = Economy.ProductionUnlockOrder[k];
            var buttons = Array.ConvertAll(ProductionUpgradeIds.ButtonCounts, n => (ProductionUpgradeIds.Id(i, n), n));
            // The first row is paid in coins, the others in product.
            var row = UpgradeRows.Build(scene, rows, ProductionUpgradeIds.Stems[i], k * (UpgradeRows.RowHeight + UpgradeRows.Gap),
                Economy.ProductionUnlockThreshold[k], i == 0 ? Palette.Gold : Palette.Teal, buttons, manager.BuyUpgrade, twoBars: false);
            row.Panel.progressionBar.Color = Palette.Teal.WithAlpha(0.7f);
            manager.upgradeDescText[i] = row.Description;
            manager.levelText[i] = row.Level;
            manager.costText[i] = row.Cost;
            manager.costBars[i] = row.CurrencyBar;
            // Stored by k, unlike the manager's arrays above, which go by i; swapping them would
            // attach labels or panels to the wrong upgrade.
            game.production_upgrade_Progression_Array[k] = row.Panel;
        }
    }
}
