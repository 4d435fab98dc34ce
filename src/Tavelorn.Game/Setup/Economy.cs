using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Setup;

/// <summary>
/// Every price and unlock threshold of the upgrade rows, in one place apart from the running state. Tuned with
/// tools/Tavelorn.Balance; docs/balance.md records the table and the pacing it gives.
/// </summary>
public static class Economy
{
    /// <summary>Price at level 0 of the standard upgrades 1 … 11 (coins).</summary>
    public static readonly BigNum[] StandardBasePrice =
    [
        15,     // 1 coins per second
        10,     // 2 coins per click
        250,    // 3 critical chance
        500,    // 4 critical multiplier
        100,    // 5 auto-clicker
        200,    // 6 product chance (early, so product starts dropping within the first minutes)
        1_500,  // 7 product size
        2_500,   // 8 coins per click II
        5_000,   // 9 coins per second II
        110_000, // 10 tap button (its level starts at 1, so the first one costs base × growth = 346,500)
        25_000,  // 11 coins per click and per second
    ];

    /// <summary>Price growth per level of the standard upgrades 1 … 11.</summary>
    public static readonly float[] StandardChangeInPrice = [1.09f, 1.07f, 1.09f, 1.11f, 1.07f, 1.09f, 1.11f, 1.094f, 1.101f, 3.15f, 1.124f];

    /// <summary>The standard upgrades (0-based) in unlock order, cheapest first; the rows are listed in this order.</summary>
    public static readonly int[] StandardUnlockOrder = [1, 0, 4, 5, 2, 3, 6, 7, 8, 10, 9];

    /// <summary>
    /// Coins that unlock each standard panel, in unlock order. No step is more than 10 times the one before, so no
    /// row waits behind a wall of its own.
    /// </summary>
    public static readonly BigNum[] StandardUnlockThreshold = [10, 15, 100, 200, 250, 500, 1_400, 2_200, 7_500, 50_000, 410_000];

    /// <summary>Price at level 0 of the production upgrades 1 … 7 (coins for the first, product for the rest).</summary>
    public static readonly BigNum[] ProductionBasePrice =
    [
        1_000, // 1 buy product (coins)
        100,   // 2 passive product
        250,   // 3 clicks
        250,   // 4 coins per second
        500,   // 5 production
        150,   // 6 bet size (its level starts at 1; cheap and a gentle growth, so the stake keeps up with the balance)
        300,   // 7 offline efficiency
    ];

    /// <summary>Price growth per level of the production upgrades 1 … 7.</summary>
    public static readonly float[] ProductionChangeInPrice = [1.20f, 1.07f, 1.09f, 1.09f, 1.10f, 1.015f, 1.20f];

    /// <summary>The production upgrades (0-based) in unlock order; the rows are listed in this order.</summary>
    public static readonly int[] ProductionUnlockOrder = [0, 1, 2, 3, 4, 5, 6];

    /// <summary>
    /// Product that unlocks each production panel, in unlock order; steps of at most 10 times, so the last rows open
    /// through the first twenty minutes rather than all within its first ten.
    /// </summary>
    public static readonly BigNum[] ProductionUnlockThreshold = [50, 100, 150, 200, 1_100, 9_200, 32_000];
}
