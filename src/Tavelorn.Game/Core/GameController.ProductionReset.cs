using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    private static readonly BigNum SeriesDivisor = 0.75;

    /// <summary>
    /// The production reset: trades the whole coin balance for as many production levels as it buys on the
    /// 2000 × 1.75^level curve, then wipes coins, product and upgrade levels. A balance that buys no level, or that only
    /// just equals the price of the levels, changes nothing.
    /// </summary>
    public void BuyUpgradeTypes()
    {
        BigNum level = data.production_level;
        BigNum granted = ProductionLevelsFor(data.currency, level);
        BigNum price = FirstLevelPrice * (BigNum.Pow(LevelGrowth, level) * (BigNum.Pow(LevelGrowth, granted) - 1) / SeriesDivisor);
        if (data.currency > price && granted > BigNum.Zero)
        {
            data.production_level += granted;
            SetvaluesToDefault();
            data.lifetime.CountReset(granted, data.totalCurrency);
        }
    }

    /// <summary>
    /// Sets coins, product and every upgrade back to a fresh run's values; keeps the production level, lifetime totals,
    /// achievements and unlock flags.
    /// </summary>
    public void SetvaluesToDefault()
    {
        var d = data;
        d.currency = 0;
        d.product = 0;
        d.standard_Upgrade_lvl_1 = 0; d.standard_Upgrade_lvl_2 = 0; d.standard_Upgrade_lvl_3 = 0; d.standard_Upgrade_lvl_4 = 0;
        d.standard_Upgrade_lvl_5 = 0; d.standard_Upgrade_lvl_6 = 0; d.standard_Upgrade_lvl_7 = 0; d.standard_Upgrade_lvl_8 = 0;
        d.standard_Upgrade_lvl_9 = 0; d.standard_Upgrade_lvl_10 = 1; d.standard_Upgrade_lvl_11 = 0;
        Array.Fill(d.button_added, false);
        if (d.button_added.Length > 0) d.button_added[0] = true;
        d.cpc_Upgrade_1_base_amount = 0.5;
        d.cpc_Upgrade_2_base_amount = 12.5;
        d.cps_Upgrade_1_base_amount = 0.2;
        d.cps_Upgrade_2_base_amount = 10;
        d.cpsAndCpc_Upgrade_base_amount = 15;
        d.productionEarnedOnClick_Upgrade = 50f;
        d.productEarnedPerSec_base_amount = 0.5;
        d.production_upg_lvl1 = 0; d.production_upg_lvl2 = 0; d.production_upg_lvl3 = 0; d.production_upg_lvl4 = 0;
        d.production_upg_lvl5 = 0; d.production_upg_lvl6 = 1; d.production_upg_lvl7 = 0;
    }

    /// <summary>The purchase step the upgrade screens use: takes the price and adds the levels, or changes nothing.</summary>
    public void Buy(ref int upgradeLevel, ref BigNum currency, BigNum theCost, int numberOfBuys) =>
        PurchaseStep.Buy(ref upgradeLevel, ref currency, theCost, numberOfBuys);

    /// <summary>Rewrites the production level and reset offer labels (fixed form, not the player's notation).</summary>
    public void GameText_Upgrades_Update()
    {
        production_Level_Text.SetText("Current Production level: ", BigNum.Floor(data.production_level), "F0");
        production_Upgrade_Text.SetText("Reset progress, Expand production by:\n", BigNum.Floor(data.production_level_ToGet), "F0", " levels");
    }
}
