namespace Tavelorn.Game.Presentation;

/// <summary>
/// The shape of one tap's popups where a burst spreads them over lanes, top to bottom: the coin popup, the product popup
/// under it, a small gap, and the rows the critical badges take in turn. Nothing rises into a badge row: coins and
/// product rise away upwards, and a badge pops where it stands.
/// </summary>
/// <param name="CoinHome">Where the coin popup's text starts against the pointer (negative: above it).</param>
/// <param name="CoinRise">How far the coin popup rises, so its start is low enough for all of it.</param>
/// <param name="Coin">The coin popup's height.</param>
/// <param name="Product">The product popup's height.</param>
/// <param name="Badge">A critical badge's height: one row.</param>
/// <param name="BadgeRows">How many rows the badges take in turn.</param>
public readonly record struct PopupStack(float CoinHome, float CoinRise, float Coin, float Product, float Badge, int BadgeRows)
{
    /// <summary>Space between the product popup and the first badge row, more than a burst's nudge moves the product.</summary>
    public const float Gap = 4f;

    /// <summary>The whole stack's height.</summary>
    public float Height => Coin + Product + Gap + BadgeRows * Badge;

    /// <summary>
    /// How far under the stack's top the popup of <paramref name="slot"/> starts (0 coins, 1 product, 2 a badge); a
    /// badge takes the row of <paramref name="badge"/>, the number of badges shown before it.
    /// </summary>
    public float Offset(int slot, int badge) => slot switch
    {
        0 => 0f,
        1 => Coin,
        _ => Coin + Product + Gap + badge % Math.Max(1, BadgeRows) * Badge,
    };
}
