using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Decides whether a decoded record is one the game can run on. A file our writer made always passes; a damaged
/// or hand-made one that would crash a later frame (a missing array, a pair out of shape) or poison every amount
/// from then on (a NaN, infinite or negative balance, base amount or multiplier) is turned away at the door, like an
/// unreadable file. Every save asks the same before it writes, and so does the crash guard before it saves after a fault.
/// </summary>
public static class SaveRecordCheck
{
    /// <summary>Entries the game reads from the unlock arrays: standard panels, production panels, tap buttons.</summary>
    public const int StandardPanels = PlayerData.StandardPanels, ProductionPanels = PlayerData.ProductionPanels, TapButtons = PlayerData.TapButtons;

    /// <summary>Null when <paramref name="data"/> is usable, else why not.</summary>
    public static string? Problem(PlayerData data)
    {
        // Any length will do: every loop over them runs to the array's own length, and loading fills short ones up.
        if (data.standard_unlocked is null) return "standard_unlocked";
        if (data.production_unlocked is null) return "production_unlocked";
        if (data.button_added is null) return "button_added";

        // Every amount the game adds to, multiplies by or shows; one NaN or infinity here never goes away again.
        // The two reserved achievement levels are read by nothing, and so are free.
        if ((Amount(data.currency, "currency") ?? Amount(data.totalCurrency, "totalCurrency")
            ?? Amount(data.coinsPerSecond, "coinsPerSecond") ?? Amount(data.production_level, "production_level")
            ?? Amount(data.production_multiplier, "production_multiplier")
            ?? Amount(data.production_level_ToGet, "production_level_ToGet")
            ?? Amount(data.product, "product") ?? Amount(data.totalProduct, "totalProduct")
            ?? Amount(data.ach_lvl1, "ach_lvl1") ?? Amount(data.ach_lvl2, "ach_lvl2")
            ?? Amount(data.ach_lvl3, "ach_lvl3") ?? Amount(data.ach_lvl4, "ach_lvl4")
            ?? Amount(data.cpc_Upgrade_1_base_amount, "cpc_Upgrade_1_base_amount")
            ?? Amount(data.cpc_Upgrade_2_base_amount, "cpc_Upgrade_2_base_amount")
            ?? Amount(data.cps_Upgrade_1_base_amount, "cps_Upgrade_1_base_amount")
            ?? Amount(data.cps_Upgrade_2_base_amount, "cps_Upgrade_2_base_amount")
            ?? Amount(data.cpsAndCpc_Upgrade_base_amount, "cpsAndCpc_Upgrade_base_amount")
            ?? Amount(data.productEarnedPerSec_base_amount, "productEarnedPerSec_base_amount"))
            is string amount) return amount;
        if (OutOfShape(data.ach_lvl5) || OutOfShape(data.ach_lvl6)) return "a reserved achievement level is out of shape";

        // The auto-clicker period and the product drop drive timing and rewards. The betting statistics are only
        // shown, and may legitimately have run to infinity, so they are left alone.
        if (!float.IsFinite(data.autoClicker_Upgrade_speed)) return "autoClicker_Upgrade_speed";
        if (!float.IsFinite(data.productionEarnedOnClick_Upgrade)) return "productionEarnedOnClick_Upgrade";
        return null;
    }

    // No rule of the game makes any of these amounts negative (spending needs the whole price, every rate and level
    // only grows); a negative balance feeds a logarithm and turns every amount after it into NaN.
    private static string? Amount(BigNum value, string name) =>
        !double.IsFinite(value.Mantissa) ? name + " is not a finite number"
        : value.Mantissa < 0 ? name + " is negative"
        : OutOfShape(value) ? name + " is not normalised"
        : null;

    // A finite value whose mantissa is not 1 ≤ |m| < 10 (or 0) breaks the text forms that rely on the shape.
    private static bool OutOfShape(BigNum value)
    {
        double a = Math.Abs(value.Mantissa);
        return double.IsFinite(a) && a != 0 && (a < 1 || a >= 10);
    }
}
