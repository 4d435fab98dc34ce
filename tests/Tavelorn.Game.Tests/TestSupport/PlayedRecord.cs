using System.Globalization;
using System.Reflection;
using Tavelorn.Game.Core;

namespace Tavelorn.Game.Tests.TestSupport;

/// <summary>
/// A record deep into a game, with every field set to a value of its own that no reset writes, and a snapshot of all
/// its fields as text. A reset test compares the snapshots before and after: the fields that changed must be exactly
/// the ones the reset writes, with the values it writes, and no other field may move.
/// </summary>
public static class PlayedRecord
{
    /// <summary>Sets every field of <paramref name="d"/> to a value no reset writes.</summary>
    public static void Fill(PlayerData d)
    {
        d.offlineProgCheck = false;
        d.currency = 123_456; d.totalCurrency = 987_654; d.coinsPerSecond = 77; d.production_level = 4;
        d.production_multiplier = 1.2; d.production_level_ToGet = 3; d.product = 4321; d.totalProduct = 8765;
        d.ach_lvl1 = 5; d.ach_lvl2 = 6; d.ach_lvl3 = 7; d.ach_lvl4 = 8; d.ach_lvl5 = 9; d.ach_lvl6 = 10;
        d.standard_Upgrade_lvl_1 = 11; d.standard_Upgrade_lvl_2 = 12; d.standard_Upgrade_lvl_3 = 13; d.standard_Upgrade_lvl_4 = 14;
        d.standard_Upgrade_lvl_5 = 15; d.standard_Upgrade_lvl_6 = 16; d.standard_Upgrade_lvl_7 = 17; d.standard_Upgrade_lvl_8 = 18;
        d.standard_Upgrade_lvl_9 = 19; d.standard_Upgrade_lvl_10 = 3; d.standard_Upgrade_lvl_11 = 21;
        d.production_upg_lvl1 = 22; d.production_upg_lvl2 = 23; d.production_upg_lvl3 = 24; d.production_upg_lvl4 = 25;
        d.production_upg_lvl5 = 26; d.production_upg_lvl6 = 27; d.production_upg_lvl7 = 18;
        d.standard_unlocked = [true, true, true, true, true, true, true, true, true, true, true];
        d.production_unlocked = [true, true, true, true, true, true, true];
        d.button_added = [true, true, true, false];
        d.cpc_Upgrade_1_base_amount = 1.5; d.cpc_Upgrade_2_base_amount = 13.5; d.cps_Upgrade_1_base_amount = 1.2;
        d.cps_Upgrade_2_base_amount = 11; d.cpsAndCpc_Upgrade_base_amount = 16;
        d.criticalClick_Upgrade_chance_base = 0.25f; d.criticalClick_Upgrade_Multiplier = 0.75f; d.autoClicker_Upgrade_speed = 8.5f;
        d.productionClickChance_Upgrade = 0.125f; d.productionEarnedOnClick_Upgrade = 60f; d.productEarnedPerSec_base_amount = 1.5;
        d.addButton_Upgrade = 3; d.notationType = 2;
        d.total_spent_games = 1500; d.total_lost_games = 500; d.total_earned_games = 2000; d.total_currency_overall = 42;
        d.times_played_coinflip = 31; d.times_played_spinwheel = 32; d.times_played_dice = 33;
        var l = d.lifetime;
        l.seconds_played = 3600; l.run_seconds = 1200; l.taps = 5000; l.critical_taps = 40; l.best_critical = 7_777;
        l.best_critical_factor = 44.5f; l.resets = 2; l.best_reset = 5; l.run_start_total = 400_000;
    }

    /// <summary>
    /// Every field of the record as text, by name (arrays as their elements joined by commas); the lifetime figures
    /// each on their own, as "lifetime.taps" and so on.
    /// </summary>
    public static Dictionary<string, string> Snapshot(PlayerData d)
    {
        var result = new Dictionary<string, string>();
        foreach (var field in typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = field.GetValue(d);
            if (value is LifetimeStatistics lifetime)
            {
                foreach (var inner in typeof(LifetimeStatistics).GetFields(BindingFlags.Public | BindingFlags.Instance))
                    result["lifetime." + inner.Name] = Text(inner.GetValue(lifetime));
                continue;
            }
            result[field.Name] = Text(value);
        }
        return result;
    }

    private static string Text(object? value) => value switch
            {
                bool[] flags => string.Join(",", flags),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => value?.ToString() ?? "null",
            };

    /// <summary>The fields whose text differs between two snapshots, with their new text.</summary>
    public static Dictionary<string, string> Changes(Dictionary<string, string> before, Dictionary<string, string> after) =>
        after.Where(kv => before[kv.Key] != kv.Value).ToDictionary(kv => kv.Key, kv => kv.Value);
}
