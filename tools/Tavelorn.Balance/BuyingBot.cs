/*
 * Spends a game's coins and product on upgrades, one level at a time, as the strategy string
 * directs. BuyAll repeats passes of at most one coin purchase and, under "cheapest", one product
 * purchase, until a pass buys nothing or the cap is reached. "none" buys nothing; any other value
 * buys standard rows with coins only.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;
using Tavelorn.Game.Setup;

namespace Tavelorn.Balance;

/// <summary>
/// Buys like a thrifty player: the cheapest affordable single level among the unlocked rows, coins and product each,
/// through the managers' purchase handler with the buttons' real identifiers.
/// </summary>
internal sealed class BuyingBot(GameController game, string strategy)
{
    /// <summary>
    /// Counts passes, not purchases: under "cheapest" a pass can buy twice, so one call can make up
    /// to 400.
    /// </summary>
    private const int MaxPurchasesPerFrame = 200;

    /// <summary>Buys until nothing affordable is left; true when anything was bought.</summary>
    public bool BuyAll()
    {
        if (strategy == "none") return false;
        bool any = false;
        for (int n = 0; n < MaxPurchasesPerFrame; n++)
        {
            bool bought = BuyCheapestWithCoins();
            // The non-short-circuit |= still tries the product purchase after a coin purchase
            // succeeded.
            if (strategy == "cheapest") bought |= BuyCheapestWithProduct();
            if (!bought) break;
            any = true;
        }
        return any;
    }

    private bool BuyCheapestWithCoins()
    {
        var d = game.data;
        var standard = game.standardUpgradeManager;
        var production = game.productionUpgradeManager;
        standard.ArrayManager();
        production.ArrayManager();
        string? best = null;
        BigNum bestCost = BigNum.PositiveInfinity;
        var panels = game.standard_upgrade_Progression_Array;
        for (int k = 0; k < panels.Length; k++)
        {
            if (!panels[k].isUnlocked) continue;
            // Panels are in unlock order, while costs and levels are indexed by upgrade, so k must
            // be mapped to i.
            int i = Economy.StandardUnlockOrder[k];
            if (!StandardUpgradeIds.GuardAllows(i, 1, standard.levels[i])) continue;
            if (standard.costs[i] <= d.currency && standard.costs[i] < bestCost) (best, bestCost) = (StandardUpgradeIds.Id(i, 1), standard.costs[i]);
        }
        bool productRow = false;
        // Production row 0 is paid in coins, so it competes here; on a tie the standard row wins.
        if (strategy == "cheapest" && IsProductionUnlocked(0) && production.costs[0] <= d.currency && production.costs[0] < bestCost)
        {
            best = ProductionUpgradeIds.Id(0, 1);
            productRow = true;
        }
        if (best is null) return false;
        if (productRow) production.BuyUpgrade(best);
        else standard.BuyUpgrade(best);
        return true;
    }

    private bool BuyCheapestWithProduct()
    {
        var d = game.data;
        var production = game.productionUpgradeManager;
        production.ArrayManager();
        string? best = null;
        BigNum bestCost = BigNum.PositiveInfinity;
        // Starts at 1 because row 0 costs coins and is handled by BuyCheapestWithCoins.
        for (int i = 1; i < ProductionUpgrades.Count; i++)
        {
            if (!IsProductionUnlocked(i) || !ProductionUpgradeIds.GuardAllows(i, 1, production.levels[i])) continue;
            if (production.costs[i] <= d.product && production.costs[i] < bestCost) (best, bestCost) = (ProductionUpgradeIds.Id(i, 1), production.costs[i]);
        }
        if (best is null) return false;
        production.BuyUpgrade(best);
        return true;
    }

    private bool IsProductionUnlocked(int upgrade)
    {
        // Reverse lookup from upgrade to panel position; an upgrade missing from the order gives
        // -1 and the indexing throws.
        int k = Array.IndexOf(Economy.ProductionUnlockOrder, upgrade);
        return game.production_upgrade_Progression_Array[k].isUnlocked;
    }
}
