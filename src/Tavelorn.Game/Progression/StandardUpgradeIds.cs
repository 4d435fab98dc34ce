namespace Tavelorn.Game.Progression;

/// <summary>The purchase buttons' identifiers of the standard upgrades, and the level caps of the capped ones.</summary>
public static class StandardUpgradeIds
{
    /// <summary>Identifier stem of each upgrade, in upgrade order.</summary>
    public static readonly string[] Stems =
    [
        "CPS_1_Upgrade_1", "CPC_Upgrade_2", "CriticalClick_Upgrade_3", "CriticalBaseMulti_Upgrade_4", "AutoClicker_Upgrade_5",
        "productOnClickChance_Upgrade_6", "productOnClick_Upgrade_7", "CPC_2_Upgrade_8", "CPS_2_Upgrade_9",
        "AddButton_Upgrade_10", "CPCandCPS_Upgrade_11",
    ];

    /// <summary>Index of the tap-button upgrade, which buys 1, 2 or 4 levels instead of 1, 5 or 10.</summary>
    public const int TapButtonIndex = 9;

    /// <summary>Levels bought by each of the row's buttons; the tap-button row offers 1 and 2 (its 4 never buys).</summary>
    public static int[] ButtonCounts(int index) => index == TapButtonIndex ? [1, 2] : [1, 5, 10];

    /// <summary>The identifier of <paramref name="index"/>'s button that buys <paramref name="count"/> levels.</summary>
    public static string Id(int index, int count) => Stems[index] + "_B" + count;

    /// <summary>Reads an identifier: which upgrade, how many levels. False for null or anything not in the table (case matters).</summary>
    public static bool TryParse(string? id, out int index, out int count)
    {
        index = -1;
        count = 0;
        if (id is null) return false;
        int cut = id.LastIndexOf("_B", StringComparison.Ordinal);
        if (cut < 0) return false;
        index = Array.IndexOf(Stems, id[..cut]);
        if (index < 0) return false;
        count = id.AsSpan(cut + 2) switch
        {
            "1" => 1,
            "2" when index == TapButtonIndex => 2,
            "4" when index == TapButtonIndex => 4,
            "5" when index != TapButtonIndex => 5,
            "10" when index != TapButtonIndex => 10,
            _ => 0,
        };
        return count > 0;
    }

    /// <summary>
    /// Whether buying <paramref name="count"/> levels of <paramref name="index"/> at <paramref name="level"/> is allowed:
    /// critical chance stops at 1000, the auto-clicker at 500, tap buttons at 4 (one and two at a time only).
    /// </summary>
    public static bool GuardAllows(int index, int count, int level) => (index, count) switch
    {
        (2, 1) => level < 1000,
        (2, 5) => level < 996,
        (2, 10) => level <= 990,
        (4, 1) => level < 500,
        (4, 5) => level < 496,
        (4, 10) => level <= 490,
        (TapButtonIndex, 1) => level <= 3,
        (TapButtonIndex, 2) => level <= 1,
        // Four more buttons on top of the first would pass the four the main panel holds, so it never buys.
        (TapButtonIndex, 4) => false,
        _ => true,
    };
}
