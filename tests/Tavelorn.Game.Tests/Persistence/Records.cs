/*
 * Supplies player records to the save tests and compares two of them without losing a bit. Played
 * gives a record full of extreme values, and WithCoins gives one recognised by its coins alone.
 * AssertSame walks the record's fields by reflection and has Bits turn each value into text, so
 * two values count as equal only when their texts match.
 */
using System.Reflection;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>Player records for the save tests and a field-by-field, bit-for-bit comparison.</summary>
public static class Records
{
    /// <summary>A late-game record where every field differs from a fresh game and the numbers have awkward bits.</summary>
    public static PlayerData Played()
    {
        // The values are ones a careless round trip would change: 0.1 + 0.2 is
        // 0.30000000000000004, -0f can lose its sign, and NaN, the infinities and the integer
        // limits need exact handling. Every call builds new arrays and a new lifetime object, so a
        // test may alter its record without touching another's.
        var d = new PlayerData
        {
            offlineProgCheck = true,
            currency = BigNum.FromRaw(1.2345678901234567, 123_456_789_012),
            totalCurrency = BigNum.FromRaw(9.999999999999998, long.MaxValue - 7),
            coinsPerSecond = BigNum.FromRaw(3.3333333333333335, -42),
            production_level = 17,
            production_multiplier = 1.85,
            production_level_ToGet = BigNum.FromRaw(4.0, 2),
            product = BigNum.FromRaw(5.000000000000001, 308),
            totalProduct = BigNum.FromRaw(4.9406564584124654, -324),
            ach_lvl1 = 3, ach_lvl2 = 4, ach_lvl3 = 5, ach_lvl4 = 6, ach_lvl5 = 7, ach_lvl6 = BigNum.PositiveInfinity,
            standard_Upgrade_lvl_1 = 101, standard_Upgrade_lvl_2 = 202, standard_Upgrade_lvl_3 = 33, standard_Upgrade_lvl_4 = 44,
            standard_Upgrade_lvl_5 = 55, standard_Upgrade_lvl_6 = 66, standard_Upgrade_lvl_7 = 77, standard_Upgrade_lvl_8 = 88,
            standard_Upgrade_lvl_9 = 99, standard_Upgrade_lvl_10 = 4, standard_Upgrade_lvl_11 = int.MaxValue,
            production_upg_lvl1 = 1, production_upg_lvl2 = 2, production_upg_lvl3 = 3, production_upg_lvl4 = 4,
            production_upg_lvl5 = 5, production_upg_lvl6 = 60, production_upg_lvl7 = int.MinValue,
            standard_unlocked = [true, false, true, true, false, true, false, false, true, true, false],
            production_unlocked = [false, true, true, false, true, false, true],
            button_added = [true, true, false, true],
            cpc_Upgrade_1_base_amount = 0.5, cpc_Upgrade_2_base_amount = 12.5, cps_Upgrade_1_base_amount = 0.2,
            cps_Upgrade_2_base_amount = 10, cpsAndCpc_Upgrade_base_amount = 15,
            criticalClick_Upgrade_chance_base = 0.1f,
            criticalClick_Upgrade_Multiplier = float.MaxValue,
            autoClicker_Upgrade_speed = 10.02f,
            productionClickChance_Upgrade = -0f,
            productionEarnedOnClick_Upgrade = float.Epsilon,
            productEarnedPerSec_base_amount = 0.5,
            addButton_Upgrade = 4,
            notationType = 2,
            total_spent_games = 0.1 + 0.2,
            total_lost_games = double.PositiveInfinity,
            total_earned_games = -1e-300,
            total_currency_overall = double.NaN,
            times_played_coinflip = 12, times_played_spinwheel = 345, times_played_dice = 6789,
            lifetime = new LifetimeStatistics
            {
                seconds_played = 98_765.4321, run_seconds = 0.1 + 0.7, taps = long.MaxValue - 3, critical_taps = 4_000_000_000,
                best_critical = BigNum.FromRaw(1.0000000000000002, 99_999), best_critical_factor = 61.25f, resets = 77,
                best_reset = 12, run_start_total = BigNum.FromRaw(9.999999999999998, 55),
            },
        };
        return d;
    }

    /// <summary>A record whose coins are <paramref name="coins"/>, otherwise fresh; tells saves apart.</summary>
    public static PlayerData WithCoins(double coins) => new() { currency = coins, totalCurrency = coins };

    /// <summary>Fails unless every field of the two records holds the same bits.</summary>
    public static void AssertSame(PlayerData expected, PlayerData actual)
    {
        // Reflection takes in a newly added public field without a change here, whereas properties
        // and non-public fields are not compared. The first field that differs ends the check and
        // is named in the message.
        foreach (var field in typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? e = field.GetValue(expected), a = field.GetValue(actual);
            // Texts are compared because == on the numbers would mislead: NaN is unequal to
            // itself, and 0 equals -0.
            Assert.True(Bits(e) == Bits(a), $"{field.Name}: expected {Bits(e)}, got {Bits(a)}");
        }
    }

    /// <summary>
    /// Floating-point values are written as the hex of their raw bits, so 0f gives 00000000 and -0f
    /// gives 80000000. A bool array needs its own arm because its ToString gives only the type
    /// name, which would make any two arrays look equal. LifetimeStatistics calls back into Bits
    /// for each of its public fields, so its numbers are held to the same exactness. Integers,
    /// single booleans and other types fall through to ToString; a new field of a type whose
    /// ToString does not show its contents needs an arm here, or its differences pass unnoticed.
    /// </summary>
    private static string Bits(object? value) => value switch
    {
        BigNum b => $"({BitConverter.DoubleToInt64Bits(b.Mantissa):X16}, {b.Exponent})",
        double d => BitConverter.DoubleToInt64Bits(d).ToString("X16"),
        float f => BitConverter.SingleToInt32Bits(f).ToString("X8"),
        bool[] arr => "[" + string.Join(",", arr) + "]",
        LifetimeStatistics l => "{" + string.Join(", ", typeof(LifetimeStatistics).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => f.Name + " " + Bits(f.GetValue(l)))) + "}",
        null => "null",
        _ => value.ToString() ?? "",
    };
}
