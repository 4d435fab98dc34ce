using System.Globalization;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>The words around the production reset: what it gives in numbers, what it takes and keeps, and what it gave.</summary>
public static class ProductionResetText
{
    /// <summary>What a reset takes and what it keeps.</summary>
    public const string TakesAndKeeps = "Takes coins, product and upgrade levels; keeps production levels, achievements and unlocked rows.";

    /// <summary>"+N levels: production boost ×A → ×B", or what holds while the reset would give nothing.</summary>
    public static string Preview(BigNum level, BigNum toGet)
    {
        var gained = BigNum.Floor(toGet);
        if (!(gained > BigNum.Zero)) return "+0 levels for now: production boost stays " + Boost(level);
        return "+" + Whole(gained) + (gained == BigNum.One ? " level" : " levels") + ": production boost " + Boost(level) + " → " + Boost(level + gained);
    }

    /// <summary>The card after a reset that raised the level from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static string Summary(BigNum from, BigNum to) =>
        "Production reset: +" + Whole(to - from) + " levels\nProduction boost " + Boost(from) + " → " + Boost(to);

    /// <summary>The production boost at <paramref name="level"/>: 1 plus 5 % a level, written "×1.25".</summary>
    public static string Boost(BigNum level) =>
        "×" + (BigNum.Floor(level).ToDouble() * 0.05 + 1).ToString("0.00", CultureInfo.InvariantCulture);

    private static string Whole(BigNum n) => BigNum.Floor(n).ToDouble().ToString("#,0", CultureInfo.InvariantCulture);
}
