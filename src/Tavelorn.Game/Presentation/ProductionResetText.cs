using System.Globalization;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>The words around the production reset: what it gives in numbers, what it takes and keeps, and what it gave.</summary>
public static class ProductionResetText
{
    /// <summary>What a reset takes and what it keeps.</summary>
    public const string TakesAndKeeps = "Takes coins, product and upgrade levels; keeps production levels, achievements and unlocked rows.";

    /// <summary>
    /// "+N levels: production boost ×A → ×B" with the boost as the information panel shows it now and as it will after
    /// the reset; "falls" where the reset would lower it (the production upgrade's share goes with the reset). While
    /// the reset would give nothing: what holds.
    /// </summary>
    public static string Preview(BigNum toGet, BigNum boostNow, BigNum boostAfter)
    {
        var gained = BigNum.Floor(toGet);
        if (!(gained > BigNum.Zero)) return "+0 levels for now: production boost stays " + Boost(boostNow);
        return "+" + Levels(gained) + ": production boost "
            + (boostAfter < boostNow ? "falls " : "") + Boost(boostNow) + " → " + Boost(boostAfter);
    }

    /// <summary>The card after a reset that raised the level by <paramref name="gained"/>, with the boost before and after.</summary>
    public static string Summary(BigNum gained, BigNum boostBefore, BigNum boostAfter) =>
        "Production reset: +" + Levels(gained) + "\nProduction boost " + Boost(boostBefore) + " → " + Boost(boostAfter);

    /// <summary>A boost as the information panel writes it, in the fixed form with three decimals: "×1.970".</summary>
    public static string Boost(BigNum boost) => "×" + boost.ToString("F3");

    private static string Levels(BigNum gained) => Whole(gained) + (BigNum.Floor(gained) == BigNum.One ? " level" : " levels");

    private static string Whole(BigNum n) => BigNum.Floor(n).ToDouble().ToString("#,0", CultureInfo.InvariantCulture);
}
