using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Decides whether a decoded record is one the game can run on. A file our writer made always passes; a damaged
/// or hand-made one that would crash a later frame (a missing array) or poison every amount from then on
/// (a NaN balance) is turned away at the door, like an unreadable file.
/// </summary>
public static class SaveRecordCheck
{
    /// <summary>Lengths of the unlock arrays: standard panels, production panels, tap buttons.</summary>
    public const int StandardPanels = 11, ProductionPanels = 7, TapButtons = 4;

    /// <summary>Null when <paramref name="data"/> is usable, else why not.</summary>
    public static string? Problem(PlayerData data)
    {
        if (data.standard_unlocked is not { Length: StandardPanels }) return "standard_unlocked";
        if (data.production_unlocked is not { Length: ProductionPanels }) return "production_unlocked";
        if (data.button_added is not { Length: TapButtons }) return "button_added";

        // Amounts the game keeps adding to or multiplies by: one NaN here never goes away again.
        // The per-frame values (multiplier, levels to get, coins per second) are recomputed and so are not checked.
        ReadOnlySpan<BigNum> amounts =
        [
            data.currency, data.totalCurrency, data.production_level, data.product, data.totalProduct,
            data.ach_lvl1, data.ach_lvl2, data.ach_lvl3, data.ach_lvl4, data.ach_lvl5, data.ach_lvl6,
            data.cpc_Upgrade_1_base_amount, data.cpc_Upgrade_2_base_amount, data.cps_Upgrade_1_base_amount,
            data.cps_Upgrade_2_base_amount, data.cpsAndCpc_Upgrade_base_amount, data.productEarnedPerSec_base_amount,
        ];
        foreach (var amount in amounts)
            if (double.IsNaN(amount.Mantissa)) return "an amount is NaN";

        // The auto-clicker period and the product drop drive timing and rewards. The betting statistics are only
        // shown, and may legitimately have run to infinity, so they are left alone.
        if (float.IsNaN(data.autoClicker_Upgrade_speed)) return "autoClicker_Upgrade_speed";
        if (float.IsNaN(data.productionEarnedOnClick_Upgrade)) return "productionEarnedOnClick_Upgrade";
        return null;
    }
}
