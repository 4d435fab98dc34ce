using System.Text.Json.Serialization;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Core;

/// <summary>
/// The player's whole progress: balances, lifetime totals, upgrade levels, unlock flags, achievement levels,
/// the chosen notation and the betting statistics. The save writes every field, in this declaration order,
/// under its own name; a loaded save replaces the record wholesale. Field names are part of the save format.
/// </summary>
public sealed class PlayerData
{
    /// <summary>Offline earnings are paid at start-up only while this is true; every save sets it back to true.</summary>
    public bool offlineProgCheck;
    /// <summary>Coin balance.</summary>
    public BigNum currency;
    /// <summary>Lifetime coins from taps, auto taps, per-second income and chance-game wins (not critical taps or offline pay).</summary>
    public BigNum totalCurrency;
    /// <summary>Coins per second as last paid.</summary>
    public BigNum coinsPerSecond;
    /// <summary>Production level gained by production resets.</summary>
    public BigNum production_level;
    /// <summary>Income multiplier, production_level × 0.05 + 1, recomputed every frame.</summary>
    public BigNum production_multiplier;
    /// <summary>Production levels a reset would grant now, recomputed every frame.</summary>
    public BigNum production_level_ToGet;
    /// <summary>Product balance.</summary>
    public BigNum product;
    /// <summary>Lifetime product.</summary>
    public BigNum totalProduct;
    /// <summary>Level of "Current Coins".</summary>
    public BigNum ach_lvl1;
    /// <summary>Level of "Total Coins Collected".</summary>
    public BigNum ach_lvl2;
    /// <summary>Level of "Current Product".</summary>
    public BigNum ach_lvl3;
    /// <summary>Level of "Total Product".</summary>
    public BigNum ach_lvl4;
    /// <summary>Reserved achievement level.</summary>
    public BigNum ach_lvl5;
    /// <summary>Reserved achievement level.</summary>
    public BigNum ach_lvl6;
    /// <summary>Coins per second upgrade.</summary>
    public int standard_Upgrade_lvl_1;
    /// <summary>Coins per click upgrade.</summary>
    public int standard_Upgrade_lvl_2;
    /// <summary>Critical-tap chance.</summary>
    public int standard_Upgrade_lvl_3;
    /// <summary>Critical multiplier, +5 % a level.</summary>
    public int standard_Upgrade_lvl_4;
    /// <summary>Auto-clicker; shortens its period by 0.02 s a level.</summary>
    public int standard_Upgrade_lvl_5;
    /// <summary>Product-drop chance.</summary>
    public int standard_Upgrade_lvl_6;
    /// <summary>Product-drop size.</summary>
    public int standard_Upgrade_lvl_7;
    /// <summary>Coins per click upgrade II.</summary>
    public int standard_Upgrade_lvl_8;
    /// <summary>Coins per second upgrade II.</summary>
    public int standard_Upgrade_lvl_9;
    /// <summary>Number of tap buttons shown and the factor of every auto tap; starts at 1.</summary>
    public int standard_Upgrade_lvl_10;
    /// <summary>Adds to both coins per click and coins per second.</summary>
    public int standard_Upgrade_lvl_11;
    /// <summary>Product bought with coins.</summary>
    public int production_upg_lvl1;
    /// <summary>Product per second.</summary>
    public int production_upg_lvl2;
    /// <summary>+0.05 a level to the coins-per-click factor.</summary>
    public int production_upg_lvl3;
    /// <summary>+0.1 a level to the coins-per-second factor.</summary>
    public int production_upg_lvl4;
    /// <summary>+0.01 a level to both factors.</summary>
    public int production_upg_lvl5;
    /// <summary>Base bet of the chance games, 500 a level; starts at 1.</summary>
    public int production_upg_lvl6;
    /// <summary>Offline efficiency, 5 % a level.</summary>
    public int production_upg_lvl7;
    /// <summary>Unlock flag of each standard-upgrade panel.</summary>
    public bool[] standard_unlocked = [];
    /// <summary>Unlock flag of each production-upgrade panel.</summary>
    public bool[] production_unlocked = [];
    /// <summary>Which of the four tap buttons are shown.</summary>
    public bool[] button_added = [];
    /// <summary>Base coins per click and the step of the coins-per-click upgrade.</summary>
    public BigNum cpc_Upgrade_1_base_amount;
    /// <summary>Step of coins per click upgrade II.</summary>
    public BigNum cpc_Upgrade_2_base_amount;
    /// <summary>Base coins per second and the step of the coins-per-second upgrade.</summary>
    public BigNum cps_Upgrade_1_base_amount;
    /// <summary>Step of coins per second upgrade II.</summary>
    public BigNum cps_Upgrade_2_base_amount;
    /// <summary>Step of the combined upgrade.</summary>
    public BigNum cpsAndCpc_Upgrade_base_amount;
    /// <summary>Reserved.</summary>
    public float criticalClick_Upgrade_chance_base;
    /// <summary>Reserved.</summary>
    public float criticalClick_Upgrade_Multiplier;
    /// <summary>Auto-clicker period in seconds before the upgrade's reduction.</summary>
    public float autoClicker_Upgrade_speed;
    /// <summary>Reserved.</summary>
    public float productionClickChance_Upgrade;
    /// <summary>Base product of one product drop.</summary>
    public float productionEarnedOnClick_Upgrade;
    /// <summary>Product per second per level of the passive product upgrade.</summary>
    public BigNum productEarnedPerSec_base_amount;
    /// <summary>Copy of the tap-button level taken when the scene starts.</summary>
    public int addButton_Upgrade;
    /// <summary>Chosen notation: 0 scientific, 1 engineering, 2 letter.</summary>
    public int notationType;
    /// <summary>Sum of all bets placed in the chance games.</summary>
    public double total_spent_games;
    /// <summary>Sum of all lost bets.</summary>
    public double total_lost_games;
    /// <summary>Sum of all chance-game winnings.</summary>
    public double total_earned_games;
    /// <summary>Reserved.</summary>
    public double total_currency_overall;
    /// <summary>Coin-flip games played.</summary>
    public int times_played_coinflip;
    /// <summary>Spin-wheel games played.</summary>
    public int times_played_spinwheel;
    /// <summary>Dice games played.</summary>
    public int times_played_dice;
    /// <summary>Lifetime figures for the statistics screen; absent from older saves, which load with them at zero.</summary>
    public LifetimeStatistics lifetime = new();

    /// <summary>A fresh game.</summary>
    public PlayerData()
    {
        offlineProgCheck = true;
        currency = 0; totalCurrency = 0; coinsPerSecond = 0; production_level = 0; production_multiplier = 0;
        production_level_ToGet = 0; product = 0; totalProduct = 0;
        ach_lvl1 = 0; ach_lvl2 = 0; ach_lvl3 = 0; ach_lvl4 = 0; ach_lvl5 = 0; ach_lvl6 = 0;
        standard_Upgrade_lvl_10 = 1;
        production_upg_lvl6 = 1;
        standard_unlocked = new bool[11];
        production_unlocked = new bool[7];
        button_added = new bool[4];
        cpc_Upgrade_1_base_amount = 0.5;
        cpc_Upgrade_2_base_amount = 12.5;
        cps_Upgrade_1_base_amount = 0.2;
        cps_Upgrade_2_base_amount = 10;
        cpsAndCpc_Upgrade_base_amount = 15;
        autoClicker_Upgrade_speed = 10.02f;
        productionEarnedOnClick_Upgrade = 50f;
        productEarnedPerSec_base_amount = 0.5;
        addButton_Upgrade = 1;
        FullReset();
    }

    /// <summary>A copy that shares nothing with this record (its flag arrays copied too), for a save made from it later.</summary>
    public PlayerData Snapshot()
    {
        var copy = (PlayerData)MemberwiseClone();
        copy.standard_unlocked = (bool[])standard_unlocked.Clone();
        copy.production_unlocked = (bool[])production_unlocked.Clone();
        copy.button_added = (bool[])button_added.Clone();
        copy.lifetime = lifetime.Copy();
        return copy;
    }

    /// <summary>
    /// Back to a fresh game. Keeps the chosen notation, the betting statistics, the offline flag and the
    /// values the frame recomputes.
    /// </summary>
    public void FullReset()
    {
        currency = 0;
        totalCurrency = 0;
        product = 0;
        totalProduct = 0;
        production_level = 0;
        ach_lvl1 = 0; ach_lvl2 = 0; ach_lvl3 = 0; ach_lvl4 = 0; ach_lvl5 = 0; ach_lvl6 = 0;
        Array.Fill(standard_unlocked, false);
        Array.Fill(production_unlocked, false);
        Array.Fill(button_added, false);
        if (button_added.Length > 0) button_added[0] = true;
        standard_Upgrade_lvl_1 = 0; standard_Upgrade_lvl_2 = 0; standard_Upgrade_lvl_3 = 0; standard_Upgrade_lvl_4 = 0;
        standard_Upgrade_lvl_5 = 0; standard_Upgrade_lvl_6 = 0; standard_Upgrade_lvl_7 = 0; standard_Upgrade_lvl_8 = 0;
        standard_Upgrade_lvl_9 = 0; standard_Upgrade_lvl_10 = 1; standard_Upgrade_lvl_11 = 0;
        cpc_Upgrade_1_base_amount = 0.5;
        cpc_Upgrade_2_base_amount = 12.5;
        cps_Upgrade_1_base_amount = 0.2;
        cps_Upgrade_2_base_amount = 10;
        cpsAndCpc_Upgrade_base_amount = 15;
        productionEarnedOnClick_Upgrade = 50f;
        production_upg_lvl1 = 0; production_upg_lvl2 = 0; production_upg_lvl3 = 0; production_upg_lvl4 = 0;
        production_upg_lvl5 = 0; production_upg_lvl6 = 1; production_upg_lvl7 = 0;
        productEarnedPerSec_base_amount = 0.5;
        // The lifetime figures stay, as the betting statistics do; the coins of the new game count as a new run.
        lifetime.StartRun(totalCurrency);
    }

    /// <summary>Entries in the standard, production and tap-button flag arrays the game reads.</summary>
    public const int StandardPanels = 11, ProductionPanels = 7, TapButtons = 4;

    /// <summary>
    /// Lengthens a flag array that holds fewer entries than the game reads, the missing ones as in a fresh game
    /// (only the first tap button shown); entries beyond those the game reads are kept, so they are written back.
    /// A missing (null) array is left for the record check to refuse.
    /// </summary>
    public void FillShortArrays()
    {
        standard_unlocked = Filled(standard_unlocked, StandardPanels, false);
        production_unlocked = Filled(production_unlocked, ProductionPanels, false);
        if (button_added is { Length: < TapButtons } shortButtons)
        {
            int had = shortButtons.Length;
            button_added = Filled(shortButtons, TapButtons, false);
            if (had == 0) button_added[0] = true;
        }
    }

    private static bool[] Filled(bool[] flags, int length, bool fresh)
    {
        if (flags is null || flags.Length >= length) return flags!;
        var longer = new bool[length];
        Array.Fill(longer, fresh);
        flags.CopyTo(longer, 0);
        return longer;
    }

    /// <summary>Base bet of the chance games: 500 per level of the bet-size upgrade.</summary>
    [JsonIgnore]
    public BigNum base_bet_amount => new((double)(production_upg_lvl6 * 500));
}
