namespace Tavelorn.Game.Progression;

/// <summary>The purchase buttons' identifiers of the production upgrades, and the offline-efficiency cap.</summary>
public static class ProductionUpgradeIds
{
    /// <summary>Identifier stem of each upgrade, in upgrade order.</summary>
    public static readonly string[] Stems =
    [
        "Buy_Product", "Passive_Product", "Click_Upgrade", "CoinsPerSecond_Upgrade", "Production_Upgrade",
        "MaxBet_Upgrade", "OfflineEfficiency_Upgrade",
    ];

    /// <summary>Levels bought by each of a row's buttons.</summary>
    public static readonly int[] ButtonCounts = [1, 5, 10];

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
        count = id.AsSpan(cut + 2) switch { "1" => 1, "5" => 5, "10" => 10, _ => 0 };
        return count > 0;
    }

    /// <summary>Offline efficiency stops at level 20; the multi-buys are refused when they would land exactly on it.</summary>
    public static bool GuardAllows(int index, int count, int level) => (index, count) switch
    {
        (6, 1) => level <= 19,
        (6, 5) => level <= 14,
        (6, 10) => level <= 9,
        _ => true,
    };
}
