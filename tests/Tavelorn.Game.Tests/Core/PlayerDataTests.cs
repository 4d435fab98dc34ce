/*
 * Pins down the player record without a running game: the keys of its JSON and their order, the
 * values a new game starts with, what FullReset clears and what it keeps, and the bet derived from
 * a level. PlayerDataJson is tested in both directions, and records are compared by their
 * serialized text, which covers all saved fields at once.
 */
using System.Text.Json;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Core;

public class PlayerDataTests
{
    /// <summary>
    /// The saved keys in the order they are written. Loading refuses a record that lacks one of
    /// them, except lifetime, so renaming a field makes existing saves unreadable.
    /// </summary>
    private static readonly string[] FieldOrder =
    [
        "offlineProgCheck", "currency", "totalCurrency", "coinsPerSecond", "production_level", "production_multiplier",
        "production_level_ToGet", "product", "totalProduct", "ach_lvl1", "ach_lvl2", "ach_lvl3", "ach_lvl4", "ach_lvl5", "ach_lvl6",
        "standard_Upgrade_lvl_1", "standard_Upgrade_lvl_2", "standard_Upgrade_lvl_3", "standard_Upgrade_lvl_4", "standard_Upgrade_lvl_5",
        "standard_Upgrade_lvl_6", "standard_Upgrade_lvl_7", "standard_Upgrade_lvl_8", "standard_Upgrade_lvl_9", "standard_Upgrade_lvl_10",
        "standard_Upgrade_lvl_11", "production_upg_lvl1", "production_upg_lvl2", "production_upg_lvl3", "production_upg_lvl4",
        "production_upg_lvl5", "production_upg_lvl6", "production_upg_lvl7", "standard_unlocked", "production_unlocked", "button_added",
        "cpc_Upgrade_1_base_amount", "cpc_Upgrade_2_base_amount", "cps_Upgrade_1_base_amount", "cps_Upgrade_2_base_amount",
        "cpsAndCpc_Upgrade_base_amount", "criticalClick_Upgrade_chance_base", "criticalClick_Upgrade_Multiplier", "autoClicker_Upgrade_speed",
        "productionClickChance_Upgrade", "productionEarnedOnClick_Upgrade", "productEarnedPerSec_base_amount", "addButton_Upgrade",
        "notationType", "total_spent_games", "total_lost_games", "total_earned_games", "total_currency_overall",
        "times_played_coinflip", "times_played_spinwheel", "times_played_dice", "lifetime",
    ];

    [Fact]
    public void Json_has_exactly_the_56_field_names_in_declaration_order_and_the_lifetime_figures_last()
    {
        using var doc = JsonDocument.Parse(PlayerDataJson.Serialize(new PlayerData()));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Checks the list itself: 56 fields of the record and the lifetime object after them.
        Assert.Equal(57, FieldOrder.Length);
        Assert.Equal(FieldOrder, keys);
        // A BigNum is saved as mantissa and power of ten, with the mantissa brought to one digit
        // before the point: 0.5 is 5 × 10^-1.
        Assert.Equal("{\"mantissa\":5,\"exponent\":-1}", doc.RootElement.GetProperty("cpc_Upgrade_1_base_amount").GetRawText());
    }

    [Fact]
    public void A_fresh_record_starts_a_new_game()
    {
        var d = new PlayerData();
        Assert.True(d.offlineProgCheck);
        Assert.Equal(BigNum.Zero, d.currency);
        Assert.Equal(BigNum.Zero, d.product);
        // These two levels start at 1, not 0: a new game already has its first tap button, and at
        // level 0 the base bet would be 0.
        Assert.Equal(1, d.standard_Upgrade_lvl_10);
        Assert.Equal(1, d.production_upg_lvl6);
        // Comparing with a new array checks the length as well as that nothing is unlocked.
        Assert.Equal(new bool[11], d.standard_unlocked);
        Assert.Equal(new bool[7], d.production_unlocked);
        Assert.Equal([true, false, false, false], d.button_added);
        Assert.Equal(10.02f, d.autoClicker_Upgrade_speed);
        Assert.Equal(50f, d.productionEarnedOnClick_Upgrade);
        Assert.Equal(new BigNum(0.2), d.cps_Upgrade_1_base_amount);
        Assert.Equal(1, d.addButton_Upgrade);
    }

    [Fact]
    public void FullReset_wipes_progress_but_keeps_notation_statistics_and_settings()
    {
        // The fields asserted below are moved away from what a new game has, so that a wipe that
        // missed one, or a reset that went too far, becomes visible.
        var d = new PlayerData
        {
            currency = 1e9, totalCurrency = 5e9, product = 300, production_level = 4, standard_Upgrade_lvl_3 = 7,
            standard_Upgrade_lvl_10 = 4, production_upg_lvl6 = 9, notationType = 2, total_spent_games = 1234.5,
            times_played_dice = 3, addButton_Upgrade = 4, autoClicker_Upgrade_speed = 8f, offlineProgCheck = false,
            coinsPerSecond = 77,
        };
        d.standard_unlocked[2] = true;
        d.button_added[3] = true;
        d.FullReset();

        Assert.Equal(BigNum.Zero, d.currency);
        Assert.Equal(BigNum.Zero, d.totalCurrency);
        Assert.Equal(BigNum.Zero, d.production_level);
        Assert.Equal(0, d.standard_Upgrade_lvl_3);
        // Back to the starting level of 1, in step with button_added, where only the first button
        // is left.
        Assert.Equal(1, d.standard_Upgrade_lvl_10);
        Assert.Equal(1, d.production_upg_lvl6);
        Assert.False(d.standard_unlocked[2]);
        Assert.Equal([true, false, false, false], d.button_added);
        Assert.Equal(2, d.notationType);
        Assert.Equal(1234.5, d.total_spent_games);
        Assert.Equal(3, d.times_played_dice);
        Assert.Equal(4, d.addButton_Upgrade);
        Assert.Equal(8f, d.autoClicker_Upgrade_speed);
        Assert.False(d.offlineProgCheck);
        // The rate is not cleared with the coins: the reset leaves the 77 in place.
        Assert.Equal(new BigNum(77), d.coinsPerSecond);
    }

    /// <summary>
    /// The bet follows the level straight down to zero; there is no minimum of 500.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(0, 0)]
    [InlineData(10, 5000)]
    public void Base_bet_is_500_per_level(int level, double expected)
    {
        var d = new PlayerData { production_upg_lvl6 = level };
        Assert.Equal(new BigNum(expected), d.base_bet_amount);
    }

    [Fact]
    public void Json_reads_back_to_an_equal_record_and_a_record_missing_keys_is_refused()
    {
        // Many digits, a large exponent and a fraction without an exact binary form: the values
        // most likely to change between reading and writing.
        var d = new PlayerData { currency = new BigNum(1.2345678901234, 250), standard_Upgrade_lvl_7 = 12, total_lost_games = 0.1 };
        d.production_unlocked[6] = true;
        string json = PlayerDataJson.Serialize(d);
        Assert.Equal(json, PlayerDataJson.Serialize(PlayerDataJson.Deserialize(json)));

        // A record lacking fields is not one this game wrote: it must not load as a fresh game over a good backup.
        Assert.Throws<JsonException>(() => PlayerDataJson.Deserialize("{\"notationType\":1}"));
        Assert.Throws<JsonException>(() => PlayerDataJson.Deserialize("{}"));
        // One misspelled key is enough for a refusal, even with all the others present. The
        // replacement finds its text only because the count is still 0 in this record.
        Assert.Throws<JsonException>(() => PlayerDataJson.Deserialize(json.Replace("\"times_played_dice\":0", "\"times_played_dicee\":0")));
    }
}
